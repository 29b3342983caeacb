using System.Collections.Concurrent;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Ringout.Engine.Raylib.Tests.UIRendering;

/// <summary>
/// A hidden Raylib window on a thread of its own. The GL context belongs to the thread that made
/// it and xunit runs tests on any thread, so every GPU step is sent here through <see cref="Run"/>.
/// The window opens on first use, so a run with every test skipped never touches the display.
/// </summary>
public sealed class TestWindow : IDisposable
{
    public const int Width = 540;
    public const int Height = 960;

    private readonly BlockingCollection<(Action Work, TaskCompletionSource Done)> queue = new();
    private Thread? thread;

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public void Run(Action work)
    {
        if (!HasDisplay)
            throw new InvalidOperationException("No display to open a window on.");
        lock (queue)
        {
            if (thread is null)
            {
                thread = new Thread(Loop) { IsBackground = true, Name = "Raylib test window" };
                thread.Start();
            }
        }
        var done = new TaskCompletionSource();
        queue.Add((work, done));
        done.Task.GetAwaiter().GetResult();
    }

    private void Loop()
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.HiddenWindow);
        RL.InitWindow(Width, Height, "Ringout UI tests");
        try
        {
            foreach (var (work, done) in queue.GetConsumingEnumerable())
            {
                try
                {
                    work();
                    done.SetResult();
                }
                catch (Exception e)
                {
                    done.SetException(e);
                }
            }
        }
        finally
        {
            RL.CloseWindow();
        }
    }

    public void Dispose()
    {
        queue.CompleteAdding();
        thread?.Join(TimeSpan.FromSeconds(10));
    }
}
