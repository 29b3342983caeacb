namespace Ringout.Engine.Hosting;

/// <summary>
/// Runs a scene without a window: for a number of frames or until a condition holds, on a real
/// or a manual clock. Tests, the headless desktop mode and benchmarks drive scenes through it.
/// </summary>
public sealed class HeadlessHost
{
    public HeadlessHost(Scene scene, IClockSource? clock = null)
    {
        Scene = scene;
        Clock = clock ?? new ManualClock();
    }

    public Scene Scene { get; }

    public IClockSource Clock { get; set; }

    /// <summary>When set with a real clock, the host sleeps to keep to the scene's target frame rate.</summary>
    public bool Throttle { get; set; }

    public int FramesRun { get; private set; }

    public void RunFrame()
    {
        Scene.Frame(Clock.NextFrameDelta());
        FramesRun++;
        if (Throttle && Scene.Time.TargetFrameRate > 0)
            Thread.Sleep(Math.Max(0, (int)(1000.0 / Scene.Time.TargetFrameRate) - 1));
    }

    public void RunFrames(int count)
    {
        for (int i = 0; i < count; i++)
            RunFrame();
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; false if <paramref name="maxFrames"/> ran out first.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
                return true;
            RunFrame();
        }
        return condition();
    }

    /// <summary>Runs frames for a span of game seconds on the current clock.</summary>
    public void RunSeconds(float seconds)
    {
        float end = Scene.Time.Time + seconds;
        while (Scene.Time.Time < end - 1e-6f)
            RunFrame();
    }
}
