namespace Ringout.Engine.Physics;

/// <summary>
/// How hard the physics tries not to miss fast contacts. Every mode but
/// <see cref="Discrete"/> turns on the solver's swept (speculative) contacts for the body.
/// </summary>
public enum CollisionDetectionMode
{
    Discrete,
    Continuous,
    ContinuousDynamic,
    ContinuousSpeculative,
}
