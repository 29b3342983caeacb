/*
 * Prints metric lines in one fixed format and measures an action's time or allocation by repeating
 * it on the calling thread.
 */
using System.Diagnostics;
using System.Globalization;

namespace Ringout.Bench;

public static class Metrics
{
    /// <summary>
    /// Invariant culture keeps the decimal point on any machine: 1.23456 prints as 1.235.
    /// </summary>
    public static void Print(string name, double value, string unit) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"metric {name} {value:0.###} {unit}"));

    /// <summary>Median wall time of <paramref name="action"/> in microseconds over several batches.</summary>
    public static double MedianMicroseconds(Action action, int iterationsPerBatch, int batches = 15)
    {
        var samples = new double[batches];
        for (int b = 0; b < batches; b++)
        {
            var sw = Stopwatch.StartNew();
            for (int i = 0; i < iterationsPerBatch; i++)
                action();
            sw.Stop();
            // A batch of 1000 iterations taking 3 ms gives 3 microseconds per call.
            samples[b] = sw.Elapsed.TotalMilliseconds * 1000.0 / iterationsPerBatch;
        }
        Array.Sort(samples);
        // Index 7 of 15 sorted samples; an even count gives the upper middle one.
        return samples[batches / 2];
    }

    /// <summary>Bytes allocated on this thread per call, measured over many calls.</summary>
    public static double AllocatedBytesPerCall(Action action, int calls)
    {
        // One call beforehand keeps first-use allocations out of the count.
        action();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < calls; i++)
            action();
        long after = GC.GetAllocatedBytesForCurrentThread();
        return (after - before) / (double)calls;
    }
}
