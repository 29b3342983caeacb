namespace Ringout.UI;

/// <summary>The in-run screen, shown when a run starts and when the player is revived.</summary>
public class UICoreGame : UIMenu
{
}
