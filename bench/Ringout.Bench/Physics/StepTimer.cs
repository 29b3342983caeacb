using System.Diagnostics;

namespace Ringout.Bench.Physics;

/// <summary>
/// Warms a stepping loop up until the crowd has gathered (its contact count, and with it every
/// pool and table, has stopped growing), then reports milliseconds and bytes per step.
/// </summary>
internal static class StepTimer
{
    public const int Warmup = 600;
    public const int Measured = 500;

    public static (double Milliseconds, double Bytes) Measure(Action step)
    {
        for (int i = 0; i < Warmup; i++)
            step();
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < Measured; i++)
            step();
        watch.Stop();
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        return (watch.Elapsed.TotalMilliseconds / Measured, (double)bytes / Measured);
    }
}
