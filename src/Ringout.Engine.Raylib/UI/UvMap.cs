using System.Numerics;

namespace Ringout.Engine.Raylib.UI;

/// <summary>Texture coordinates as a linear function of the local position over a rectangle.</summary>
internal readonly struct UvMap
{
    private readonly Vector2 min;
    private readonly Vector2 invSize;
    private readonly Vector2 uv0;
    private readonly Vector2 uvSpan;

    public UvMap(Vector2 rectMin, Vector2 rectSize, Vector2 uvAtMin, Vector2 uvAtMax)
    {
        min = rectMin;
        invSize = new Vector2(rectSize.X != 0 ? 1f / rectSize.X : 0f, rectSize.Y != 0 ? 1f / rectSize.Y : 0f);
        uv0 = uvAtMin;
        uvSpan = uvAtMax - uvAtMin;
    }

    /// <summary>Every point samples the same texel (plain colours drawn from the white shapes texture).</summary>
    public static UvMap Constant(Vector2 uv) => new(Vector2.Zero, Vector2.Zero, uv, uv);

    public Vector2 At(Vector2 p) => uv0 + (p - min) * invSize * uvSpan;
}
