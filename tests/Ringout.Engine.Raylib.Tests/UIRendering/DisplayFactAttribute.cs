namespace Ringout.Engine.Raylib.Tests.UIRendering;

/// <summary>A test that needs a window and GL: skipped, saying why, when no X display is set.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (!TestWindow.HasDisplay)
            Skip = "No display: DISPLAY is not set. Run the tests under Xvfb (xvfb-run -a dotnet test), as CI does.";
    }
}
