using System.Numerics;

namespace Ringout.Engine.Physics;

/// <summary>One ray hit: where, how far along the ray, the surface normal and what was hit.</summary>
public struct RaycastHit
{
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;
    public Collider? Collider;

    public readonly Rigidbody? Rigidbody => Collider?.AttachedRigidbody;

    public readonly Transform? Transform => Collider is null ? null : (Collider.AttachedRigidbody?.Transform ?? Collider.Transform);
}
