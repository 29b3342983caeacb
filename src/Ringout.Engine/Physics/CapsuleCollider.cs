using System.Numerics;

namespace Ringout.Engine.Physics;

/// <summary>
/// A capsule around <see cref="Collider.Center"/>: <see cref="Height"/> is its whole length,
/// end caps included, along the local axis <see cref="Direction"/> (0 = X, 1 = Y, 2 = Z).
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private static readonly Quaternion alongX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
    private static readonly Quaternion alongZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    [SerializeField] private float radius = 0.5f;
    [SerializeField] private float height = 2f;
    [SerializeField] private int direction = 1;

    public float Radius
    {
        get => radius;
        set
        {
            radius = value;
            world?.MarkPending(this);
        }
    }

    public float Height
    {
        get => height;
        set
        {
            height = value;
            world?.MarkPending(this);
        }
    }

    /// <summary>The local axis of the capsule: 0 = X, 1 = Y (the default), 2 = Z; others are read as Y.</summary>
    public int Direction
    {
        get => direction;
        set
        {
            direction = value;
            world?.MarkPending(this);
        }
    }

    internal override Quaternion PrimitiveRotation => direction switch
    {
        0 => alongX,
        2 => alongZ,
        _ => Quaternion.Identity,
    };

    internal override void WriteDimensions(ColliderShape target, Vector3 scale, PhysicsWorld? log)
    {
        float along, across;
        switch (direction)
        {
            case 0:
                along = scale.X;
                across = MathF.Max(scale.Y, scale.Z);
                break;
            case 2:
                along = scale.Z;
                across = MathF.Max(scale.X, scale.Y);
                break;
            default:
                along = scale.Y;
                across = MathF.Max(scale.X, scale.Z);
                break;
        }
        target.Kind = ShapeKind.Capsule;
        target.Radius = Positive(radius * across, "radius", this, log);
        float h = float.IsFinite(height) ? height * along : 0f;
        target.HalfLength = MathF.Max(0f, h * 0.5f - target.Radius);
    }
}
