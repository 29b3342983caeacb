namespace Ringout.Engine.UI;

/// <summary>What happens to text that does not fit its rectangle vertically.</summary>
public enum TextOverflowMode
{
    /// <summary>Drawn past the rectangle.</summary>
    Overflow,
    /// <summary>Lines that do not fit are not drawn.</summary>
    Truncate,
}
