namespace Ringout.Engine.Tests;

/// <summary>
/// Measures what a piece of steady-state work allocates on this thread. The counter can pick up
/// a stray runtime allocation while parallel tests load the machine, so the work is measured a
/// few times and the fewest bytes count: real steady-state allocation shows in every attempt.
/// </summary>
public static class Allocations
{
    public static long Fewest(Action work, int attempts = 3)
    {
        long fewest = long.MaxValue;
        for (int i = 0; i < attempts && fewest > 0; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            work();
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return fewest;
    }
}
