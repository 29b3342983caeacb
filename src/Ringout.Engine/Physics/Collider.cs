using System.Numerics;
using Jitter2.LinearMath;

namespace Ringout.Engine.Physics;

/// <summary>
/// A solid (or, as a trigger, a sensing) volume on a scene object. It joins the nearest
/// enabled <see cref="Rigidbody"/> on its object or above it as one of that body's shapes and
/// follows its object's pose relative to the body at every step; without a body it is static
/// and may still be moved by code. Its layer is its object's layer.
/// </summary>
public abstract class Collider : Behaviour
{
    internal const float MinimumSize = 1e-4f;

    [SerializeField] private bool isTrigger;
    [SerializeField] private Vector3 center;

    internal PhysicsWorld? world;
    internal ColliderShape? shape;
    internal Rigidbody? attached;
    internal Jitter2.Dynamics.RigidBody? staticBody;
    internal int index = -1;
    internal bool pending;
    internal bool justRegistered;
    internal int lastVersion;
    internal int lastLayer;
    internal bool lastTrigger;
    internal int ignoredPairs;
    internal Vector3 staticTargetPosition;
    internal Quaternion staticTargetRotation = Quaternion.Identity;

    /// <summary>A trigger reports overlaps through the trigger messages and never collides.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value)
                return;
            isTrigger = value;
            world?.MarkPending(this);
        }
    }

    /// <summary>The primitive's centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            world?.MarkPending(this);
        }
    }

    /// <summary>The body this collider is a shape of, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            world?.Flush();
            return attached;
        }
    }

    /// <summary>The world-space box around the collider at its object's current pose.</summary>
    public Bounds Bounds
    {
        get
        {
            var g = GetWorldGeometry();
            return g.Bounds;
        }
    }

    /// <summary>Whether the collider currently takes part in the physics world.</summary>
    public bool IsRegistered => world is not null && index >= 0;

    protected override void OnEnable() => RunningScene.Physics.Register(this);

    protected override void OnDisable() => world?.Unregister(this);

    /// <summary>Writes the primitive's kind and dimensions for an object of lossy scale <paramref name="scale"/>.</summary>
    internal abstract void WriteDimensions(ColliderShape target, Vector3 scale, PhysicsWorld? log);

    /// <summary>The rotation from the object's frame to the primitive's (a capsule lying along X or Z).</summary>
    internal virtual Quaternion PrimitiveRotation => Quaternion.Identity;

    /// <summary>Places the shape in the frame of a body at <paramref name="bodyPosition"/>, <paramref name="bodyRotation"/>.</summary>
    internal void WriteShape(ColliderShape target, Vector3 bodyPosition, Quaternion bodyRotation)
    {
        var t = Transform;
        var inv = Quaternion.Conjugate(bodyRotation);
        var worldCenter = t.TransformPoint(center);
        if (!JitterConvert.IsFinite(worldCenter))
        {
            world?.WarnOnce("nan-collider", $"Collider '{Name}' has a position that is not a number; it stays where it was.", this);
            return;
        }
        target.Offset = Vector3.Transform(worldCenter - bodyPosition, inv).ToJ();
        var rotation = Quaternion.Normalize(inv * t.Rotation * PrimitiveRotation);
        target.SetRotation(rotation.ToJ());
        WriteDimensions(target, Vector3.Abs(t.LossyScale), world);
    }

    internal ColliderGeometry GetWorldGeometry()
    {
        var scratch = world?.ScratchShape ?? new ColliderShape(this);
        WriteShape(scratch, Vector3.Zero, Quaternion.Identity);
        return ColliderGeometry.FromShape(scratch, Vector3.Zero, Quaternion.Identity);
    }

    internal static float Positive(float value, string what, Collider owner, PhysicsWorld? world)
    {
        if (value > MinimumSize && float.IsFinite(value))
            return value;
        if (!(value >= 0f && value <= MinimumSize))
            world?.WarnOnce(what, $"{owner.GetType().Name} '{owner.Name}' has a {what} of {value}; using {MinimumSize}.", owner);
        return MinimumSize;
    }

    internal static JVector PositiveHalf(Vector3 size, Collider owner, PhysicsWorld? world) =>
        new(Positive(size.X, "size", owner, world) * 0.5f, Positive(size.Y, "size", owner, world) * 0.5f,
            Positive(size.Z, "size", owner, world) * 0.5f);
}
