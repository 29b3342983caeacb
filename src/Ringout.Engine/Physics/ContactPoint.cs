using System.Numerics;

namespace Ringout.Engine.Physics;

/// <summary>
/// One point of a contact, seen from one side: <see cref="Normal"/> points from
/// <see cref="OtherCollider"/> towards <see cref="ThisCollider"/>.
/// </summary>
public readonly struct ContactPoint
{
    public ContactPoint(Vector3 point, Vector3 normal, float separation, Collider thisCollider, Collider otherCollider)
    {
        Point = point;
        Normal = normal;
        Separation = separation;
        ThisCollider = thisCollider;
        OtherCollider = otherCollider;
    }

    public Vector3 Point { get; }

    public Vector3 Normal { get; }

    /// <summary>Distance between the surfaces at this point; negative when they overlap.</summary>
    public float Separation { get; }

    public Collider ThisCollider { get; }

    public Collider OtherCollider { get; }
}
