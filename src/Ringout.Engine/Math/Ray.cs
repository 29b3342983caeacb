using System.Globalization;
using System.Numerics;

namespace Ringout.Engine;

/// <summary>A half-line: an origin and a unit direction (zero when the given direction was unusable).</summary>
public readonly struct Ray
{
    public Ray(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        float len = direction.Length();
        Direction = len > 0f && float.IsFinite(len) ? direction / len : Vector3.Zero;
    }

    public Vector3 Origin { get; }

    public Vector3 Direction { get; }

    public Vector3 GetPoint(float distance) => Origin + Direction * distance;

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"Ray({Origin} -> {Direction})");
}
