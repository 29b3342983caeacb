using System.Collections;
using System.Numerics;
using Ringout.Engine;
using Ringout.Engine.Animation;
using Ringout.Engine.Physics;
using Ringout.Core;
using Ringout.Characters.Opponents;
using Ringout.Characters.Weapons;

namespace Ringout.Characters;

/// <summary>
/// Moves one figure: turns the wanted horizontal movement written by its driver into forces,
/// turns the figure, knocks it down and stands it up, brakes at ledges, raises it out of the floor
/// when it spawns and declares it dead below the run's death height. Every hit goes through
/// <see cref="Push"/> or <see cref="Fall"/>.
/// </summary>
public sealed partial class Character : Component
{
    public const float SpawnRiseDuration = 0.5f;
    public const float SpawnRiseDepth = 2f;
    private const float ProbeHeight = 0.1f;
    private const float ProbeLength = 2f;

    private static readonly int WalkSpeedHash = Animator.StringToHash("WalkSpeed");
    private static readonly int RiseSpeedHash = Animator.StringToHash("RiseSpeed");
    private static readonly int FallenHash = Animator.StringToHash("Fallen");
    private static readonly int DyingHash = Animator.StringToHash("Dying");
    private static readonly int ResetHash = Animator.StringToHash("Reset");
    private static readonly int WonHash = Animator.StringToHash("Won");
    private static readonly int AttackHash = Animator.StringToHash("Attack");

    public float maxSpeed;
    public float maxAccel;
    public float moveDrag;
    public float maxRotation;
    public Rigidbody? body;
    public Collider? collider;
    public Animator? anim;
    public float walkAnimSpeed;
    public float fallForce;
    public float fallenDuration;
    public float riseDefaultDuration;
    public float dieDestroyDelay = -1f;
    public WeaponHandler? weaponHandler;
    public bool preventFall;
    public float preventFallForwardDist;
    public float preventFallForwardCount;
    public float preventFallDrag;
    public float idleChangeMass = -1f;
    public bool canDieFromFall = true;
    public bool canMoveWhileAttacking = true;
    public float deadFallSpeed = -12f;
    public bool enableFallSafe;
    public float riseShockWaveForce;
    public float riseShockWaveForceRadius;

    public readonly GameEvent onDie = new();
    public readonly GameEvent onReachTarget = new();
    public readonly GameEvent onLeaveTarget = new();

    /// <summary>Raised for each hit that reaches the figure (a push), before it takes effect.</summary>
    public readonly GameEvent onPushed = new();

    /// <summary>Raised when the figure is knocked down.</summary>
    public readonly GameEvent onKnockedDown = new();

    private CoreDef? coreDef;
    private Vector2 movement;
    private Vector3 spawnPos;
    private float fallTime = -1f;
    private int preventFallCastLayer;
    private float fallenHalfDuration;
    private float fallenSpeed;
    private float defaultMass;

    public float SpeedRatio { get; set; } = 1f;
    public bool Moving { get; private set; }
    public bool Fallen { get; private set; }
    public bool Dead { get; private set; }
    public bool Won { get; private set; }
    public bool CanMove { get; set; }
    public bool Spawning { get; set; }
    public FinalTarget? OnTarget { get; private set; }
    public bool DeadSpecialGravity { get; set; }

    /// <summary>The wanted horizontal movement (x is world X, y is world Z).</summary>
    public Vector2 Movement => movement;

    /// <summary>The position recorded by <see cref="Setup"/>, where the spawn rise ends.</summary>
    public Vector3 SpawnPos => spawnPos;

    /// <summary>The body's mass when the figure was created.</summary>
    public float DefaultMass => defaultMass;

    /// <summary>Ledge probes cast in the last physics step.</summary>
    public int LastProbeCount { get; private set; }

    protected override void Awake()
    {
        body ??= GetComponent<Rigidbody>();
        preventFallCastLayer = LayerMask.GetMask("Default", "PlayerWall");
        fallenHalfDuration = fallenDuration * 0.5f;
        // An instant knock-down has no second half to fit the rise into; play it at its own speed.
        fallenSpeed = fallenHalfDuration > 0f ? riseDefaultDuration / fallenHalfDuration : 1f;
        if (body is not null)
        {
            defaultMass = body.Mass;
            body.CenterOfMass = Vector3.Zero;
        }
    }

    public void Setup(CoreDef coreDef)
    {
        this.coreDef = coreDef;
        if (body is not null)
        {
            body.Drag = moveDrag;
            // Steering into the side of a platform (or into a figure standing at its edge) after
            // slipping past the edge pressed hard enough for friction to hold the figure there,
            // hanging in the air; sides do not hold a figure, it slides down them.
            body.SideFriction = 0f;
            body.IsKinematic = false;
            body.UseGravity = true;
            body.MaxAngularVelocity = 0f;
        }
        Moving = false;
        CanMove = false;
        spawnPos = Transform.Position;
    }

