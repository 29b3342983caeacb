using System.Numerics;
using Ringout.Engine;

namespace Ringout.Characters.Props;

/// <summary>
/// A turntable: turns its object about the vertical axis at a steady speed, in physics steps so
/// that the colliders it carries move in step with the figures standing on them.
/// </summary>
public sealed class Rotator : Component
{
    /// <summary>Degrees per second.</summary>
    public float rotationSpeed;

    /// <summary>Degrees.</summary>
    public float currentRotation;

    protected override void FixedUpdate()
    {
        currentRotation += rotationSpeed * Time.DeltaTime;
        // Written as a world rotation so any tilt the object was placed with is dropped.
        Transform.Rotation = MathUtil.FromEulerDegrees(new Vector3(0f, currentRotation, 0f));
    }
}
