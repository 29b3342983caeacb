namespace Ringout.EndToEnd.Tests;

/// <summary>A test that opens a window in its own process: skipped, saying why, without a display.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (!DesktopProcess.HasDisplay)
            Skip = "No display: run the tests under xvfb-run -s \"-screen 0 1280x1024x24\" (apt-get install xvfb xauth).";
    }
}