    public void Spawn() => StartCoroutine(SpawnRoutine());

    public void StartMoving() => Moving = true;

    public void Move(Vector2 horizontalWantedMovement) => movement = horizontalWantedMovement;

    public void StopMoving()
    {
        movement = Vector2.Zero;
        Moving = false;
        if (idleChangeMass > 0f && body is not null)
            body.Mass = idleChangeMass;
    }

    /// <summary>The one entry for every hit: knocks the figure down when strong enough, and always pushes it.</summary>
    public void Push(Vector3 force)
    {
        if (enableFallSafe && Fallen)
            return;
        onPushed.Invoke();
        if (force.Length() > fallForce)
            Fall(Vector3.Normalize(force));
        body?.AddForce(force, ForceMode.Impulse);
    }

    /// <summary>Knocks the figure down facing <paramref name="dir"/> (which may tilt it).</summary>
    public void Fall(Vector3 dir)
    {
        if (Dead)
            return;
        if (body is not null)
            body.Mass = defaultMass;
        if (!Fallen)
            onKnockedDown.Invoke();
        Fallen = true;
        fallTime = Time.Time;
        anim?.SetBool(FallenHash, true);
        if (dir.LengthSquared() > 1e-12f)
            BodyTransform.Rotation = MathUtil.LookRotation(dir, Vector3.UnitY);
    }

    public void DieNow()
    {
        if (Dead)
            return;
        Dead = true;
        onDie.Invoke();
        if (dieDestroyDelay > 0f)
            RunningScene.Destroy(SceneObject, dieDestroyDelay);
        if (DeadSpecialGravity && body is not null)
            body.UseGravity = false;
        anim?.SetTrigger(DyingHash);
    }

    public void Respawn()
    {
        Dead = false;
        belowPlatformsTime = 0f;
        anim?.SetTrigger(ResetHash);
    }

    public void SetWinner()
    {
        Won = true;
        anim?.SetTrigger(WonHash);
    }

    public void PlayAttack()
    {
        var weapon = CurrentWeapon;
        if (weapon is not null && weapon.specialAttackAnim)
            anim?.SetTrigger(AttackHash);
    }

    public void ExitTarget()
    {
        OnTarget = null;
        onLeaveTarget.Invoke();
    }

    private Transform BodyTransform => body is not null ? body.Transform : Transform;

    private Weapon? CurrentWeapon
    {
        get
        {
            if (!weaponHandler.IsAlive())
                return null;
            var weapon = weaponHandler!.weapon;
            return weapon.IsAlive() ? weapon : null;
        }
    }

    // ---------------------------------------------------------------- physics step

    protected override void FixedUpdate()
    {
        LastProbeCount = 0;
        if (body is null)
            return;
        float dt = Time.FixedDeltaTime;

        if (Dead)
        {
            if (DeadSpecialGravity)
            {
                var v = body.Velocity;
                body.Velocity = new Vector3(v.X, deadFallSpeed, v.Z);
            }
            return;
        }

        if (Won)
        {
            TurnTowards(MathUtil.LookRotation(-Vector3.UnitZ, Vector3.UnitY), maxRotation * dt);
            return;
        }

        // Strictly below: a figure standing exactly at the death height lives.
        if (canDieFromFall && coreDef is not null && Transform.Position.Y < coreDef.deathY)
        {
            DieNow();
            return;
        }

        if (canDieFromFall && coreDef is not null && OutOfReach(dt))
        {
            DieNow();
            return;
        }

        if (!CanMove || Spawning)
            return;

        SlideOffFigure();

        var weapon = CurrentWeapon;
        if (!canMoveWhileAttacking && weapon is not null && weapon.FireAttack)
            movement = Vector2.Zero;
        else if (Moving)
            body.Mass = defaultMass;

        UpdateFallen();

        if (!Moving || Fallen)
        {
            var f = BodyTransform.Forward;
            var flat = new Vector3(f.X, 0f, f.Z);
            if (flat.LengthSquared() > 1e-12f)
                TurnTowards(MathUtil.LookRotation(flat, Vector3.UnitY), maxRotation * dt);
        }
        else
            UpdateMovement(dt);

        if (preventFall && !Fallen && preventFallForwardCount > 0f)
            PreventFall(dt);

        anim?.SetFloat(WalkSpeedHash, body.Velocity.Length() * walkAnimSpeed);
    }

    /// <summary>
    /// Feet this far below the platforms' top (every floor's top is at y = 0) are past climbing
    /// back: the body's round bottom no longer reaches the edge.
    /// </summary>
    public const float BelowPlatformsY = -0.5f;

    /// <summary>How long a figure may stay below the platforms before it counts as fallen.</summary>
    public const float BelowPlatformsSeconds = 1f;

