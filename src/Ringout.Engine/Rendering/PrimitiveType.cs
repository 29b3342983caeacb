/*
 * Values index Mesh's primitive cache, so they must stay contiguous from zero.
 */
namespace Ringout.Engine.Rendering;

public enum PrimitiveType
{
    Cube,
    Sphere,
    Capsule,
    Cylinder,
    Cone,
    Quad,
    Plane,
}
