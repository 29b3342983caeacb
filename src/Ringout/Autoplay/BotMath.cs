using System.Numerics;

namespace Ringout.Autoplay;

/// <summary>The bot's planar arithmetic: it steers on the ground, where x is world X and y is world Z.</summary>
internal static class BotMath
{
    public static Vector2 Planar(Vector3 v) => new(v.X, v.Z);

    public static Vector2 NormalizedOrZero(Vector2 v)
    {
        float l = v.Length();
        return l > 1e-4f ? v / l : Vector2.Zero;
    }

    public static Vector2 Rotate(Vector2 v, float radians)
    {
        float c = MathF.Cos(radians), s = MathF.Sin(radians);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }
}