    private float belowPlatformsTime;

    /// <summary>
    /// A figure that has gone over an edge but is held up below the platforms' top (wedged in a
    /// corner, hanging by its weapon on the lip, caught under a bridge) can be neither reached
    /// nor pushed any further: after a moment there it has fallen for good, as if it had reached
    /// the death height.
    /// </summary>
    private bool OutOfReach(float dt)
    {
        if (Spawning || Transform.Position.Y >= BelowPlatformsY)
        {
            belowPlatformsTime = 0f;
            return false;
        }
        belowPlatformsTime += dt;
        return belowPlatformsTime >= BelowPlatformsSeconds;
    }

    /// <summary>Sideways acceleration (units per second²) that takes a figure off another figure it rests on.</summary>
    public const float SlideOffAcceleration = 40f;

    private static readonly int FigureLayers = LayerMask.GetMask("Player", "PlayerWeapon", "Follower", "FollowerProtected", "AI", "Enemy");

    private static readonly int WallLayers = LayerMask.GetMask("PlayerWall");

    /// <summary>How far below a wall's top the feet of a figure held up by its edge may be.</summary>
    private const float WallTopReach = 0.3f;

    // The physics reports a contact resting on a wall's edge only every other step, so a figure
    // keeps sliding one step past its last report (otherwise its steering wins back every other step).
    private const int WallSlideHoldSteps = 2;

    private bool onFigure;
    private Vector3 onFigureAt;
    private int onWallSteps;
    private Vector3 offWall;
    private Vector3 slideOffWall;

    /// <summary>
    /// A figure that has climbed onto another one (a giant on the player's head, a brawler on a
    /// captive, the player on a raider or a gunner) or has been thrown onto a wall, a shield or a
    /// crate can be neither pushed nor reached, and it never falls: it slides off, away from what
    /// it stands on, whatever it is steering for.
    /// </summary>
    private void SlideOffFigure()
    {
        slideOffWall = Vector3.Zero;
        if (onWallSteps > 0)
        {
            // Walls, shields, crates and gates are never walked on: off by the nearest side of
            // the top, and steering cannot hold the figure there.
            onWallSteps--;
            slideOffWall = offWall;
            body!.AddForce(offWall * SlideOffAcceleration, ForceMode.Acceleration);
            onFigure = false;
            return;
        }
        if (!onFigure)
            return;
        onFigure = false;
        var away = Transform.Position - onFigureAt;
        away.Y = 0f;
        if (away.LengthSquared() < 1e-6f)
        {
            away = BodyTransform.Forward;
            away.Y = 0f;
        }
        if (away.LengthSquared() < 1e-6f)
            return;
        body!.AddForce(Vector3.Normalize(away) * SlideOffAcceleration, ForceMode.Acceleration);
    }

    protected override void OnCollisionEnter(Collision collision) => NoteSupport(collision);

    protected override void OnCollisionStay(Collision collision) => NoteSupport(collision);

    private void NoteSupport(Collision collision)
    {
        int layer = 1 << collision.Collider.SceneObject.Layer;
        // Only the body itself stands on a wall: a held weapon resting on one holds nothing up.
        if ((WallLayers & layer) != 0 && collision.Rigidbody is null && collision.ThisCollider == collider)
        {
            NoteWallTop(collision);
            return;
        }
        if ((FigureLayers & layer) == 0)
            return;
        var contacts = collision.Contacts;
        for (int i = 0; i < contacts.Length; i++)
        {
            // The normal points from the other figure into this one: up means resting on top of it.
            if (contacts[i].Normal.Y > 0.6f)
            {
                onFigure = true;
                onFigureAt = collision.Transform.Position;
                return;
            }
        }
    }

    private void NoteWallTop(Collision collision)
    {
        var contacts = collision.Contacts;
        for (int i = 0; i < contacts.Length; i++)
        {
            // Its top's edge under the body's round bottom holds a figure up as well; a big
            // figure walking past a low rail or crate touches the top's edge the same way, but
            // with its feet down on the floor.
            if (contacts[i].Normal.Y <= 0.2f)
                continue;
            var b = collision.Collider.Bounds;
            var p = Transform.Position;
            if (p.Y < b.Max.Y - WallTopReach)
                return;
            float left = p.X - b.Min.X, right = b.Max.X - p.X, back = p.Z - b.Min.Z, front = b.Max.Z - p.Z;
            float nearest = MathF.Min(MathF.Min(left, right), MathF.Min(back, front));
            offWall = nearest == left ? -Vector3.UnitX : nearest == right ? Vector3.UnitX : nearest == back ? -Vector3.UnitZ : Vector3.UnitZ;
            onWallSteps = WallSlideHoldSteps;
            return;
        }
    }

