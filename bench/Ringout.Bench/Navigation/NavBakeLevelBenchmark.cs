using System.Diagnostics;
using Ringout.Engine.Navigation;

namespace Ringout.Bench.Navigation;

/// <summary>
/// Milliseconds to bake the whole level for both agent types: the median of several bakes, and the
/// fastest, which shows what the bake costs when the machine is not busy with anything else.
/// </summary>
public sealed class NavBakeLevelBenchmark : IBenchmark
{
    private const int Runs = 21;

    public string Name => "nav_bake_level";

    public void Run()
    {
        var geometry = NavBenchLevel.Build();
        var settings = NavBenchLevel.Settings();
        var surfaces = NavBaker.BakeAll(geometry, settings);
        var times = new double[Runs];
        for (int i = 0; i < Runs; i++)
        {
            // Each bake starts from a collected heap, as the one bake of a level warm-up would.
            surfaces = Array.Empty<NavSurfaceData>();
            GC.Collect();
            GC.WaitForPendingFinalizers();
            long start = Stopwatch.GetTimestamp();
            surfaces = NavBaker.BakeAll(geometry, settings);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        Array.Sort(times);
        Console.WriteLine($"metric {Name} {times[Runs / 2]:F2} ms");
        Console.WriteLine($"metric {Name}_min {times[0]:F2} ms");
        Console.WriteLine($"metric nav_bake_level_spans {surfaces[0].SpanCount + surfaces[1].SpanCount} spans");
    }
}
