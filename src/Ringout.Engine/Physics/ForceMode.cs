namespace Ringout.Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, spread over the next step (mass-dependent).</summary>
    Force,

    /// <summary>An acceleration, spread over the next step (mass-independent).</summary>
    Acceleration,

    /// <summary>An instantaneous change of momentum (mass-dependent).</summary>
    Impulse,

    /// <summary>An instantaneous change of velocity (mass-independent).</summary>
    VelocityChange,
}
