/*
 * Stores a centre and a non-negative size, and derives the half-size and the corners from them on
 * every read. FromMinMax goes the other way, from corners to centre and size, and Encapsulate
 * relies on it to merge two boxes. The default value is a zero-size box at the origin rather than
 * an "empty" one, so merging into it pulls the origin in.
 */
using System.Globalization;
using System.Numerics;

namespace Ringout.Engine;

/// <summary>An axis-aligned box given by its centre and full size.</summary>
public readonly struct Bounds
{
    public Bounds(Vector3 center, Vector3 size)
    {
        Center = center;
        // Swapped corners given to FromMinMax arrive as a negative size; the absolute value yields
        // the same box and keeps Min <= Max.
        Size = Vector3.Abs(size);
    }

    public Vector3 Center { get; }

    public Vector3 Size { get; }

    public Vector3 Extents => Size * 0.5f;

    public Vector3 Min => Center - Extents;

    public Vector3 Max => Center + Extents;

    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, max - min);

    public bool Contains(Vector3 point) =>
        point.X >= Min.X && point.X <= Max.X && point.Y >= Min.Y && point.Y <= Max.Y && point.Z >= Min.Z && point.Z <= Max.Z;

    /// <summary>
    /// Boxes that only touch count as intersecting.
    /// </summary>
    public bool Intersects(Bounds other) =>
        Min.X <= other.Max.X && Max.X >= other.Min.X && Min.Y <= other.Max.Y && Max.Y >= other.Min.Y &&
        Min.Z <= other.Max.Z && Max.Z >= other.Min.Z;

    /// <summary>The box that holds this one after <paramref name="m"/> (a row-vector world matrix).</summary>
    public Bounds Transformed(in Matrix4x4 m)
    {
        var c = Vector3.Transform(Center, m);
        var e = Extents;
        // Each world half-size adds up the absolute share of the three local axes, which avoids
        // transforming eight corners. Half-sizes (2, 1, 1) turned 45° about Y give X = 0.707 * 2 +
        // 0.707 * 1, about 2.12.
        var half = new Vector3(
            (MathF.Abs(m.M11) * e.X) + (MathF.Abs(m.M21) * e.Y) + (MathF.Abs(m.M31) * e.Z),
            (MathF.Abs(m.M12) * e.X) + (MathF.Abs(m.M22) * e.Y) + (MathF.Abs(m.M32) * e.Z),
            (MathF.Abs(m.M13) * e.X) + (MathF.Abs(m.M23) * e.Y) + (MathF.Abs(m.M33) * e.Z));
        return new Bounds(c, half * 2f);
    }

    public Bounds Encapsulate(Bounds other) =>
        FromMinMax(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"Bounds(center {Center}, size {Size})");
}
