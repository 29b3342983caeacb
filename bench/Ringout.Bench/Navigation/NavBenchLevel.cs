/*
 * Builds the same cluttered level for the bake and path benchmarks, and bakes it into a queryable
 * world. Build lays the platforms along +Z, each starting at a multiple of Pitch with its top at Y
 * 0, and draws the clutter from one fixed-seed generator. BakeWorld then bakes that geometry with
 * the agent settings from Settings and gathers the surfaces in one world.
 */
using System.Numerics;
using Ringout.Engine.Navigation;

namespace Ringout.Bench.Navigation;

/// <summary>
/// A level the size of a run: five 60 × 60 platforms in a row along Z, 25-unit gaps crossed by
/// 3-unit bridges, each platform cluttered with walls, pillars, boulders, steps and a ramp to a deck.
/// About 60 × 400 units in all.
/// </summary>
internal static class NavBenchLevel
{
    public const int Platforms = 5;
    public const float PlatformSize = 60f;
    public const float Gap = 25f;
    /// <summary>
    /// Distance between the near edges of neighbouring platforms: 60 + 25 = 85, so platform 2
    /// starts at Z 170 and its centre is at 200.
    /// </summary>
    public const float Pitch = PlatformSize + Gap;

    public static readonly NavAgentType Opponent = new(0, radius: 0.5f, height: 2f, maxStepHeight: 0.4f, maxSlopeDegrees: 45f);
    public static readonly NavAgentType Follower = new(1, radius: 0.35f, height: 1.6f, maxStepHeight: 0.4f, maxSlopeDegrees: 45f);

    public static NavBakeSettings[] Settings() => new[] { new NavBakeSettings(Opponent), new NavBakeSettings(Follower) };

    /// <summary>The Z of a platform's centre.</summary>
    public static float PlatformCenterZ(int platform) => platform * Pitch + PlatformSize * 0.5f;

    public static NavGeometry Build()
    {
        var g = new NavGeometry();
        // The fixed seed repeats the layout from run to run. All the clutter shares this one
        // sequence, so adding, removing or reordering a draw moves everything drawn after it and
        // changes what the benchmarks measure.
        var random = new Random(7);
        for (int p = 0; p < Platforms; p++)
        {
            float z0 = p * Pitch, cz = PlatformCenterZ(p);
            g.AddBox(new Vector3(0, -1, cz), new Vector3(PlatformSize * 0.5f, 1, PlatformSize * 0.5f));
            for (int i = 0; i < 6; i++)
            {
                var at = new Vector3(random.NextSingle() * 44 - 22, 1, z0 + 8 + random.NextSingle() * 44);
                var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, random.NextSingle() * MathF.PI);
                g.AddBox(at, new Vector3(4, 1, 0.15f), turn);
            }
            for (int i = 0; i < 6; i++)
            {
                var at = new Vector3(random.NextSingle() * 50 - 25, 0, z0 + 5 + random.NextSingle() * 50);
                g.AddCapsule(at, at + new Vector3(0, 3, 0), 0.6f);
            }
            for (int i = 0; i < 4; i++)
                g.AddSphere(new Vector3(random.NextSingle() * 50 - 25, 0.3f, z0 + 5 + random.NextSingle() * 50), 1.2f);
            // Steps 0.3 high, under the 0.4 maxStepHeight of both agent types.
            for (int i = 0; i < 3; i++)
                g.AddBox(new Vector3(random.NextSingle() * 40 - 20, 0.15f, z0 + 10 + random.NextSingle() * 40), new Vector3(2, 0.15f, 2));

            // A ramp up to a deck in one corner.
            var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.Atan2(1.5f, 6f));
            // The tilt is about 14 degrees and lifts the +Z end: 3.1 × sin 14° ≈ 0.75, so the
            // surface climbs from about 0 to 1.5, the deck's top, and ends near z0 + 47, where the
            // deck begins.
            g.AddBox(new Vector3(20, 0.75f, z0 + 44), new Vector3(3, 0.1f, 3.1f), tilt);
            g.AddBox(new Vector3(20, 0.75f, z0 + 52), new Vector3(5, 0.75f, 5));

            if (p < Platforms - 1)
            {
                // Bridges alternate sides, so a path along the level has to cross each middle
                // platform diagonally.
                float bridgeX = p % 2 == 0 ? -15f : 15f;
                // The extra 0.5 of half-length pushes each end half a unit into its platform,
                // leaving no seam in the walkable top at Y 0.
                g.AddBox(new Vector3(bridgeX, -0.5f, z0 + PlatformSize + Gap * 0.5f), new Vector3(1.5f, 0.5f, Gap * 0.5f + 0.5f));
            }
        }
        return g;
    }

    public static NavMeshWorld BakeWorld(NavGeometry geometry)
    {
        var world = new NavMeshWorld();
        foreach (var surface in NavBaker.BakeAll(geometry, Settings()))
            world.AddSurface(surface);
        return world;
    }
}
