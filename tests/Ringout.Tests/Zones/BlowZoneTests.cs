/*
 * Checks how a BlowZone changes the velocity of the characters around it, by stepping a small
 * arena and reading their bodies afterwards. Build makes the arena and a zone with known settings;
 * ForwardGain places one opponent, runs a single step and returns its Z velocity, which the theory
 * compares with a hand-worked force. The facts cover the cone edge, who is blown, growth through
 * SizeUp and the memory allocated while stepping.
 */
using System.Numerics;
using Ringout.Engine;
using Ringout.Engine.Particles;
using Ringout.Characters;
using Ringout.Characters.Zones;

namespace Ringout.Tests.Zones;

public sealed class BlowZoneTests
{
    private const float Dist = 4f;
    private const float Force = 10f;
    private const float MaxMass = 4f;
    private const float MaxRatio = 3f;

    /// <summary>
    /// The force and angle increments are zero, so a size step changes only the reach: with the
    /// default increment, one step takes it from 4 to 5.
    /// </summary>
    private static (ArenaFixture arena, BlowZone zone) Build(float angle = 45f, float distSizeInc = 1f)
    {
        var arena = new ArenaFixture();
        var obj = new SceneObject("Blower");
        var zone = obj.AddComponent<BlowZone>();
        zone.pushForce = Force;
        zone.pushForceSizeInc = 0f;
        zone.maxBlowDist = Dist;
        zone.maxBlowDistSizeInc = distSizeInc;
        zone.blowAngle = angle;
        zone.blowAngleSizeInc = 0f;
        zone.maxPushMass = MaxMass;
        zone.maxPushRatio = MaxRatio;
        arena.Scene.Add(obj);
        return (arena, zone);
    }

    // Forward velocity gained in one step by an opponent of the given mass at (x, z) from the zone.
    private static float ForwardGain(float x, float z, float mass, int sizeSteps = 0, float angle = 45f)
    {
        var (arena, zone) = Build(angle);
        for (int s = 0; s < sizeSteps; s++)
            zone.SizeUp(s, s + 1);
        var opponent = arena.Opponent(new Vector3(x, 0f, z), mass);
        arena.Steps(1);
        var v = ArenaFixture.Body(opponent).Velocity;
        // The push follows the zone's forward axis, not the line to the opponent, so even one
        // standing at x = 1 gains no sideways speed.
        Assert.Equal(0f, v.X, 4);
        return v.Z;
    }

