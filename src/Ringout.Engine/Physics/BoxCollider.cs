/*
 * Keeps a box's unscaled size and writes it, scaled, into a solver shape; resizing only marks the
 * collider pending in its world.
 */
using System.Numerics;

namespace Ringout.Engine.Physics;

/// <summary>A box of <see cref="Size"/> around <see cref="Collider.Center"/>, scaled with its object.</summary>
public sealed class BoxCollider : Collider
{
    [SerializeField] private Vector3 size = Vector3.One;

    public Vector3 Size
    {
        get => size;
        set
        {
            size = value;
            world?.MarkPending(this);
        }
    }

    internal override void WriteDimensions(ColliderShape target, Vector3 scale, PhysicsWorld? log)
    {
        target.Kind = ShapeKind.Box;
        // Each side is raised to MinimumSize before halving, so a side of 0 gives 0.00005.
        target.HalfExtents = PositiveHalf(size * scale, this, log);
        target.Radius = 0f;
        target.HalfLength = 0f;
    }
}
