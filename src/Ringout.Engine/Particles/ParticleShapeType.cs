namespace Ringout.Engine.Particles;

public enum ParticleShapeType
{
    /// <summary>From a disc of the shape radius, along local +Z, spreading up to the shape angle at the rim.</summary>
    Cone,
    /// <summary>From inside a ball of the shape radius, outwards.</summary>
    Sphere,
}
