using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Ringout.Engine.Physics;

/// <summary>
/// The solver's view of one collider: a box, sphere or capsule placed in its body's frame.
/// One class for the three primitives keeps the collider's local pose inside the support map
/// (an offset and an optional rotation) instead of wrapping a second shape, and gives exact
/// ray casts, which the ledge probes rely on at platform edges.
/// </summary>
internal sealed class ColliderShape : RigidBodyShape
{
    public readonly Collider Owner;

    public ShapeKind Kind;

    /// <summary>Box half extents along the primitive's axes.</summary>
    public JVector HalfExtents;

    public float Radius;

    /// <summary>Half of a capsule's straight part, along the primitive's Y axis.</summary>
    public float HalfLength;

    /// <summary>The primitive's centre in the body's frame.</summary>
    public JVector Offset;

    // Columns of the primitive's rotation in the body's frame.
    private JVector c0 = JVector.UnitX, c1 = JVector.UnitY, c2 = JVector.UnitZ;
    private bool rotated;

    public ColliderShape(Collider owner)
    {
        Owner = owner;
        Radius = 0.5f;
        HalfExtents = new JVector(0.5f);
    }

    public bool IsRotated => rotated;

    /// <summary>The primitive's smallest half-extent, whatever its pose: how far a step may carry it before it could pass through something.</summary>
    public float Thinnest => Kind switch
    {
        ShapeKind.Box => MathF.Min(HalfExtents.X, MathF.Min(HalfExtents.Y, HalfExtents.Z)),
        _ => Radius,
    };

    public JVector AxisX => c0;

    public JVector AxisY => c1;

    public JVector AxisZ => c2;

