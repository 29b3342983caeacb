namespace Ringout.EndToEnd.Tests;

/// <summary>A test that opens the game's window: skipped, saying why, without a display or Xvfb.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!DesktopProcess.CanOpenWindow)
            Skip = "No display and no xvfb-run: install Xvfb (apt-get install xvfb xauth) or run with a display.";
    }
}
