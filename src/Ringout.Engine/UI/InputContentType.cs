namespace Ringout.Engine.UI;

public enum InputContentType
{
    Standard,
    /// <summary>Shown as one '*' per character.</summary>
    Password,
}
