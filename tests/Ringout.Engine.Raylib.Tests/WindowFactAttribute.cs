using Ringout.Engine.Raylib;

namespace Ringout.Engine.Raylib.Tests;

/// <summary>A test that opens the window: skipped, saying why, where there is no display.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!DisplayCheck.HasDisplay())
            Skip = "No display: set DISPLAY, or run the tests under Xvfb (xvfb-run -a dotnet test, as .ci/run does).";
    }
}
