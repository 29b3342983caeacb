using System.Diagnostics;

namespace Ringout.Bench.Game;

/// <summary>Holds each frame back until its turn comes at a fixed rate of wall time (none for a period of 0).</summary>
public sealed class FramePace
{
    private readonly long period;
    private long next;

    public FramePace(double seconds)
    {
        period = (long)(seconds * Stopwatch.Frequency);
        next = Stopwatch.GetTimestamp();
    }

    /// <summary>Waits for the next frame's start; a frame that ran late moves the ones after it, as a window's loop does.</summary>
    public void Wait()
    {
        if (period <= 0)
            return;
        long now = Stopwatch.GetTimestamp();
        while (now < next)
        {
            double ms = (next - now) * 1000.0 / Stopwatch.Frequency;
            if (ms > 1.5)
                Thread.Sleep((int)(ms - 1));
            else
                Thread.SpinWait(50);
            now = Stopwatch.GetTimestamp();
        }
        next = Math.Max(next, now - period) + period;
    }
}
