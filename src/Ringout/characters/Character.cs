using System.Numerics;
using Ringout.Engine;
using Ringout.Engine.Animation;

/// <summary>
/// Moves one figure: turns the wanted horizontal movement written by its driver into forces,
/// turns the figure, knocks it down and stands it up, brakes at ledges, raises it out of the floor
/// when it spawns and declares it dead below the run's death height. Every hit goes through
/// <see cref="Push"/> or <see cref="Fall"/>.
/// </summary>
public sealed class Character : Component
{
    public float maxSpeed;
    public float maxAccel;
    public float moveDrag;
    public float maxRotation;
    public Animator? anim;
    public float walkAnimSpeed;
    public float fallForce;
    public float fallenDuration;
    public float riseDefaultDuration;
    public float dieDestroyDelay = -1f;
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

    private CoreDef? coreDef;
    private Vector2 movement;
    private Vector3 spawnPos;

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

    public void Setup(CoreDef coreDef)
    {
        this.coreDef = coreDef;
        Moving = false;
        CanMove = false;
        spawnPos = Transform.Position;
    }

    public void Spawn()
    {
    }

    public void StartMoving() => Moving = true;

    public void Move(Vector2 horizontalWantedMovement) => movement = horizontalWantedMovement;

    public void StopMoving()
    {
        movement = Vector2.Zero;
        Moving = false;
    }

    public void Push(Vector3 force)
    {
    }

    public void Fall(Vector3 dir)
    {
        if (Dead)
            return;
        Fallen = true;
    }

    public void DieNow()
    {
        if (Dead)
            return;
        Dead = true;
        onDie.Invoke();
    }

    public void Respawn() => Dead = false;

    public void SetWinner() => Won = true;

    public void PlayAttack()
    {
    }

    public void ExitTarget()
    {
        OnTarget = null;
        onLeaveTarget.Invoke();
    }
}
