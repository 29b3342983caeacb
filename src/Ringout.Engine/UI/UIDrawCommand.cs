using System.Numerics;

namespace Ringout.Engine.UI;

/// <summary>
/// One thing to draw. <see cref="Rect"/> is in the widget's own units and
/// <see cref="LocalToScreen"/> takes it to window pixels (origin bottom-left, y up), so rotated
/// and scaled widgets come out right. Colours already include the canvas groups' alpha.
/// </summary>
public struct UIDrawCommand
{
    public UIDrawKind Kind { get; init; }

    public Matrix3x2 LocalToScreen { get; init; }

    public UIRect Rect { get; init; }

    public Vector4 Color { get; init; }

    /// <summary>The widget that produced the command, for debugging and picking.</summary>
    public Graphic Source { get; init; }

    // Images.
    public Sprite? Sprite { get; init; }

    public ImageType ImageType { get; init; }

    /// <summary>Part of the sprite to show, 0..1 (already cropped for horizontal and vertical fills).</summary>
    public Vector2 UvMin { get; init; }

    public Vector2 UvMax { get; init; }

    /// <summary>Set for radial fills only; linear fills come cropped.</summary>
    public bool Radial { get; init; }

    public float FillAmount { get; init; }

    public int FillOrigin { get; init; }

    public bool FillClockwise { get; init; }

    // Text.
    public string? Text { get; init; }

    public float FontSize { get; init; }

    public TextAnchor Alignment { get; init; }

    public bool Wrap { get; init; }

    public TextOverflowMode Overflow { get; init; }

    public bool Bold { get; init; }

    /// <summary>Colour of the text's drop shadow, alpha already multiplied; transparent for none.</summary>
    public Vector4 ShadowColor { get; init; }

    /// <summary>Offset of the drop shadow, in the widget's own units.</summary>
    public Vector2 ShadowOffset { get; init; }

    /// <summary>Window pixels per own unit (the length of the x axis of the transform).</summary>
    public readonly float Scale => new Vector2(LocalToScreen.M11, LocalToScreen.M12).Length();

    /// <summary>Rotation of the widget in degrees, counter-clockwise.</summary>
    public readonly float RotationDegrees => MathF.Atan2(LocalToScreen.M12, LocalToScreen.M11) * (180f / MathF.PI);

    /// <summary>Corners in window pixels: bottom-left, top-left, top-right, bottom-right.</summary>
    public readonly void GetCorners(Span<Vector2> corners)
    {
        var min = Rect.Min;
        var max = Rect.Max;
        corners[0] = Vector2.Transform(min, LocalToScreen);
        corners[1] = Vector2.Transform(new Vector2(min.X, max.Y), LocalToScreen);
        corners[2] = Vector2.Transform(max, LocalToScreen);
        corners[3] = Vector2.Transform(new Vector2(max.X, min.Y), LocalToScreen);
    }
}
