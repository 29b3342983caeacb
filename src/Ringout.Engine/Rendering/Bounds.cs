/*
 * Keeps a box as centre and half-size, from which size and corners are computed on each read;
 * FromMinMax, Transformed and Encapsulate build new boxes through the constructor.
 */
using System.Numerics;

namespace Ringout.Engine.Rendering;

/// <summary>An axis-aligned box given by its centre and half-size.</summary>
public readonly struct Bounds
{
    public Bounds(Vector3 center, Vector3 extents)
    {
        Center = center;
        // Negative half-sizes are flipped, so corners passed to FromMinMax in swapped order still
        // give Min below Max.
        Extents = Vector3.Abs(extents);
    }

    public Vector3 Center { get; }

    public Vector3 Extents { get; }

    public Vector3 Size => Extents * 2f;

    public Vector3 Min => Center - Extents;

    public Vector3 Max => Center + Extents;

    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, (max - min) * 0.5f);

    /// <summary>The box that holds this one after <paramref name="m"/> (a row-vector world matrix).</summary>
    public Bounds Transformed(in Matrix4x4 m)
    {
        var c = Vector3.Transform(Center, m);
        // Absolute values add up what each local axis contributes, whatever its sign: extents (1,
        // 1, 1) turned 45° about Y become about (1.41, 1, 1.41).
        var e = new Vector3(
            (MathF.Abs(m.M11) * Extents.X) + (MathF.Abs(m.M21) * Extents.Y) + (MathF.Abs(m.M31) * Extents.Z),
            (MathF.Abs(m.M12) * Extents.X) + (MathF.Abs(m.M22) * Extents.Y) + (MathF.Abs(m.M32) * Extents.Z),
            (MathF.Abs(m.M13) * Extents.X) + (MathF.Abs(m.M23) * Extents.Y) + (MathF.Abs(m.M33) * Extents.Z));
        return new Bounds(c, e);
    }

    public Bounds Encapsulate(Bounds other) =>
        FromMinMax(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));

    public override string ToString() => $"Bounds(center {Center}, extents {Extents})";
}