    /// <summary>
    /// Each force is Force × (1 − distance / Dist) × a mass ratio, which these rows put at 1 + 2 ×
    /// mass / MaxMass, capped at MaxRatio. Mass 1 gives 1.5, so halfway the force is 10 × 0.5 × 1.5
    /// = 7.5. The grown case stands at 4.5, inside the new reach of 5, but the fall-off still
    /// divides by 4 and turns negative. The point (3, 1) is only 3.16 away, so its angle of about
    /// 72° is what excludes it.
    /// </summary>
    public static TheoryData<string, float, float, float, int, float> Cases => new()
    {
        // name, x, z, mass, size steps, expected force (before dividing by mass)
        { "ahead, halfway, light", 0f, 2f, 1f, 0, Force * 0.5f * 1.5f },
        { "ahead, halfway, half the max mass", 0f, 2f, 2f, 0, Force * 0.5f * 2f },
        { "ahead, halfway, heavier than the max mass", 0f, 2f, 8f, 0, Force * 0.5f * MaxRatio },
        { "inside the cone, off the axis", 1f, 2f, 1f, 0, Force * (1f - MathF.Sqrt(5f) / Dist) * 1.5f },
        { "at the size-0 reach", 0f, Dist, 1f, 0, 0f },
        { "beyond the size-0 reach once grown: pulled back", 0f, Dist + 0.5f, 1f, 1, Force * -0.125f * 1.5f },
        { "outside the cone", 3f, 1f, 1f, 0, 0f },
        { "behind", 0f, -2f, 1f, 0, 0f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void An_opponent_in_the_cone_is_blown_by_the_fall_off_of_the_size_0_reach_and_its_mass(
        string name, float x, float z, float mass, int sizeSteps, float expectedForce)
    {
        // Heavier opponents get more force yet gain less speed: 15 / 8 at mass 8 against 7.5 / 1
        // at mass 1, both times the step length.
        float gain = ForwardGain(x, z, mass, sizeSteps);
        Assert.True(MathF.Abs(expectedForce / mass * ArenaFixture.Step - gain) < 1e-4f, $"{name}: gained {gain}");
    }

    [Fact]
    public void An_opponent_exactly_on_the_cone_edge_is_not_blown()
    {
        // A cone of half-angle 0 has its edge on the axis: straight ahead lies exactly on it.
        Assert.Equal(0f, ForwardGain(0f, 2f, 1f, angle: 0f));
    }

    [Fact]
    public void Only_opponents_are_blown_and_a_disabled_zone_blows_nothing()
    {
        var (arena, zone) = Build();
        // The bystander stands on the axis at half the reach, where an opponent would gain speed,
        // so position cannot explain its zero velocity.
        var follower = arena.Bystander(new Vector3(0f, 0f, 2f));
        var opponent = arena.Opponent(new Vector3(0.5f, 0f, 2f));
        arena.Steps(1);
        Assert.Equal(Vector3.Zero, ArenaFixture.Body(follower).Velocity);
        Assert.True(ArenaFixture.Body(opponent).Velocity.Z > 0f);

        zone.Enabled = false;
        // The opponent still carries the speed from the first step, so the disabled zone is judged
        // against this snapshot, not against zero.
        var before = ArenaFixture.Body(opponent).Velocity;
        arena.Steps(1);
        Assert.Equal(before, ArenaFixture.Body(opponent).Velocity);
    }

    [Fact]
    public void Size_steps_widen_lengthen_and_strengthen_the_zone()
    {
        var (_, zone) = Build();
        zone.pushForceSizeInc = 2f;
        zone.blowAngleSizeInc = 5f;
        zone.blowFx = zone.SceneObject.AddComponent<ParticleSystem>();
        zone.blowFx.StartSpeed = 3f;
        zone.SizeUp(0, 2);
        // Two sizes up from 0 add each increment twice: 10 + 2 × 2, 4 + 2 × 1 and 45 + 2 × 5. The
        // lifetime below is then 6 / 3 = 2.
        Assert.Equal((Force + 4f, Dist + 2f, 55f), (zone.CurrentForce, zone.CurrentDist, zone.CurrentAngle));
        // The particles fly exactly as far as the zone reaches.
        Assert.Equal(55f, zone.blowFx.ShapeAngle);
        Assert.Equal((Dist + 2f) / 3f, zone.blowFx.StartLifetime.Constant, 5);
    }

    // Brackets the zone's physics step: the zone sits between an opening and a closing probe.
    private sealed class AllocationProbe : Component
    {
        /// <summary>
        /// Null makes this the opening probe, which only records the counter; a closing probe
        /// refers to its opening one and adds up the difference.
        /// </summary>
        public AllocationProbe? opening;
        public long started;
        public long total;

        protected override void FixedUpdate()
        {
            long now = GC.GetAllocatedBytesForCurrentThread();
            if (opening is null)
                started = now;
            else
                total += now - opening.started;
        }
    }

    [Fact]
    public void Blowing_a_crowd_allocates_nothing_in_the_physics_step()
    {
        var arena = new ArenaFixture();
        var obj = new SceneObject("Blower");
        // The order of these AddComponent calls puts the zone between the two probes; moving one
        // would leave the zone's work unmeasured.
        var opening = obj.AddComponent<AllocationProbe>();
        var zone = obj.AddComponent<BlowZone>();
        zone.maxBlowDist = 10f;
        zone.blowAngle = 80f;
        var closing = obj.AddComponent<AllocationProbe>();
        closing.opening = opening;
        arena.Scene.Add(obj);
        // Integer division gives four rows, z = 1 to 4, of five opponents each. The widest, at
        // (±2, 1), is about 63° off the axis, inside the 80° cone.
        for (int i = 0; i < 20; i++)
            arena.Opponent(new Vector3((i % 5) - 2f, 0f, 1f + i / 5));

        arena.Steps(5);
        // Drops what the first five steps allocated, so that one-time costs do not count.
        closing.total = 0;
        arena.Steps(50);
        Assert.Equal(0, closing.total);
        // Shows that the zone really pushed, since an idle one would also allocate nothing.
        Assert.True(ArenaFixture.Body(arena.Scene.FindComponent<Character>()!).Velocity.Z > 0f);
    }
}
