/*
 * Measures start-up as a render layer: the first Draw computes the time since the process started,
 * keeps it in Milliseconds and logs it with the StartupTimeline's description; later calls return
 * at once.
 */
using System.Diagnostics;
using Ringout.Engine.Logging;
using Ringout.Engine.Raylib;

namespace Ringout.Desktop;

/// <summary>Logs once how long the process took to draw its first frame (the start-up figure).</summary>
public sealed class FirstFrameProbe : IRenderLayer
{
    public const string LinePrefix = "First frame drawn after ";

    private readonly Log log;
    private bool done;

    public FirstFrameProbe(Log log)
    {
        this.log = log;
    }

    public int Order => int.MaxValue;

    public RenderPhase Phase => RenderPhase.Screen;

    /// <summary>
    /// Null until the first Draw.
    /// </summary>
    public double? Milliseconds { get; private set; }

    public void Draw(RenderContext context)
    {
        if (done)
            return;
        done = true;
        // Converted to UTC to match UtcNow; otherwise the time-zone offset would enter the figure.
        var started = Process.GetCurrentProcess().StartTime.ToUniversalTime();
        Milliseconds = (DateTime.UtcNow - started).TotalMilliseconds;
        log.Info(LinePrefix + Milliseconds.Value.ToString("0", System.Globalization.CultureInfo.InvariantCulture) + " ms");
        log.Info(StartupTimeline.Describe(Milliseconds.Value));
    }
}
