/*
 * Lets RoundShapeContact turn away boxes and reduce a sphere to its centre.
 */
namespace Ringout.Engine.Physics;

internal enum ShapeKind
{
    Box,
    Sphere,
    Capsule,
}
