using Ringout.Characters;

namespace Ringout.Content.Figures;

/// <summary>How a figure moves, falls and gets up; set onto its <see cref="Character"/>.</summary>
public sealed record FigureTuning
{
    public float MaxSpeed { get; init; } = 4f;

    /// <summary>Largest change of speed per physics step while steering.</summary>
    public float MaxAccel { get; init; } = 0.4f;

    public float MoveDrag { get; init; } = 1.5f;
    public float MaxRotation { get; init; } = 540f;
    public float FallForce { get; init; } = 4f;
    public float FallenDuration { get; init; } = 1.2f;
    public float DieDestroyDelay { get; init; } = -1f;
    public bool PreventFall { get; init; }
    public float IdleChangeMass { get; init; } = -1f;
    public float RiseShockWaveForce { get; init; }
    public float RiseShockWaveForceRadius { get; init; }

    public void ApplyTo(Character c)
    {
        c.maxSpeed = MaxSpeed;
        c.maxAccel = MaxAccel;
        c.moveDrag = MoveDrag;
        c.maxRotation = MaxRotation;
        // "WalkSpeed" reaches 1, the full walk cycle, at top speed.
        c.walkAnimSpeed = MaxSpeed > 0f ? 1f / MaxSpeed : 0f;
        c.fallForce = FallForce;
        c.fallenDuration = FallenDuration;
        c.riseDefaultDuration = Animation.FigureAnimation.RiseLength;
        c.dieDestroyDelay = DieDestroyDelay;
        c.preventFall = PreventFall;
        c.preventFallForwardDist = 0.45f;
        c.preventFallForwardCount = PreventFall ? 2f : 0f;
        c.preventFallDrag = 10f;
        c.idleChangeMass = IdleChangeMass;
        c.riseShockWaveForce = RiseShockWaveForce;
        c.riseShockWaveForceRadius = RiseShockWaveForceRadius;
    }
}
