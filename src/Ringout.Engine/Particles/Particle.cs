using System.Numerics;

namespace Ringout.Engine.Particles;

/// <summary>
/// One live particle. Position and velocity are in world space or in the system's local space,
/// as its <see cref="ParticleSystem.SimulationSpace"/> says; colours are RGBA 0..1.
/// </summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    /// <summary>This frame's colour (start colour with the over-lifetime alpha applied).</summary>
    public Vector4 Color;
    public Vector4 StartColor;
    /// <summary>This frame's size (start size with the over-lifetime factor applied).</summary>
    public float Size;
    public float StartSize;
    public float Age;
    public float Lifetime;

    public readonly float NormalizedAge => Lifetime > 0f ? Age / Lifetime : 1f;
}
