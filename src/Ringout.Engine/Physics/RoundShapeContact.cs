using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Ringout.Engine.Physics;

/// <summary>
/// The contact between two round shapes (capsules and spheres), worked out exactly from the
/// closest points of their core segments. Jitter2 tests every pair with its general convex
/// search (dozens of support-map calls, then extra points sampled round the normal), which in a
/// packed crowd of figures is most of the step; a capsule is a segment with a radius, so two of
/// them touch along the line between their segments' closest points, and one point per step is
/// all an upright figure, whose rotation is locked, can use.
/// </summary>
internal static class RoundShapeContact
{
    /// <summary>
    /// Whether the solver's narrow phase may leave this pair to <see cref="Collide"/>: both
    /// round, neither swept, and the call not from the solver's sweep of fast bodies.
    /// </summary>
    /// <remarks>
    /// The sweep asks the same filter for every pair it tests, and it pulls the bodies a swept
    /// figure hits into the same step's later sweeps (a knocked figure shoving the next one of a
    /// row); those pairs must stay its own, or a row of figures hit at speed overlaps deeply.
    /// Jitter2 tells whether it is sweeping only internally; without that the pairs are all left
    /// to it, as before.
    /// </remarks>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool Handles(World world, ColliderShape a, ColliderShape b) =>
        a.Kind != ShapeKind.Box && b.Kind != ShapeKind.Box && CanTellSweeping &&
        !a.RigidBody.EnableCcd && !b.RigidBody.EnableCcd && !IsDiscoveringCcdContacts(world);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "get_IsDiscoveringCcdContacts")]
    private static extern bool IsDiscoveringCcdContacts(World world);

    /// <summary>Whether this build of Jitter2 says when it sweeps; a test guards it across upgrades.</summary>
    internal static bool CanTellSweeping { get; private set; }

    private static bool probed;

    /// <summary>Asks a new world, once per process, whether the sweep's flag is there to read.</summary>
    internal static void Probe(World world)
    {
        if (probed)
            return;
        try
        {
            CanTellSweeping = !IsDiscoveringCcdContacts(world);
        }
        catch (MissingMemberException)
        {
            CanTellSweeping = false;
        }
        probed = true;
    }

    /// <summary>
    /// Registers the pair's contact with the solver when the shapes overlap, as its own narrow
    /// phase would: the shape with the lower id first, the normal pointing from it to the other.
    /// </summary>
    public static void Collide(World world, ColliderShape a, ColliderShape b)
    {
        if (b.ShapeId < a.ShapeId)
            (a, b) = (b, a);
        var bodyA = a.RigidBody;
        var bodyB = b.RigidBody;
        ref var da = ref bodyA.Data;
        ref var db = ref bodyB.Data;
        // What the solver's narrow phase skips: two resting bodies, or nothing that can move.
        if ((!da.IsActive && !db.IsActive) || (da.MotionType != MotionType.Dynamic && db.MotionType != MotionType.Dynamic))
            return;
        if (Touch(a, da.Position, da.Orientation, b, db.Position, db.Orientation, out var pointA, out var pointB, out var normal))
            world.RegisterContact(a.ShapeId, b.ShapeId, bodyA, bodyB, pointA, pointB, normal);
    }

    /// <summary>
    /// The deepest points of each shape inside the other and the unit normal from A towards B,
    /// when the two overlap.
    /// </summary>
    internal static bool Touch(ColliderShape a, in JVector positionA, in JQuaternion orientationA,
        ColliderShape b, in JVector positionB, in JQuaternion orientationB,
        out JVector pointA, out JVector pointB, out JVector normal)
    {
        Segment(a, positionA, orientationA, out var a0, out var a1);
        Segment(b, positionB, orientationB, out var b0, out var b1);
        ClosestPoints(a0, a1, b0, b1, out var ca, out var cb);
        var between = cb - ca;
        float reach = a.Radius + b.Radius;
        float d2 = between.LengthSquared();
        if (d2 >= reach * reach)
        {
            pointA = pointB = normal = JVector.Zero;
            return false;
        }
        float d = MathF.Sqrt(d2);
        if (d > 1e-6f)
            normal = between * (1f / d);
        else
        {
            // Cores that meet: push apart across A's axis, or upwards for a sphere.
            var axis = a1 - a0;
            normal = axis.LengthSquared() > 1e-12f ? Across(axis) : JVector.UnitY;
        }
        pointA = ca + normal * a.Radius;
        pointB = cb - normal * b.Radius;
        return true;
    }

    private static void Segment(ColliderShape s, in JVector position, in JQuaternion orientation, out JVector p0, out JVector p1)
    {
        var centre = position + JVector.Transform(s.Offset, orientation);
        if (s.Kind == ShapeKind.Sphere || s.HalfLength <= 0f)
        {
            p0 = p1 = centre;
            return;
        }
        var half = JVector.Transform(s.AxisY, orientation) * s.HalfLength;
        p0 = centre - half;
        p1 = centre + half;
    }

    // A unit vector square to the axis, the same for the same axis.
    private static JVector Across(in JVector axis)
    {
        var other = MathF.Abs(axis.X) < 0.9f * axis.Length() ? JVector.UnitX : JVector.UnitZ;
        return JVector.Normalize(axis % other);
    }

    /// <summary>The closest points of segments p0–p1 and q0–q1 (either may be a single point).</summary>
    internal static void ClosestPoints(in JVector p0, in JVector p1, in JVector q0, in JVector q1, out JVector cp, out JVector cq)
    {
        var d1 = p1 - p0;
        var d2 = q1 - q0;
        var r = p0 - q0;
        float a = JVector.Dot(d1, d1);
        float e = JVector.Dot(d2, d2);
        float f = JVector.Dot(d2, r);
        float s, t;
        const float Tiny = 1e-12f;
        if (a <= Tiny && e <= Tiny)
        {
            cp = p0;
            cq = q0;
            return;
        }
        if (a <= Tiny)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = JVector.Dot(d1, r);
            if (e <= Tiny)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = JVector.Dot(d1, d2);
                float denom = a * e - b * b;
                // Parallel segments (two upright figures) have no single closest pair: the middle
                // of their common stretch gives a contact halfway up what they share.
                if (denom <= Tiny * a * e)
                {
                    ParallelClosest(p0, d1, a, q0, d2, e, out cp, out cq);
                    return;
                }
                s = Math.Clamp((b * f - c * e) / denom, 0f, 1f);
                t = (b * s + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        cp = p0 + d1 * s;
        cq = q0 + d2 * t;
    }

    private static void ParallelClosest(in JVector p0, in JVector d1, float a, in JVector q0, in JVector d2, float e, out JVector cp, out JVector cq)
    {
        // Q's ends measured along P, in units of P's length.
        float t0 = JVector.Dot(q0 - p0, d1) / a;
        float t1 = JVector.Dot(q0 + d2 - p0, d1) / a;
        float lo = MathF.Max(0f, MathF.Min(t0, t1));
        float hi = MathF.Min(1f, MathF.Max(t0, t1));
        float s;
        if (lo <= hi)
            s = (lo + hi) * 0.5f;
        else
            s = MathF.Max(t0, t1) < 0f ? 0f : 1f;
        cp = p0 + d1 * s;
        // The point of Q nearest that one.
        float t = Math.Clamp(JVector.Dot(cp - q0, d2) / e, 0f, 1f);
        cq = q0 + d2 * t;
    }
}
