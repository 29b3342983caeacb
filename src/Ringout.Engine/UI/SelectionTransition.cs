namespace Ringout.Engine.UI;

public enum SelectionTransition
{
    None,
    /// <summary>The target graphic is tinted by the widget's state colours.</summary>
    ColorTint,
}
