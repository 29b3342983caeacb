/*
 * Setting Radius stores the value as given and marks the collider pending in its world, if it has
 * one; WriteDimensions turns it into the shape's scaled size.
 */
using System.Numerics;

namespace Ringout.Engine.Physics;

/// <summary>A sphere around <see cref="Collider.Center"/>; its radius grows with the largest scale axis.</summary>
public sealed class SphereCollider : Collider
{
    [SerializeField] private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set
        {
            radius = value;
            world?.MarkPending(this);
        }
    }

    internal override void WriteDimensions(ColliderShape target, Vector3 scale, PhysicsWorld? log)
    {
        target.Kind = ShapeKind.Sphere;
        // Scale (1, 3, 2) gives 3, so radius 0.5 becomes 1.5.
        float s = MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        target.Radius = Positive(radius * s, "radius", this, log);
        target.HalfLength = 0f;
    }
}