    public void SetRotation(in JQuaternion q)
    {
        c0 = JVector.Transform(JVector.UnitX, q);
        c1 = JVector.Transform(JVector.UnitY, q);
        c2 = JVector.Transform(JVector.UnitZ, q);
        rotated = MathF.Abs(c0.X - 1f) > 1e-6f || MathF.Abs(c1.Y - 1f) > 1e-6f || MathF.Abs(c2.Z - 1f) > 1e-6f;
        if (!rotated)
        {
            c0 = JVector.UnitX;
            c1 = JVector.UnitY;
            c2 = JVector.UnitZ;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private JVector ToPrimitive(in JVector v) =>
        rotated ? new JVector(JVector.Dot(c0, v), JVector.Dot(c1, v), JVector.Dot(c2, v)) : v;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private JVector FromPrimitive(in JVector v) => rotated ? c0 * v.X + c1 * v.Y + c2 * v.Z : v;

    // The solver calls this tens of thousands of times a step (every sweep and contact test),
    // with directions whose signs it cannot predict: the sign choices are made without branches.
    // Every value is computed with the same operations in the same order as the plain formulas,
    // so results are bit for bit those of a direct implementation.
    public override void SupportMap(in JVector direction, out JVector result)
    {
        if (rotated)
        {
            RotatedSupportMap(direction, out result);
            return;
        }
        var s = LocalSupport(direction);
        result = new JVector(s.X + Offset.X, s.Y + Offset.Y, s.Z + Offset.Z);
    }

    private void RotatedSupportMap(in JVector direction, out JVector result)
    {
        var d = ToPrimitive(direction);
        result = FromPrimitive(LocalSupport(d)) + Offset;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private JVector LocalSupport(in JVector d)
    {
        switch (Kind)
        {
            case ShapeKind.Box:
            {
                var dv = Vector128.Create(d.X, d.Y, d.Z, 0f);
                var h = Vector128.Create(HalfExtents.X, HalfExtents.Y, HalfExtents.Z, 0f);
                // -h by its sign bit, which is what negation is.
                var negative = Vector128.Xor(h, Vector128.Create(-0f));
                var s = Vector128.ConditionalSelect(Vector128.GreaterThanOrEqual(dv, Vector128<float>.Zero), h, negative);
                return new JVector(s.GetElement(0), s.GetElement(1), s.GetElement(2));
            }
            case ShapeKind.Sphere:
                return ScaledUnit(d, Radius);
            default:
            {
                var s = ScaledUnit(d, Radius);
                s.Y += WithSignOf(HalfLength, d.Y);
                return s;
            }
        }
    }

    /// <summary><paramref name="value"/> when <paramref name="sign"/> ≥ 0, else −<paramref name="value"/> (NaN counts as negative).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float WithSignOf(float value, float sign)
    {
        uint flip = (uint)(sign >= 0f ? 0 : 1) << 31;
        return BitConverter.UInt32BitsToSingle(BitConverter.SingleToUInt32Bits(value) ^ flip);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static JVector ScaledUnit(in JVector d, float length)
    {
        float l2 = d.X * d.X + d.Y * d.Y + d.Z * d.Z;
        if (l2 < 1e-24f)
            return new JVector(length, 0f, 0f);
        float k = length / MathF.Sqrt(l2);
        return new JVector(d.X * k, d.Y * k, d.Z * k);
    }

    public override void GetCenter(out JVector point) => point = Offset;

    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
    {
        var center = position + JVector.Transform(Offset, orientation);
        JVector extent;
        switch (Kind)
        {
            case ShapeKind.Box:
            {
                var w0 = JVector.Transform(c0, orientation);
                var w1 = JVector.Transform(c1, orientation);
                var w2 = JVector.Transform(c2, orientation);
                extent = new JVector(
                    MathF.Abs(w0.X) * HalfExtents.X + MathF.Abs(w1.X) * HalfExtents.Y + MathF.Abs(w2.X) * HalfExtents.Z,
                    MathF.Abs(w0.Y) * HalfExtents.X + MathF.Abs(w1.Y) * HalfExtents.Y + MathF.Abs(w2.Y) * HalfExtents.Z,
                    MathF.Abs(w0.Z) * HalfExtents.X + MathF.Abs(w1.Z) * HalfExtents.Y + MathF.Abs(w2.Z) * HalfExtents.Z);
                break;
            }
            case ShapeKind.Sphere:
                extent = new JVector(Radius);
                break;
            default:
            {
                var axis = JVector.Transform(c1, orientation) * HalfLength;
                extent = new JVector(MathF.Abs(axis.X) + Radius, MathF.Abs(axis.Y) + Radius, MathF.Abs(axis.Z) + Radius);
                break;
            }
        }
        box = new JBoundingBox(center - extent, center + extent);
    }

    /// <summary>Exact ray cast in the body's frame; an origin inside gives lambda 0 and a zero normal.</summary>
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        var o = ToPrimitive(origin - Offset);
        var d = ToPrimitive(direction);
        bool hit = Kind switch
        {
            ShapeKind.Box => RayBox(o, d, HalfExtents, out normal, out lambda),
            ShapeKind.Sphere => RaySphere(o, d, Radius, out normal, out lambda),
            _ => RayCapsule(o, d, Radius, HalfLength, out normal, out lambda),
        };
        if (hit)
            normal = FromPrimitive(normal);
        return hit;
    }

    private static bool RaySphere(in JVector o, in JVector d, float r, out JVector normal, out float lambda)
    {
        normal = JVector.Zero;
        lambda = 0f;
        float c = JVector.Dot(o, o) - r * r;
        if (c <= 0f)
            return true;
        float a = JVector.Dot(d, d);
        float b = JVector.Dot(o, d);
        if (a <= 0f || b >= 0f)
            return false;
        float disc = b * b - a * c;
        if (disc < 0f)
            return false;
        lambda = (-b - MathF.Sqrt(disc)) / a;
        normal = JVector.Normalize(o + d * lambda);
        return true;
    }

    private static bool RayBox(in JVector o, in JVector d, in JVector h, out JVector normal, out float lambda)
    {
        normal = JVector.Zero;
        lambda = 0f;
        if (MathF.Abs(o.X) <= h.X && MathF.Abs(o.Y) <= h.Y && MathF.Abs(o.Z) <= h.Z)
            return true;
        float tMin = float.NegativeInfinity, tMax = float.PositiveInfinity;
        int axis = -1;
        float axisSign = 0f;
        for (int i = 0; i < 3; i++)
        {
            float oi = i == 0 ? o.X : i == 1 ? o.Y : o.Z;
            float di = i == 0 ? d.X : i == 1 ? d.Y : d.Z;
            float hi = i == 0 ? h.X : i == 1 ? h.Y : h.Z;
            if (MathF.Abs(di) < 1e-12f)
            {
                if (MathF.Abs(oi) > hi)
                    return false;
                continue;
            }
            float t1 = (-hi - oi) / di, t2 = (hi - oi) / di;
            float sign = -1f;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                sign = 1f;
            }
            if (t1 > tMin)
            {
                tMin = t1;
                axis = i;
                axisSign = sign;
            }
            if (t2 < tMax)
                tMax = t2;
            if (tMin > tMax || tMax < 0f)
                return false;
        }
        if (axis < 0 || tMin < 0f)
            return false;
        lambda = tMin;
        normal = axis == 0 ? new JVector(axisSign, 0, 0) : axis == 1 ? new JVector(0, axisSign, 0) : new JVector(0, 0, axisSign);
        return true;
    }

    private static bool RayCapsule(in JVector o, in JVector d, float r, float halfLength, out JVector normal, out float lambda)
    {
        normal = JVector.Zero;
        lambda = 0f;
        float cy = Math.Clamp(o.Y, -halfLength, halfLength);
        var fromAxis = new JVector(o.X, o.Y - cy, o.Z);
        if (JVector.Dot(fromAxis, fromAxis) <= r * r)
            return true;

        float best = float.PositiveInfinity;
        JVector bestNormal = JVector.Zero;
        float a = d.X * d.X + d.Z * d.Z;
        if (a > 1e-12f)
        {
            float b = o.X * d.X + o.Z * d.Z;
            float c = o.X * o.X + o.Z * o.Z - r * r;
            float disc = b * b - a * c;
            if (disc >= 0f)
            {
                float t = (-b - MathF.Sqrt(disc)) / a;
                float y = o.Y + d.Y * t;
                if (t >= 0f && MathF.Abs(y) <= halfLength)
                {
                    best = t;
                    bestNormal = new JVector((o.X + d.X * t) / r, 0f, (o.Z + d.Z * t) / r);
                }
            }
        }
        for (int end = -1; end <= 1; end += 2)
        {
            var oc = new JVector(o.X, o.Y - end * halfLength, o.Z);
            if (RaySphere(oc, d, r, out var n, out var t) && t < best && !(n.X == 0f && n.Y == 0f && n.Z == 0f))
            {
                best = t;
                bestNormal = n;
            }
        }
        if (float.IsPositiveInfinity(best))
            return false;
        lambda = best;
        normal = bestNormal;
        return true;
    }
}
