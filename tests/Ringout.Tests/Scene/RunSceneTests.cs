using Korvel.Toolkit;
using Ringout.Engine.Animation;
using Ringout.Core;
using Ringout.UI;

namespace Ringout.Tests.SceneTests;

[Collection("Toolkit statics")]
public sealed class RunSceneTests : IDisposable
{
    private readonly SceneFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void The_first_run_is_warmed_up_before_the_first_frame_behind_a_display_that_says_so()
    {
        var run = f.Start();

        Assert.Same(run.Core.GS_WARMUP, f.State);
        Assert.NotNull(run.Core.CurrentPlayer);
        Assert.Equal("LEVEL 1", run.Display.level!.Value);
        Assert.Equal("0", run.Display.score!.Value);
        Assert.Equal("CLICK TO PLAY", run.Display.message!.Value);
        Assert.Same(f.Scene, ToolkitContext.Scene);
        Assert.Same(run.Camera.cam, f.Scene.RenderSettings.MainCamera);
        Assert.True(f.Scene.RenderSettings.FogEnabled);
        var triggers = run.Camera.anim!.Parameters
            .Where(p => p.Type == AnimatorControllerParameterType.Trigger).Select(p => p.Name);
        Assert.Equal(new[] { "Reset", "FirePush", "Won", "Died" }, triggers);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_tap_starts_the_run_and_its_end_warms_up_the_next_after_the_pause(bool win, long nextLevel)
    {
        var run = f.Start();
        f.Pointer(held: true);
        Assert.Same(run.Core.GS_STARTED, f.State);
        f.Pointer(held: false);

        run.Core.GameStateMachine.SetState(win ? run.Core.GS_WON : run.Core.GS_GAME_OVER);
        f.Host.RunSeconds(1.4f);
        Assert.Equal(win ? "VICTORY!" : "GAME OVER", run.Display.message!.Value);
        Assert.NotSame(run.Core.GS_WARMUP, f.State);

        f.Host.RunSeconds(0.2f);
        Assert.Same(run.Core.GS_WARMUP, f.State);
        Assert.Equal(nextLevel, run.Core.CurrentLevelIdx);
        Assert.Equal(1, run.HandOff.RunsEnded);
    }

    [Fact]
    public void The_display_follows_score_and_combo_and_hides_a_combo_of_one()
    {
        var run = f.Start();
        f.Pointer(held: true);
        run.Core.IncScore(30, run.Core.Transform, CoreController.ScoreType.AI_DIE);
        f.Host.RunFrame();

        Assert.Equal("30", run.Display.score!.Value);
        Assert.Equal("", run.Display.combo!.Value);
        Assert.Equal("", run.Display.message!.Value);
    }

    [Fact]
    public void A_start_level_is_stored_before_the_first_warm_up()
    {
        var run = f.Start(startLevel: 4);

        Assert.Equal(4, run.Core.CurrentLevelIdx);
        Assert.Contains("\"values\":[4]", File.ReadAllText(f.SaveFile));
    }

    [Fact]
    public void A_save_file_that_cannot_be_read_stops_the_start_without_writing()
    {
        // Reading this link fails with an I/O error even for a privileged user.
        File.CreateSymbolicLink(f.SaveFile, "/proc/self/mem");

        var run = f.Start(startLevel: 2);

        Assert.NotNull(run.App.FatalStartupError);
        Assert.Null(f.State);
        Assert.Equal("/proc/self/mem", new FileInfo(f.SaveFile).LinkTarget);
        Assert.Equal(new[] { f.SaveFile }, Directory.GetFileSystemEntries(f.Folder));
    }
}
