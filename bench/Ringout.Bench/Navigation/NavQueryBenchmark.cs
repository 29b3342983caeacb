using System.Diagnostics;
using System.Numerics;
using Ringout.Engine.Navigation;

namespace Ringout.Bench.Navigation;

/// <summary>Median microseconds of one path request (warp and plan) between pairs of points on the level.</summary>
public abstract class NavQueryBenchmark : IBenchmark
{
    public abstract string Name { get; }

    protected abstract int Queries { get; }

    /// <summary>Draws a start and a target; both are snapped onto the surface before timing.</summary>
    protected abstract (Vector3 Start, Vector3 Target) Draw(Random random);

    public void Run()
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

        foreach (var (a, b) in pairs.Take(50))
        {
            agent.Warp(a);
            agent.SetDestination(b);
        }

        var times = new double[pairs.Count];
        int complete = 0;
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < pairs.Count; i++)
        {
            long start = Stopwatch.GetTimestamp();
            agent.Warp(pairs[i].Item1);
            agent.SetDestination(pairs[i].Item2);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
            if (agent.PathStatus == NavPathStatus.Complete)
                complete++;
        }
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        Array.Sort(times);
        Console.WriteLine($"metric {Name} {times[times.Length / 2]:F1} us");
        Console.WriteLine($"metric {Name}_p95 {times[(int)(times.Length * 0.95)]:F1} us");
        Console.WriteLine($"metric {Name}_complete {100.0 * complete / pairs.Count:F0} %");
        Console.WriteLine($"metric {Name}_alloc {allocated / pairs.Count} bytes");
    }
}
