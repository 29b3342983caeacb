using Korvel.Toolkit;
using Ringout.App;
using Ringout.Engine.Storage;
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

    [Theory]
    [InlineData(7, 2, 7)] // stored level, start level, stored level after the run is won
    [InlineData(1, 4, 5)]
    [InlineData(3, 3, 4)]
    public void A_start_level_is_played_without_ever_lowering_the_stored_level(long stored, long start, long after)
    {
        var record = new SavedData();
        record.inventory.SetCount(SavedDataTUType.LEVEL_IDX, stored);
        File.WriteAllText(f.SaveFile, JsonRecords.ToJson(record));

        var run = f.Start(startLevel: start);
        Assert.Equal(start, run.Core.CurrentLevelIdx);
        run.App.OnGameEnded();

        Assert.Equal(start + 1, run.App.GetPlayerLevel());
        Assert.Equal(after, run.App.savedDataController!.SavedData.inventory.GetCount(SavedDataTUType.LEVEL_IDX));
        Assert.Contains($"\"values\":[{after}]", File.ReadAllText(f.SaveFile));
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

    [Fact]
    public void The_player_is_told_once_that_an_unreadable_save_was_kept_and_that_saving_fails()
    {
        File.WriteAllText(f.SaveFile, "{\"coins\":500}");
        var run = f.Start();
        var notice = run.Root.GetComponentInChildren<UIStorageNotice>()!;
        f.Host.RunFrame();

        Assert.Equal(UIStorageNotice.SaveRecoveredKey, notice.ShownKey);
        Assert.Contains("save.json.unreadable-", notice.text!.Value);
        Assert.True(notice.panel!.ActiveSelf);

        PersitantDataUtils.Storage.BeforeReplace = _ => throw new IOException("No space left on device");
        run.App.WinCurrencies(5);
        f.Host.RunSeconds(notice.showSeconds + 0.5f);

        Assert.Equal(UIStorageNotice.SaveFailedKey, notice.ShownKey);
        Assert.Contains("No space left on device", notice.text!.Value);
        f.Host.RunSeconds(notice.showSeconds + 0.5f);
        run.App.WinCurrencies(5);
        f.Host.RunFrame();
        Assert.Null(notice.ShownKey);
        Assert.False(notice.panel!.ActiveSelf);
    }
}
