using System.Numerics;

namespace Ringout.Engine.UI;

/// <summary>Text metrics, supplied by the backend's fonts; a plain estimate runs headless.</summary>
public interface ITextMeasurer
{
    /// <summary>Width and height of one line of text at a font size, in the same units as the size.</summary>
    Vector2 Measure(ReadOnlySpan<char> text, float fontSize, bool bold);

    float LineHeight(float fontSize);
}
