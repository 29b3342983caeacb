namespace Ringout.EndToEnd.Tests;

/// <summary>A table of window tests: skipped like <see cref="WindowFactAttribute"/> without a display or Xvfb.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!DesktopProcess.CanOpenWindow)
            Skip = "No display and no xvfb-run: install Xvfb (apt-get install xvfb xauth) or run with a display.";
    }
}
