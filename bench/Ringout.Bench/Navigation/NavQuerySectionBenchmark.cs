/*
 * Supplies the short-path case on the middle platform, with many more pairs and passes than the
 * level-long one.
 */
using System.Numerics;

namespace Ringout.Bench.Navigation;

/// <summary>Paths of about 20 units inside one platform.</summary>
public sealed class NavQuerySectionBenchmark : NavQueryBenchmark
{
    public override string Name => "nav_query_section";

    protected override int Queries => 2000;

    protected override int Passes => 10;

    protected override (Vector3 Start, Vector3 Target) Draw(Random random)
    {
        float cz = NavBenchLevel.PlatformCenterZ(2);
        var start = new Vector3(random.NextSingle() * 40 - 20, 0, cz + random.NextSingle() * 40 - 20);
        float angle = random.NextSingle() * MathF.Tau;
        var target = start + new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle)) * 20f;
        // Clamping keeps the target 2 units inside the edge but can shorten the path: from X 20 at
        // angle 0, 40 becomes 28, a distance of 8.
        target.X = Math.Clamp(target.X, -28f, 28f);
        target.Z = Math.Clamp(target.Z, cz - 28f, cz + 28f);
        return (start, target);
    }
}
