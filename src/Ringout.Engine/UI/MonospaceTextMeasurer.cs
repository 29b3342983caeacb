/*
 * Estimates text size from character count and font size alone.
 */
using System.Numerics;

namespace Ringout.Engine.UI;

/// <summary>Every character takes the same width: close enough for layout without fonts.</summary>
public sealed class MonospaceTextMeasurer : ITextMeasurer
{
    public const float CharWidthRatio = 0.55f;
    public const float BoldCharWidthRatio = 0.6f;
    public const float LineHeightRatio = 1.2f;

    public static readonly MonospaceTextMeasurer Instance = new();

    /// <summary>
    /// Four regular characters at size 20 give 4 * 20 * 0.55 = 44 wide and 24 high; empty text has
    /// zero width but keeps the line height.
    /// </summary>
    public Vector2 Measure(ReadOnlySpan<char> text, float fontSize, bool bold) =>
        new(text.Length * fontSize * (bold ? BoldCharWidthRatio : CharWidthRatio), LineHeight(fontSize));

    public float LineHeight(float fontSize) => fontSize * LineHeightRatio;
}
