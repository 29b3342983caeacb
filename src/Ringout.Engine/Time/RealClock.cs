/*
 * Measures frames as stopwatch time between successive calls, each call starting the next
 * interval.
 */
using System.Diagnostics;

namespace Ringout.Engine;

/// <summary>Wall-clock frame deltas.</summary>
public sealed class RealClock : IClockSource
{
    private readonly Stopwatch stopwatch = Stopwatch.StartNew();
    /// <summary>
    /// Zero until the first call, whose delta therefore counts from construction.
    /// </summary>
    private long last;

    public float NextFrameDelta()
    {
        long now = stopwatch.ElapsedTicks;
        // Subtracting whole ticks before narrowing to float keeps short deltas precise as uptime
        // grows.
        float delta = (float)((now - last) / (double)Stopwatch.Frequency);
        last = now;
        return delta;
    }

    /// <summary>Seconds since the clock was made.</summary>
    public double Elapsed => stopwatch.Elapsed.TotalSeconds;
}
