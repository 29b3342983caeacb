/*
 * Collects solids in one list that NavBaker reads through Shapes when it rasterises them.
 */
using System.Numerics;
using System.Runtime.InteropServices;

namespace Ringout.Engine.Navigation;

/// <summary>The solids a surface is baked from, collected by the caller (triggers left out).</summary>
public sealed class NavGeometry
{
    private readonly List<NavShape> shapes = new();

    public int Count => shapes.Count;

    /// <summary>
    /// A view straight onto the list's own storage, without a copy; take it again after adding or
    /// clearing, since growth moves the list to a new array.
    /// </summary>
    public ReadOnlySpan<NavShape> Shapes => CollectionsMarshal.AsSpan(shapes);

    /// <summary>
    /// Nothing is checked here; a non-finite shape is skipped during rasterising and reported as
    /// SkippedShapes.
    /// </summary>
    public void Add(NavShape shape) => shapes.Add(shape);

    public void AddBox(Vector3 center, Vector3 halfExtents, Quaternion rotation) => shapes.Add(NavShape.Box(center, halfExtents, rotation));

    public void AddBox(Vector3 center, Vector3 halfExtents) => shapes.Add(NavShape.Box(center, halfExtents));

    public void AddSphere(Vector3 center, float radius) => shapes.Add(NavShape.Sphere(center, radius));

    public void AddCapsule(Vector3 pointA, Vector3 pointB, float radius) => shapes.Add(NavShape.Capsule(pointA, pointB, radius));

    /// <summary>
    /// Keeps the list's capacity, so refilling to the same size allocates no new array.
    /// </summary>
    public void Clear() => shapes.Clear();
}