    private void UpdateMovement(float dt)
    {
        var wanted = new Vector3(movement.X, 0f, movement.Y);
        var predicted = body!.Velocity * (1f - body.Drag * dt);
        var desired = wanted * (maxSpeed * SpeedRatio);
        var accel = (desired - predicted) / dt;
        accel.Y = 0f;
        accel = MathUtil.ClampMagnitude(accel, maxAccel / dt);
        float back = Vector3.Dot(accel, slideOffWall);
        if (back < 0f)
            accel -= back * slideOffWall;
        body.AddForce(accel, ForceMode.Acceleration);
        UpdateRotation(wanted, dt);
    }

    private void UpdateRotation(Vector3 move, float dt)
    {
        if (move == Vector3.Zero)
            return;
        TurnTowards(MathUtil.LookRotation(move, Vector3.UnitY), maxRotation * dt);
    }

    private void TurnTowards(Quaternion target, float maxDegrees)
    {
        var t = BodyTransform;
        t.Rotation = MathUtil.RotateTowards(t.Rotation, target, maxDegrees);
    }

    private void UpdateFallen()
    {
        if (!Fallen)
            return;
        float e = Time.Time - fallTime;
        if (e > fallenHalfDuration)
        {
            anim?.SetFloat(RiseSpeedHash, fallenSpeed);
            anim?.SetBool(FallenHash, false);
        }
        if (e > fallenDuration)
        {
            Fallen = false;
            anim?.SetBool(FallenHash, false);
            RiseShockWave();
        }
    }

    private void PreventFall(float dt)
    {
        var physics = RunningScene.Physics;
        var position = Transform.Position;
        var facing = BodyTransform.Forward;
        var offset = new Vector3(0f, ProbeHeight, 0f);
        for (int k = 1; k - 1 < preventFallForwardCount; k++)
        {
            LastProbeCount++;
            var origin = position + facing * (k * preventFallForwardDist) + offset;
            if (physics.Raycast(origin, -Vector3.UnitY, ProbeLength, preventFallCastLayer))
                continue;
            var v = body!.Velocity;
            var h = new Vector3(v.X, 0f, v.Z);
            body.AddForce((h * (1f - preventFallDrag * dt) - h) / dt, ForceMode.Acceleration);
            return;
        }
    }

    /// <summary>A figure standing up pushes away the opponents crowding it.</summary>
    private void RiseShockWave()
    {
        if (!enableFallSafe)
            return;
        var position = Transform.Position;
        // Once per knock-down, so the allocating overlap is allowed here.
        var colliders = RunningScene.Physics.OverlapSphere(position, riseShockWaveForceRadius);
        for (int i = 0; i < colliders.Length; i++)
        {
            var opponent = OpponentOf(colliders[i]);
            if (opponent is null || opponent == this)
                continue;
            var d = opponent.Transform.Position - position;
            float dist = d.Length();
            var dir = dist > 1e-6f ? d / dist : Vector3.Zero;
            opponent.Push(dir * ((1f - dist / riseShockWaveForceRadius) * riseShockWaveForce));
        }
    }

    /// <summary>The character of the opponent a collider belongs to, if it belongs to one.</summary>
    private static Character? OpponentOf(Collider collider)
    {
        var ai = collider.GetComponentInParent<AI>();
        if (ai is null)
            return null;
        return ai.Charac ?? ai.GetComponent<Character>();
    }

    // ---------------------------------------------------------------- spawn rise

    private IEnumerator SpawnRoutine()
    {
        Spawning = true;
        var t = BodyTransform;
        t.Rotation = MathUtil.LookRotation(-Vector3.UnitZ, Vector3.UnitY);
        if (body is not null)
        {
            body.CollisionDetectionMode = CollisionDetectionMode.Discrete;
            body.IsKinematic = true;
        }

        var target = spawnPos;
        var start = spawnPos + new Vector3(0f, -SpawnRiseDepth, 0f);
        float duration = SpawnRiseDuration;
        float remaining = duration;
        while (true)
        {
            Transform.Position = Vector3.Lerp(start, target, 1f - remaining / duration);
            yield return WaitForEndOfFrame.Instance;
            remaining -= Time.DeltaTime;
            if (remaining <= 0f)
                break;
        }

        Transform.Position = target;
        if (body is not null)
        {
            body.IsKinematic = false;
            body.CollisionDetectionMode = CollisionDetectionMode.ContinuousDynamic;
        }
        Spawning = false;
    }

    // ---------------------------------------------------------------- final targets

    protected override void OnTriggerEnter(Collider other)
    {
        var target = other.GetComponentInParent<FinalTarget>();
        if (target is null || !target.IsActiveAndEnabled || target == OnTarget)
            return;
        OnTarget = target;
        onReachTarget.Invoke();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (OnTarget is null || other.GetComponentInParent<FinalTarget>(true) is null)
            return;
        ExitTarget();
    }
}
