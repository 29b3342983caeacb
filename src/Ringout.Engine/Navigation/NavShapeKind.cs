namespace Ringout.Engine.Navigation;

/// <summary>The solid shapes the navigation baker understands, matching the physics colliders.</summary>
public enum NavShapeKind
{
    Box,
    Sphere,
    Capsule,
}
