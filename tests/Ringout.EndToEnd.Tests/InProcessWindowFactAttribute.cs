using Ringout.Engine.Raylib;

namespace Ringout.EndToEnd.Tests;

/// <summary>A test that opens the window inside the test process: it needs a display of its own (run the tests under xvfb-run).</summary>
public sealed class InProcessWindowFactAttribute : FactAttribute
{
    public InProcessWindowFactAttribute()
    {
        if (!DisplayCheck.HasDisplay())
            Skip = "No display in this process: run the tests under xvfb-run, as .ci/run does.";
    }
}
