using System.Numerics;

namespace Ringout.Engine.Physics;

/// <summary>
/// A contact between two colliders, seen from one of them: <see cref="ThisCollider"/> is the
/// receiver's side, <see cref="Collider"/> the one it touches. The physics reuses these objects
/// from step to step; read what you need inside the callback.
/// </summary>
public sealed class Collision
{
    internal readonly ContactPoint[] points = new ContactPoint[4];
    internal int count;

    internal Collision()
    {
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; internal set; } = null!;

    /// <summary>The receiving side's collider.</summary>
    public Collider ThisCollider { get; internal set; } = null!;

    /// <summary>The other collider's body, or null when it is static.</summary>
    public Rigidbody? Rigidbody => Collider.attached;

    /// <summary>The other side's object: its body's object, or the collider's own when static.</summary>
    public SceneObject SceneObject => Rigidbody?.SceneObject ?? Collider.SceneObject;

    public Transform Transform => SceneObject.Transform;

    /// <summary>The other side's velocity minus this side's, as they met (before the step resolved the contact).</summary>
    public Vector3 RelativeVelocity { get; internal set; }

    /// <summary>Number of contact points; 0 for an exit.</summary>
    public int ContactCount => count;

    public ReadOnlySpan<ContactPoint> Contacts => points.AsSpan(0, count);

    public ContactPoint GetContact(int index) =>
        (uint)index < (uint)count ? points[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>Copies the contact points into <paramref name="buffer"/> and returns how many were copied.</summary>
    public int GetContacts(ContactPoint[] buffer)
    {
        if (buffer is null)
            return 0;
        int n = Math.Min(buffer.Length, count);
        Array.Copy(points, buffer, n);
        return n;
    }
}
