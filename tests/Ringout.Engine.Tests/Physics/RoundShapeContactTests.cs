using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;
using Ringout.Engine.Physics;

namespace Ringout.Engine.Tests.Physics;

/// <summary>
/// The exact contact of two capsules or spheres agrees with Jitter2's general convex search on
/// whether they touch, how deep, and along which normal.
/// </summary>
public class RoundShapeContactTests
{
    private static ColliderShape Capsule(float radius, float halfLength, Quaternion? tilt = null, Vector3 offset = default)
    {
        var shape = new ColliderShape(null!)
        {
            Kind = halfLength > 0f ? ShapeKind.Capsule : ShapeKind.Sphere,
            Radius = radius,
            HalfLength = halfLength,
            Offset = offset.ToJ(),
        };
        shape.SetRotation((tilt ?? Quaternion.Identity).ToJ());
        return shape;
    }

    public static TheoryData<string, float, float, float, float, Vector3, Quaternion, Quaternion> Pairs()
    {
        var upright = Quaternion.Identity;
        var lying = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        var leaning = Quaternion.CreateFromYawPitchRoll(0.4f, 0.7f, -0.2f);
        return new()
        {
            // name, radius A, half length A, radius B, half length B, B's position from A, A's and B's orientation
            { "side by side, level", 0.4f, 0.4f, 0.4f, 0.4f, new Vector3(0.7f, 0f, 0f), upright, upright },
            { "side by side, B higher", 0.4f, 0.4f, 0.45f, 0.35f, new Vector3(0.5f, 0.6f, 0.3f), upright, upright },
            { "giant and small", 0.8f, 0.8f, 0.34f, 0.34f, new Vector3(0.2f, -0.9f, -1.0f), upright, upright },
            { "B standing on A's head", 0.4f, 0.4f, 0.4f, 0.4f, new Vector3(0.1f, 1.55f, 0f), upright, upright },
            { "apart", 0.4f, 0.4f, 0.4f, 0.4f, new Vector3(0.81f, 0.2f, 0f), upright, upright },
            { "above and apart", 0.4f, 0.4f, 0.4f, 0.4f, new Vector3(0f, 1.62f, 0f), upright, upright },
            { "knocked down across", 0.4f, 0.4f, 0.4f, 0.4f, new Vector3(0.3f, 0.5f, 0.6f), upright, lying },
            { "leaning", 0.45f, 0.5f, 0.3f, 0.6f, new Vector3(-0.4f, 0.3f, 0.5f), leaning, lying },
            { "ball on a capsule", 0.4f, 0.4f, 0.25f, 0f, new Vector3(0.55f, 0.3f, 0.1f), upright, upright },
            { "two balls", 0.5f, 0f, 0.3f, 0f, new Vector3(0.3f, 0.5f, -0.2f), upright, upright },
            { "barely touching, a giant beside a small one", 0.8f, 0.8f, 0.4f, 0.4f, new Vector3(1.195f, -0.8f, 0f), upright, upright },
            { "barely touching, B higher", 0.4f, 0.4f, 0.4f, 0.4f, new Vector3(0.795f, 0.3f, 0f), upright, upright },
        };
    }

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Agrees_with_the_general_convex_search(string name, float ra, float ha, float rb, float hb, Vector3 offset,
        Quaternion qa, Quaternion qb)
    {
        var a = Capsule(ra, ha, offset: new Vector3(0f, 0.9f, 0f));
        var b = Capsule(rb, hb, offset: new Vector3(0f, 0.9f, 0f));
        // Both bodies yawed as figures turn; the shapes' own tilt stands for a body knocked over.
        var yawA = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f) * qa;
        var yawB = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -1.9f) * qb;
        var posA = new Vector3(3f, 0.1f, -2f);
        var posB = posA + offset;

        bool touch = RoundShapeContact.Touch(a, posA.ToJ(), yawA.ToJ(), b, posB.ToJ(), yawB.ToJ(), out var pa, out var pb, out var n);
        bool general = NarrowPhase.MprEpa(a, b, yawA.ToJ(), yawB.ToJ(), posA.ToJ(), posB.ToJ(), out var ga, out var gb, out var gn, out float depth);

        Assert.True(general == touch, $"{name}: touching {touch}, general search says {general}");
        if (!touch)
            return;
        Assert.True(JVector.Dot(n, gn) > 0.999f, $"{name}: normal {n} against {gn}");
        float ours = JVector.Dot(pa - pb, n);
        Assert.True(MathF.Abs(ours - depth) < 2e-3f, $"{name}: depth {ours} against {depth}");
        // The points lie on each shape's surface, so the solver pushes where the shapes meet.
        Assert.True(MathF.Abs(JVector.Dot(pa - ga, gn)) < 2e-3f && MathF.Abs(JVector.Dot(pb - gb, gn)) < 2e-3f,
            $"{name}: points {pa} {pb} against {ga} {gb}");
    }

    [Fact]
    public void The_solver_still_says_when_it_sweeps_fast_bodies()
    {
        // Without it every round pair falls back to the general search: right, but slow.
        using var world = new PhysicsWorld();
        Assert.True(RoundShapeContact.CanTellSweeping);
    }
}
