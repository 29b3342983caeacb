using System.Diagnostics;

namespace Ringout.Engine.Hosting;

/// <summary>
/// Runs a scene without a window: for a number of frames or until a condition holds, on a real
/// or a manual clock. Tests, the headless desktop mode and benchmarks drive scenes through it.
/// </summary>
public sealed class HeadlessHost
{
    /// <summary>Frames <see cref="RunSeconds"/> runs at most unless told otherwise.</summary>
    public const int DefaultMaxFrames = 100_000;

    private readonly Stopwatch frameWatch = new();

    public HeadlessHost(Scene scene, IClockSource? clock = null)
    {
        Scene = scene;
        Clock = clock ?? new ManualClock();
    }

    public Scene Scene { get; }

    public IClockSource Clock { get; set; }

    /// <summary>
    /// When set with a real clock, the host sleeps what is left of each frame's share of the
    /// scene's target frame rate once the frame itself has run.
    /// </summary>
    public bool Throttle { get; set; }

    public int FramesRun { get; private set; }

    public void RunFrame()
    {
        frameWatch.Restart();
        Scene.Frame(Clock.NextFrameDelta());
        FramesRun++;
        if (Throttle && Scene.Time.TargetFrameRate > 0)
        {
            var left = TimeSpan.FromSeconds(1.0 / Scene.Time.TargetFrameRate) - frameWatch.Elapsed;
            if (left > TimeSpan.Zero)
                Thread.Sleep(left);
        }
    }

    public void RunFrames(int count)
    {
        for (int i = 0; i < count; i++)
            RunFrame();
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; false if <paramref name="maxFrames"/> ran out first.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
                return true;
            RunFrame();
        }
        return condition();
    }

    /// <summary>
    /// Runs frames for a span of game seconds on the current clock; false if
    /// <paramref name="maxFrames"/> ran out first, as they do when the game clock stands still
    /// (time scale 0, or a clock that gives no time).
    /// </summary>
    public bool RunSeconds(float seconds, int maxFrames = DefaultMaxFrames)
    {
        float end = Scene.Time.Time + seconds;
        return RunUntil(() => Scene.Time.Time >= end - 1e-6f, maxFrames);
    }
}
