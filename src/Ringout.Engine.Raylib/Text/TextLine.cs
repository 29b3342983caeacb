namespace Ringout.Engine.Raylib.Text;

/// <summary>One laid-out line of a text: a slice of the source string and its width in the text's units.</summary>
public readonly record struct TextLine(int Start, int Length, float Width);
