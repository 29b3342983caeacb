using System.Diagnostics;
using System.Numerics;
using Ringout.Bench.Game;
using Ringout.Engine.Navigation;

namespace Ringout.Bench.Navigation;

/// <summary>
/// Microseconds of one path request (warp and plan) between pairs of points on the level, in steady
/// state: every pair is planned untimed until the code has settled, the heap is collected, then all
/// pairs are timed in several passes. The median and the p95 are taken over every timed request of every pass, so no
/// slow request is left out; the lowest and highest p95 of the single passes show how much one
/// pass alone would have moved with the machine.
/// </summary>
/// <remarks>
/// The figures are taken as the game runs: in a child process with the game's own build (compiled
/// ahead of time) and its runtime settings, tiered compilation with profile-guided rewriting
/// included, which lays the search out better than the bench's fully optimised first compile. The
/// bench's own setting is measured after it for comparison, on a <c>#</c> line.
/// <c>--in-process</c> measures only in the bench's process.
/// </remarks>
public abstract class NavQueryBenchmark : IConfigurableBenchmark
{
    private bool inProcess;

    public abstract string Name { get; }

    protected abstract int Queries { get; }

    protected abstract int Passes { get; }

    /// <summary>Draws a start and a target; both are snapped onto the surface before timing.</summary>
    protected abstract (Vector3 Start, Vector3 Target) Draw(Random random);

    public string? Configure(IReadOnlyList<string> options)
    {
        foreach (var o in options)
        {
            if (o != GameFrameLevel5Benchmark.InProcessOption)
                return $"unknown option {o} (only {GameFrameLevel5Benchmark.InProcessOption}: measure in this process, with the bench's settings)";
            inProcess = true;
        }
        return null;
    }

    public void Run()
    {
        if (inProcess)
        {
            foreach (var line in Measure())
                Console.WriteLine(line);
            return;
        }
        var played = AsPlayedRun.Run(Name, GameFrameLevel5Benchmark.InProcessOption);
        if (played is null)
        {
            Console.WriteLine($"# {Name}: the game's build is missing, measured with the bench's settings instead");
            foreach (var line in Measure())
                Console.WriteLine(line);
            return;
        }
        Console.WriteLine($"# {Name}: as the game runs (its ReadyToRun build, tiered compilation)");
        foreach (var line in played)
            Console.WriteLine(line);
        var own = Measure();
        Console.WriteLine($"# with every method compiled fully optimised on first use: {string.Join("; ", own.Take(2).Select(l => l.Replace("metric ", "")))}");
    }

    private List<string> Measure()
    {
        var world = NavBenchLevel.BakeWorld(NavBenchLevel.Build());
        var agent = new NavAgentPlanner(world, NavBenchLevel.Opponent.Id);
        var random = new Random(11);
        var pairs = new List<(Vector3, Vector3)>();
        while (pairs.Count < Queries)
        {
            var (a, b) = Draw(random);
            if (world.SamplePosition(a, 1f, NavMeshWorld.WalkableMask, 0, out var ha)
                && world.SamplePosition(b, 1f, NavMeshWorld.WalkableMask, 0, out var hb))
                pairs.Add((ha.Position, hb.Position));
        }

        WarmUp(agent, pairs);
        // The bake leaves tens of megabytes of garbage; a collection running beside the timed
        // passes would compete with them for the caches.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        int n = pairs.Count;
        var all = new double[n * Passes];
        var pass = new double[n];
        double lowestP95 = double.MaxValue, highestP95 = 0;
        int complete = 0;
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        for (int p = 0; p < Passes; p++)
        {
            for (int i = 0; i < n; i++)
            {
                long start = Stopwatch.GetTimestamp();
                agent.Warp(pairs[i].Item1);
                agent.SetDestination(pairs[i].Item2);
                pass[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
                if (p == 0 && agent.PathStatus == NavPathStatus.Complete)
                    complete++;
            }
            pass.CopyTo(all, p * n);
            Array.Sort(pass);
            double p95 = Percentile(pass, 0.95);
            lowestP95 = Math.Min(lowestP95, p95);
            highestP95 = Math.Max(highestP95, p95);
        }
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        Array.Sort(all);
        return new List<string>
        {
            $"metric {Name} {Percentile(all, 0.5):F1} us",
            $"metric {Name}_p95 {Percentile(all, 0.95):F1} us",
            $"metric {Name}_p95_pass_low {lowestP95:F1} us",
            $"metric {Name}_p95_pass_high {highestP95:F1} us",
            $"metric {Name}_complete {100.0 * complete / n:F0} %",
            $"metric {Name}_alloc {allocated / all.Length} bytes",
        };
    }

    /// <summary>
    /// Untimed passes over every pair until the code has settled: at least a second, and a whole pass
    /// in which the JIT compiled nothing more. With tiered compilation (as the game runs) the first
    /// passes run the ahead-of-time and first-tier code, and the rewritten code arrives later from a
    /// background thread.
    /// </summary>
    private static void WarmUp(NavAgentPlanner agent, List<(Vector3, Vector3)> pairs)
    {
        var clock = Stopwatch.StartNew();
        long compiled = -1;
        while (true)
        {
            foreach (var (a, b) in pairs)
            {
                agent.Warp(a);
                agent.SetDestination(b);
            }
            long now = System.Runtime.JitInfo.GetCompiledMethodCount();
            if (now == compiled && clock.Elapsed.TotalSeconds >= 1.0)
                return;
            compiled = now;
        }
    }

    private static double Percentile(double[] sorted, double q) => sorted[(int)(sorted.Length * q)];
}
