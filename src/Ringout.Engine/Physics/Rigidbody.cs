using System.Numerics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Ringout.Engine.Physics;

/// <summary>
/// Puts its object under the physics: the object's colliders (and those of children without
/// a body of their own) become its shapes, and after every step the body's pose is written back
/// to the object. Linear drag is applied per step as v ← v·max(0, 1 − drag·dt) before the
/// step's forces, so a driver can predict exactly what drag will leave of the velocity.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    internal const float MinimumMass = 1e-4f;

    [SerializeField] private float mass = 1f;
    [SerializeField] private float drag;
    [SerializeField] private float angularDrag = 0.05f;
    [SerializeField] private bool useGravity = true;
    [SerializeField] private bool isKinematic;
    [SerializeField] private CollisionDetectionMode collisionDetectionMode;
    [SerializeField] private float maxAngularVelocity = 7f;
    [SerializeField] private RigidbodyConstraints constraints;
    [SerializeField] private Vector3 centerOfMass;

    internal PhysicsWorld? world;
    internal JBody? body;
    internal int index = -1;
    internal readonly List<Collider> colliders = new();
    internal bool justRegistered;
    internal int lastVersion;
    internal Vector3 pendingAcceleration;
    internal bool hasMovePosition, hasMoveRotation;
    internal Vector3 movePosition;
    internal Quaternion moveRotation = Quaternion.Identity;
    internal Vector3 preStepVelocity;
    internal Vector3 previousPosition, currentPosition;
    internal Quaternion previousRotation = Quaternion.Identity, currentRotation = Quaternion.Identity;
    internal bool kinematicTargetSet;
    internal Vector3 kinematicTargetPosition;
    internal Quaternion kinematicTargetRotation = Quaternion.Identity;

    // Kept here while the body is outside a world, and handed to it on registration.
    private Vector3 velocity;
    private Vector3 angularVelocity;

    public float Mass
    {
        get => mass;
        set
        {
            if (!(value >= MinimumMass) || !float.IsFinite(value))
            {
                world?.WarnOnce("mass", $"Rigidbody '{Name}' was given a mass of {value}; using {MinimumMass}.", this);
                value = float.IsPositiveInfinity(value) ? 1e9f : MinimumMass;
            }
            if (mass == value)
                return;
            mass = value;
            world?.ApplyMassAndInertia(this);
        }
    }

    /// <summary>
    /// Friction against what the body touches on its side (a wall, the side of a platform,
    /// another body beside it): contacts whose normal leans further from the vertical than
    /// <see cref="PhysicsWorld.SideContactNormalY"/> allows. Negative (the default) means those
    /// contacts rub like any other.
    /// </summary>
    public float SideFriction
    {
        get => sideFriction;
        set => sideFriction = float.IsFinite(value) ? value : -1f;
    }

    private float sideFriction = -1f;

    /// <summary>Linear drag per second.</summary>
    public float Drag
    {
        get => drag;
        set => drag = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
    }

    public float AngularDrag
    {
        get => angularDrag;
        set => angularDrag = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
    }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (body is not null)
                body.AffectedByGravity = value;
        }
    }

    /// <summary>A kinematic body is moved only by code, and pushes dynamic bodies on its way.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value)
                return;
            isKinematic = value;
            world?.ApplyMotionType(this);
        }
    }

    /// <summary>
    /// Continuous modes sweep the body through a physics step only while it moves fast enough to
    /// pass through something in one step (see <see cref="PhysicsWorld.SweepShare"/>).
    /// </summary>
    public CollisionDetectionMode CollisionDetectionMode
    {
        get => collisionDetectionMode;
        set
        {
            collisionDetectionMode = value;
            if (body is not null && value == CollisionDetectionMode.Discrete && IsSwept)
            {
                body.EnableCcd = false;
                IsSwept = false;
            }
        }
    }

    /// <summary>Whether the last physics step swept this body (it was continuous and fast).</summary>
    public bool IsSwept { get; internal set; }

    /// <summary>Largest spin in radians per second; 0 or less means the body never spins.</summary>
    public float MaxAngularVelocity
    {
        get => maxAngularVelocity;
        set
        {
            maxAngularVelocity = float.IsFinite(value) ? value : 0f;
            world?.ApplyMassAndInertia(this);
        }
    }

    public RigidbodyConstraints Constraints
    {
        get => constraints;
        set
        {
            constraints = value;
            world?.ApplyMassAndInertia(this);
        }
    }

    public bool FreezeRotation
    {
        get => (constraints & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation;
        set => Constraints = value
            ? constraints | RigidbodyConstraints.FreezeRotation
            : constraints & ~RigidbodyConstraints.FreezeRotation;
    }

    /// <summary>The point, in the object's local space, that the body turns about.</summary>
    public Vector3 CenterOfMass
    {
        get => centerOfMass;
        set
        {
            if (!JitterConvert.IsFinite(value))
                return;
            centerOfMass = value;
            world?.ReplaceBody(this);
        }
    }

    public Vector3 WorldCenterOfMass => Position + Vector3.Transform(centerOfMass, Rotation);

    internal bool RotationLocked => FreezeRotation || maxAngularVelocity <= 0f;

    public Vector3 Velocity
    {
        get => body is not null ? body.Velocity.ToN() : velocity;
        set
        {
            if (!JitterConvert.IsFinite(value))
            {
                world?.WarnOnce("nan-velocity", $"Rigidbody '{Name}' was given a velocity that is not a number; ignored.", this);
                return;
            }
            velocity = value;
            if (body is not null && !isKinematic)
                world!.SetVelocity(this, value);
        }
    }

    public Vector3 AngularVelocity
    {
        get => body is not null ? body.AngularVelocity.ToN() : angularVelocity;
        set
        {
            if (!JitterConvert.IsFinite(value))
                return;
            angularVelocity = value;
            if (body is not null && !isKinematic && !RotationLocked)
                world!.SetAngularVelocity(this, value);
        }
    }

    /// <summary>The object's position as the physics sees it (the last step's result, or a teleport since).</summary>
    public Vector3 Position
    {
        get => body is not null ? world!.BodyObjectPosition(this) : Transform.Position;
        set
        {
            if (!JitterConvert.IsFinite(value))
            {
                (world ?? Scene?.Physics)?.WarnOnce("nan-position", $"Rigidbody '{Name}' was given a position that is not a number; ignored.", this);
                return;
            }
            Transform.Position = value;
            world?.Teleport(this);
        }
    }

    public Quaternion Rotation
    {
        get => body is not null ? body.Orientation.ToN() : Transform.Rotation;
        set
        {
            if (!JitterConvert.IsFinite(value))
                return;
            Transform.Rotation = Quaternion.Normalize(value);
            world?.Teleport(this);
        }
    }

    public bool IsRegistered => body is not null;

    internal Vector3 StoredVelocity => velocity;

    internal Vector3 StoredAngularVelocity => angularVelocity;

    protected override void OnEnable() => RunningScene.Physics.Register(this);

    protected override void OnDisable()
    {
        if (body is not null)
        {
            velocity = body.Velocity.ToN();
            angularVelocity = body.AngularVelocity.ToN();
        }
        world?.Unregister(this);
    }

    /// <summary>
    /// Force and Acceleration act over the next step; Impulse and VelocityChange change the
    /// velocity at once.
    /// </summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!JitterConvert.IsFinite(force))
        {
            (world ?? Scene?.Physics)?.WarnOnce("nan-force", $"Rigidbody '{Name}' was given a force that is not a number; ignored.", this);
            return;
        }
        if (isKinematic)
            return;
        switch (mode)
        {
            case ForceMode.Force:
                pendingAcceleration += force / mass;
                break;
            case ForceMode.Acceleration:
                pendingAcceleration += force;
                break;
            case ForceMode.Impulse:
                Velocity += force / mass;
                break;
            default:
                Velocity += force;
                break;
        }
        if (mode is ForceMode.Force or ForceMode.Acceleration)
            world?.WakeIfSleeping(this);
    }

    /// <summary>
    /// A push away from <paramref name="explosionPosition"/> of <paramref name="explosionForce"/>
    /// at the centre falling linearly to nothing at <paramref name="explosionRadius"/> (a radius
    /// of 0 or less pushes fully at any distance). The upwards modifier lowers the centre for the
    /// direction only, so the push lifts.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius,
        float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (!float.IsFinite(explosionForce) || !JitterConvert.IsFinite(explosionPosition))
            return;
        var at = WorldCenterOfMass;
        var offset = at - explosionPosition;
        float distance = offset.Length();
        float factor = 1f;
        if (explosionRadius > 0f)
        {
            if (distance >= explosionRadius)
                return;
            factor = 1f - distance / explosionRadius;
        }
        var dir = at - (explosionPosition - new Vector3(0f, upwardsModifier, 0f));
        float len = dir.Length();
        dir = len > 1e-6f ? dir / len : Vector3.UnitY;
        AddForce(dir * (explosionForce * factor), mode);
    }

    /// <summary>
    /// Moves a kinematic body to <paramref name="position"/> during the next step, pushing what is
    /// in its way; a dynamic body is simply placed there.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        if (!JitterConvert.IsFinite(position))
            return;
        hasMovePosition = true;
        movePosition = position;
    }

    public void MoveRotation(Quaternion rotation)
    {
        if (!JitterConvert.IsFinite(rotation))
            return;
        hasMoveRotation = true;
        moveRotation = Quaternion.Normalize(rotation);
    }

    public void Sleep()
    {
        if (body is not null && !isKinematic)
        {
            body.Velocity = Jitter2.LinearMath.JVector.Zero;
            body.AngularVelocity = Jitter2.LinearMath.JVector.Zero;
            body.SetActivationState(false);
        }
    }

    public void WakeUp() => body?.SetActivationState(true);

    public bool IsSleeping() => body is not null && !body.IsActive;

    /// <summary>
    /// The pose to draw: between the last two steps' results by <paramref name="alpha"/>
    /// (the scene's interpolation factor). For drawing only.
    /// </summary>
    public void GetInterpolatedPose(float alpha, out Vector3 position, out Quaternion rotation)
    {
        if (body is null || isKinematic)
        {
            position = Transform.Position;
            rotation = Transform.Rotation;
            return;
        }
        alpha = Math.Clamp(alpha, 0f, 1f);
        position = Vector3.Lerp(previousPosition, currentPosition, alpha);
        rotation = Quaternion.Slerp(previousRotation, currentRotation, alpha);
    }
}
