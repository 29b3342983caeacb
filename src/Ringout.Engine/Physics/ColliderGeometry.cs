using System.Numerics;

namespace Ringout.Engine.Physics;

/// <summary>
/// A collider's primitive in world space: centre, axes and dimensions. Queries and bounds
/// work on this rather than on the solver's support maps, so overlap tests are exact.
/// </summary>
internal struct ColliderGeometry
{
    public ShapeKind Kind;
    public Vector3 Center;
    public Vector3 AxisX, AxisY, AxisZ;
    public Vector3 HalfExtents;
    public float Radius;
    public float HalfLength;

    public static ColliderGeometry FromShape(ColliderShape shape, Vector3 bodyPosition, Quaternion bodyRotation)
    {
        var g = new ColliderGeometry
        {
            Kind = shape.Kind,
            Center = bodyPosition + Vector3.Transform(shape.Offset.ToN(), bodyRotation),
            AxisX = Vector3.Transform(shape.AxisX.ToN(), bodyRotation),
            AxisY = Vector3.Transform(shape.AxisY.ToN(), bodyRotation),
            AxisZ = Vector3.Transform(shape.AxisZ.ToN(), bodyRotation),
            HalfExtents = shape.HalfExtents.ToN(),
            Radius = shape.Radius,
            HalfLength = shape.HalfLength,
        };
        return g;
    }

    public readonly Bounds Bounds
    {
        get
        {
            Vector3 extent = Kind switch
            {
                ShapeKind.Box => Vector3.Abs(AxisX) * HalfExtents.X + Vector3.Abs(AxisY) * HalfExtents.Y +
                                 Vector3.Abs(AxisZ) * HalfExtents.Z,
                ShapeKind.Sphere => new Vector3(Radius),
                _ => Vector3.Abs(AxisY) * HalfLength + new Vector3(Radius),
            };
            return new Bounds(Center, extent * 2f);
        }
    }

    /// <summary>Whether a capsule (a sphere when <paramref name="p0"/> equals <paramref name="p1"/>) touches this primitive.</summary>
    public readonly bool OverlapsCapsule(Vector3 p0, Vector3 p1, float radius) => OverlapsCapsule(p0, p1, radius, out _);

    /// <summary>
    /// The same, with <paramref name="gap"/> the distance from the capsule's core segment to this
    /// primitive's surface (0 when the core reaches inside): how near the capsule's middle it lies.
    /// </summary>
    public readonly bool OverlapsCapsule(Vector3 p0, Vector3 p1, float radius, out float gap)
    {
        switch (Kind)
        {
            case ShapeKind.Sphere:
            {
                float r = radius + Radius;
                float d2 = Vector3.DistanceSquared(ClosestOnSegment(p0, p1, Center), Center);
                gap = MathF.Max(0f, MathF.Sqrt(d2) - Radius);
                return d2 <= r * r;
            }
            case ShapeKind.Capsule:
            {
                var a = Center - AxisY * HalfLength;
                var b = Center + AxisY * HalfLength;
                float r = radius + Radius;
                float d2 = SegmentSegmentDistanceSquared(p0, p1, a, b);
                gap = MathF.Max(0f, MathF.Sqrt(d2) - Radius);
                return d2 <= r * r;
            }
            default:
            {
                float d2 = SegmentBoxDistanceSquared(ToLocal(p0), ToLocal(p1), HalfExtents);
                gap = MathF.Sqrt(d2);
                return d2 <= radius * radius;
            }
        }
    }

    private readonly Vector3 ToLocal(Vector3 world)
    {
        var d = world - Center;
        return new Vector3(Vector3.Dot(d, AxisX), Vector3.Dot(d, AxisY), Vector3.Dot(d, AxisZ));
    }

    public static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        if (len2 <= 1e-12f)
            return a;
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    public static float SegmentSegmentDistanceSquared(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2)
    {
        RoundShapeContact.ClosestPoints(p1.ToJ(), q1.ToJ(), p2.ToJ(), q2.ToJ(), out var c1, out var c2);
        return Vector3.DistanceSquared(c1.ToN(), c2.ToN());
    }

    private static float PointBoxDistanceSquared(Vector3 p, Vector3 h)
    {
        var q = Vector3.Max(Vector3.Abs(p) - h, Vector3.Zero);
        return q.LengthSquared();
    }

    // The squared distance from a point moving along the segment to the box is convex in the
    // segment parameter, so a golden-section search finds its minimum to float precision.
    private static float SegmentBoxDistanceSquared(Vector3 a, Vector3 b, Vector3 h)
    {
        float da = PointBoxDistanceSquared(a, h);
        if (da == 0f)
            return 0f;
        if (Vector3.DistanceSquared(a, b) <= 1e-12f)
            return da;
        const float inv = 0.618034f;
        float lo = 0f, hi = 1f;
        float x1 = hi - inv * (hi - lo), x2 = lo + inv * (hi - lo);
        float f1 = PointBoxDistanceSquared(Vector3.Lerp(a, b, x1), h);
        float f2 = PointBoxDistanceSquared(Vector3.Lerp(a, b, x2), h);
        for (int i = 0; i < 48; i++)
        {
            if (f1 == 0f || f2 == 0f)
                return 0f;
            if (f1 < f2)
            {
                hi = x2;
                x2 = x1;
                f2 = f1;
                x1 = hi - inv * (hi - lo);
                f1 = PointBoxDistanceSquared(Vector3.Lerp(a, b, x1), h);
            }
            else
            {
                lo = x1;
                x1 = x2;
                f1 = f2;
                x2 = lo + inv * (hi - lo);
                f2 = PointBoxDistanceSquared(Vector3.Lerp(a, b, x2), h);
            }
        }
        return MathF.Min(MathF.Min(f1, f2), MathF.Min(da, PointBoxDistanceSquared(b, h)));
    }
}
