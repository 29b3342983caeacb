using System.Numerics;

namespace Ringout.Engine.Navigation;

/// <summary>
/// One world-space solid for baking. Boxes use <see cref="Center"/>, <see cref="HalfExtents"/> and
/// <see cref="Rotation"/>; spheres use <see cref="Center"/> and <see cref="Radius"/>; capsules use the
/// segment <see cref="PointA"/>–<see cref="PointB"/> and <see cref="Radius"/>.
/// </summary>
public readonly struct NavShape
{
    private NavShape(NavShapeKind kind, Vector3 center, Vector3 halfExtents, Quaternion rotation, Vector3 a, Vector3 b, float radius)
    {
        Kind = kind;
        Center = center;
        HalfExtents = halfExtents;
        Rotation = rotation;
        PointA = a;
        PointB = b;
        Radius = radius;
    }

    public NavShapeKind Kind { get; }
    public Vector3 Center { get; }
    public Vector3 HalfExtents { get; }
    public Quaternion Rotation { get; }
    public Vector3 PointA { get; }
    public Vector3 PointB { get; }
    public float Radius { get; }

    public static NavShape Box(Vector3 center, Vector3 halfExtents, Quaternion rotation) =>
        new(NavShapeKind.Box, center, halfExtents, rotation, center, center, 0f);

    public static NavShape Box(Vector3 center, Vector3 halfExtents) => Box(center, halfExtents, Quaternion.Identity);

    public static NavShape Sphere(Vector3 center, float radius) =>
        new(NavShapeKind.Sphere, center, Vector3.Zero, Quaternion.Identity, center, center, radius);

    public static NavShape Capsule(Vector3 pointA, Vector3 pointB, float radius) =>
        new(NavShapeKind.Capsule, (pointA + pointB) * 0.5f, Vector3.Zero, Quaternion.Identity, pointA, pointB, radius);

    /// <summary>False when any number is NaN or infinite; the baker skips such shapes.</summary>
    public bool IsFinite => Kind switch
    {
        NavShapeKind.Box => Finite(Center) && Finite(HalfExtents) && Finite(Rotation) && Rotation.LengthSquared() > 1e-12f,
        NavShapeKind.Sphere => Finite(Center) && float.IsFinite(Radius),
        _ => Finite(PointA) && Finite(PointB) && float.IsFinite(Radius),
    };

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static bool Finite(Quaternion q) =>
        float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);
}
