/*
 * Checks that a headless run stops on game time or at its frame cap: 0.1 s steps need ten frames
 * for one second, while a zero step or zero time scale never advances and ends at 50.
 */
using Ringout.Engine.Hosting;
using Ringout.Engine.Logging;

namespace Ringout.Engine.Tests.Hosting;

public sealed class HeadlessHostTests
{
    private static Engine.Scene NewScene() => new(new Log(new CapturingLogSink())) { RethrowExceptions = true };

    [Theory]
    [InlineData(0.1f, 1f, true, 10)]
    [InlineData(0.1f, 0f, false, 50)]
    [InlineData(0f, 1f, false, 50)]
    public void RunSeconds_runs_until_the_game_clock_has_moved_on_or_the_frame_cap(
        float delta, float timeScale, bool reached, int frames)
    {
        var scene = NewScene();
        var host = new HeadlessHost(scene, new ManualClock(delta));
        scene.Time.TimeScale = timeScale;

        Assert.Equal(reached, host.RunSeconds(1f, maxFrames: 50));
        Assert.Equal(frames, host.FramesRun);
    }
}
