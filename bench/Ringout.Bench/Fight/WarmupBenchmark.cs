using System.Diagnostics;

namespace Ringout.Bench.Fight;

/// <summary>A full warm-up of a five-section level: clean-up, generation, placement, navigation, figures, first wave.</summary>
public sealed class WarmupBenchmark : IBenchmark
{
    private const int Runs = 15;

    public string Name => "warmup_5_sections";

    public void Run()
    {
        var run = new FightBenchRun(5, 20);
        var samples = new double[Runs];
        for (int i = -2; i < Runs; i++)
        {
            var sw = Stopwatch.StartNew();
            run.Core.Warmup(0);
            double ms = sw.Elapsed.TotalMilliseconds;
            // The old level is destroyed at the end of the frame, outside the measure.
            run.Host.RunFrame();
            if (i >= 0)
                samples[i] = ms;
        }
        Array.Sort(samples);
        Metrics.Print(Name, samples[Runs / 2], "ms");
    }
}
