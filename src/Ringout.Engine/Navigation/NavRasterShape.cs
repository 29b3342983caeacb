using System.Numerics;
using System.Runtime.CompilerServices;

namespace Ringout.Engine.Navigation;

/// <summary>
/// A shape prepared for sampling along vertical lines. Shapes thinner than a cell are thickened to
/// one cell so that a thin wall can never fall between two cell centres and leave a gap in it.
/// </summary>
internal readonly struct NavRasterShape
{
    private const float ThinFactor = 0.51f;

    private readonly bool isBox;
    private readonly bool upright;
    private readonly Vector3 center;
    private readonly Vector3 axisX, axisY, axisZ;
    private readonly Vector3 half;
    private readonly Vector3 a, b;
    private readonly float radius;

    private NavRasterShape(bool isBox, Vector3 center, Vector3 axisX, Vector3 axisY, Vector3 axisZ, Vector3 half,
        Vector3 a, Vector3 b, float radius, Vector3 min, Vector3 max)
    {
        this.isBox = isBox;
        upright = isBox && axisX == Vector3.UnitX && axisY == Vector3.UnitY && axisZ == Vector3.UnitZ;
        this.center = center;
        this.axisX = axisX;
        this.axisY = axisY;
        this.axisZ = axisZ;
        this.half = half;
        this.a = a;
        this.b = b;
        this.radius = radius;
        Min = min;
        Max = max;
    }

    public Vector3 Min { get; }
    public Vector3 Max { get; }

    public static NavRasterShape Prepare(in NavShape shape, float cellSize)
    {
        float thin = cellSize * ThinFactor;
        if (shape.Kind == NavShapeKind.Box)
        {
            var q = Quaternion.Normalize(shape.Rotation);
            var ax = Vector3.Transform(Vector3.UnitX, q);
            var ay = Vector3.Transform(Vector3.UnitY, q);
            var az = Vector3.Transform(Vector3.UnitZ, q);
            var h = Vector3.Abs(shape.HalfExtents);
            h = new Vector3(Thicken(h.X, ax, thin), Thicken(h.Y, ay, thin), Thicken(h.Z, az, thin));
            var extent = Vector3.Abs(ax) * h.X + Vector3.Abs(ay) * h.Y + Vector3.Abs(az) * h.Z;
            return new NavRasterShape(true, shape.Center, ax, ay, az, h, default, default, 0f,
                shape.Center - extent, shape.Center + extent);
        }

        var pa = shape.Kind == NavShapeKind.Sphere ? shape.Center : shape.PointA;
        var pb = shape.Kind == NavShapeKind.Sphere ? shape.Center : shape.PointB;
        float r = MathF.Max(MathF.Max(shape.Radius, 0f), thin);
        var rv = new Vector3(r);
        return new NavRasterShape(false, default, default, default, default, default, pa, pb, r,
            Vector3.Min(pa, pb) - rv, Vector3.Max(pa, pb) + rv);
    }

    private static float Thicken(float halfExtent, Vector3 axis, float thin)
    {
        bool horizontal = axis.X * axis.X + axis.Z * axis.Z > 0.5f;
        return horizontal && halfExtent < thin ? thin : halfExtent;
    }

    /// <summary>The solid interval of the vertical line through (x, z) and the normal's Y at its top.</summary>
    public bool VerticalInterval(float x, float z, out float lo, out float hi, out float topNormalY) =>
        upright ? UprightBoxInterval(x, z, out lo, out hi, out topNormalY)
        : isBox ? BoxInterval(x, z, out lo, out hi, out topNormalY) : CapsuleInterval(x, z, out lo, out hi, out topNormalY);

    /// <summary>
    /// <see cref="BoxInterval"/> for a box that is not turned (floors, most walls), where two of
    /// the slabs are a plain range test and the third is the box's height: the same numbers,
    /// without the divisions.
    /// </summary>
    private bool UprightBoxInterval(float x, float z, out float lo, out float hi, out float topNormalY)
    {
        topNormalY = 1f;
        return UprightRow(z, out lo, out hi) && UprightCovers(x);
    }

    /// <summary>A box that is not turned, whose interval (with a level top) is the same all along a row.</summary>
    public bool IsUpright => upright;

    /// <summary>For an upright box: whether the row through <paramref name="z"/> crosses it, and the interval it has there.</summary>
    public bool UprightRow(float z, out float lo, out float hi)
    {
        float originY = -center.Y;
        lo = -half.Y - originY;
        hi = half.Y - originY;
        return MathF.Abs(z - center.Z) <= half.Z && lo <= hi;
    }

    /// <summary>For an upright box: whether the vertical line at <paramref name="x"/> of a row it crosses passes through it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool UprightCovers(float x) => MathF.Abs(x - center.X) <= half.X;

    private bool BoxInterval(float x, float z, out float lo, out float hi, out float topNormalY)
    {
        // The line is p(t) = (x, t, z); in box space its direction is each axis' world Y.
        var rel = new Vector3(x - center.X, -center.Y, z - center.Z);
        lo = float.MinValue;
        hi = float.MaxValue;
        topNormalY = 1f;
        return Slab(Vector3.Dot(axisX, rel), axisX.Y, half.X, ref lo, ref hi, ref topNormalY)
            && Slab(Vector3.Dot(axisY, rel), axisY.Y, half.Y, ref lo, ref hi, ref topNormalY)
            && Slab(Vector3.Dot(axisZ, rel), axisZ.Y, half.Z, ref lo, ref hi, ref topNormalY)
            && lo <= hi;
    }

    private static bool Slab(float origin, float dir, float h, ref float lo, ref float hi, ref float topNormalY)
    {
        if (MathF.Abs(dir) < 1e-6f)
            return MathF.Abs(origin) <= h;
        float inv = 1f / dir;
        float t1 = (-h - origin) * inv;
        float t2 = (h - origin) * inv;
        if (t1 > t2)
            (t1, t2) = (t2, t1);
        if (t1 > lo)
            lo = t1;
        if (t2 < hi)
        {
            hi = t2;
            // Leaving upwards through this slab's face: its outward normal has Y = |dir|.
            topNormalY = MathF.Abs(dir);
        }
        return true;
    }

    private bool CapsuleInterval(float x, float z, out float lo, out float hi, out float topNormalY)
    {
        lo = float.MaxValue;
        hi = float.MinValue;
        float r2 = radius * radius;
        EndSphere(a, x, z, r2, ref lo, ref hi);
        EndSphere(b, x, z, r2, ref lo, ref hi);

        var ba = b - a;
        float length2 = ba.LengthSquared();
        if (length2 > 1e-10f)
        {
            float length = MathF.Sqrt(length2);
            var u = ba / length;
            var o = new Vector3(x - a.X, -a.Y, z - a.Z);
            float du = u.Y;
            float ou = Vector3.Dot(o, u);
            var dPerp = Vector3.UnitY - du * u;
            var oPerp = o - ou * u;
            float qa = dPerp.LengthSquared();
            float qb = Vector3.Dot(oPerp, dPerp);
            float qc = oPerp.LengthSquared() - r2;
            if (qa < 1e-9f)
            {
                if (qc <= 0f)
                    Include(MathF.Min(a.Y, b.Y), MathF.Max(a.Y, b.Y), ref lo, ref hi);
            }
            else
            {
                float disc = qb * qb - qa * qc;
                if (disc >= 0f)
                {
                    float sq = MathF.Sqrt(disc);
                    float t1 = (-qb - sq) / qa;
                    float t2 = (-qb + sq) / qa;
                    if (MathF.Abs(du) < 1e-9f)
                    {
                        if (ou >= 0f && ou <= length)
                            Include(t1, t2, ref lo, ref hi);
                    }
                    else
                    {
                        float s0 = -ou / du;
                        float s1 = (length - ou) / du;
                        float c1 = MathF.Max(t1, MathF.Min(s0, s1));
                        float c2 = MathF.Min(t2, MathF.Max(s0, s1));
                        if (c1 <= c2)
                            Include(c1, c2, ref lo, ref hi);
                    }
                }
            }
        }

        if (lo > hi)
        {
            topNormalY = 0f;
            return false;
        }
        var top = new Vector3(x, hi, z);
        float s = length2 > 1e-10f ? Math.Clamp(Vector3.Dot(top - a, ba) / length2, 0f, 1f) : 0f;
        var n = top - (a + s * ba);
        float nl = n.Length();
        topNormalY = nl > 1e-6f ? n.Y / nl : 1f;
        return true;
    }

    private static void EndSphere(Vector3 c, float x, float z, float r2, ref float lo, ref float hi)
    {
        float dx = x - c.X, dz = z - c.Z;
        float d2 = dx * dx + dz * dz;
        if (d2 > r2)
            return;
        float h = MathF.Sqrt(r2 - d2);
        Include(c.Y - h, c.Y + h, ref lo, ref hi);
    }

    private static void Include(float l, float h, ref float lo, ref float hi)
    {
        if (l < lo)
            lo = l;
        if (h > hi)
            hi = h;
    }
}
