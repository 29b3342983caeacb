/*
 * Supplies the long-path case: the base class calls Draw until enough pairs snap to the surface,
 * then times them.
 */
using System.Numerics;

namespace Ringout.Bench.Navigation;

/// <summary>Paths from the first platform to the last, across every bridge.</summary>
public sealed class NavQueryLevelBenchmark : NavQueryBenchmark
{
    public override string Name => "nav_query_level";

    protected override int Queries => 200;

    protected override int Passes => 3;

    protected override (Vector3 Start, Vector3 Target) Draw(Random random)
    {
        // Offsets of ±25 stay 5 units inside the edges: starts have Z 5 to 55, targets 345 to 395.
        float first = NavBenchLevel.PlatformCenterZ(0), last = NavBenchLevel.PlatformCenterZ(NavBenchLevel.Platforms - 1);
        var start = new Vector3(random.NextSingle() * 50 - 25, 0, first + random.NextSingle() * 50 - 25);
        var target = new Vector3(random.NextSingle() * 50 - 25, 0, last + random.NextSingle() * 50 - 25);
        return (start, target);
    }
}
