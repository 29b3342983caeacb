/*
 * Drives the whole run scene without a window: menus, run states, input, the stored level and the
 * storage notices. Each test starts a run with SceneFixture, acts through clicks, keys or direct
 * calls on the core and the app, and lets frames pass before it reads screens, state or the save
 * file. Whatever shapes the start, such as a save file or a background writer, has to be in place
 * before f.Start, which builds the scene and runs its first frame.
 */
using Korvel.Toolkit;
using Ringout.App;
using Ringout.Engine.Storage;
using Ringout.Engine.Animation;
using Ringout.Core;
using System.Numerics;
using Ringout.Content.Setup;
using Ringout.Engine.Input;
using Ringout.UI;

namespace Ringout.Tests.SceneTests;

[Collection("Toolkit statics")]
public sealed class RunSceneTests : IDisposable
{
    private readonly SceneFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void The_first_run_is_warmed_up_before_the_first_frame_behind_the_main_menu()
    {
        var run = f.Start();

        Assert.Same(run.Core.GS_WARMUP, f.State);
        Assert.NotNull(run.Core.CurrentPlayer);
        Assert.Same(run.MainMenu, run.Menus.TopMenu);
        Assert.Equal(new[] { "MainMenu" }, OpenScreens(run));
        // Level indexes count from 0 and the label adds one, so index 0 reads LEVEL 1.
        Assert.Equal("LEVEL 1", run.MainMenu.level!.text);
        Assert.Equal("BEST 0", run.MainMenu.bestScore!.text);
        Assert.Same(f.Scene, ToolkitContext.Scene);
        Assert.Same(run.Camera.cam, f.Scene.RenderSettings.MainCamera);
        Assert.True(f.Scene.RenderSettings.FogEnabled);
        var triggers = run.Camera.anim!.Parameters
            .Where(p => p.Type == AnimatorControllerParameterType.Trigger).Select(p => p.Name);
        // The comparison is of whole sequences, so a trigger that is added, missing or moved fails
        // it.
        Assert.Equal(new[] { "Reset", "FirePush", "Won", "Died" }, triggers);
    }

    /// <summary>
    /// A win moves the level index from 0 to 1 and the menu then reads LEVEL 2; a loss keeps index
    /// 0 and LEVEL 1.
    /// </summary>
    [Theory]
    [InlineData(true, 1, "Victory", "VICTORY!")]
    [InlineData(false, 0, "GameOver", "GAME OVER")]
    public void Play_starts_the_run_and_continue_after_its_end_goes_back_to_the_menu(bool win, long nextLevel,
        string endScreen, string title)
    {
        var run = f.Start();
        f.Click(run.MainMenu.mainButton!);
        Assert.Same(run.Core.GS_STARTED, f.State);
        f.Host.RunSeconds(0.3f);
        Assert.Equal(new[] { "CoreGame" }, OpenScreens(run));

        // The end state is set directly, so the test does not depend on playing the section
        // through.
        if (win)
            run.Core.GameStateMachine.SetState(run.Core.GS_WON);
        else
            run.Core.GameStateMachine.SetState(run.Core.GS_GAME_OVER);
        f.Host.RunSeconds(0.3f);
        Assert.Equal(new[] { endScreen }, OpenScreens(run));
        var end = (UIMenu)run.Menus.TopMenu!;
        Assert.Equal(title, end.SceneObject.Transform.Find("Panel")!.Find("Title")!.SceneObject.GetComponent<Korvel.Toolkit.TextWrapper>()!.text);
        // The end screen waits for the player.
        f.Host.RunSeconds(3f);
        Assert.NotSame(run.Core.GS_WARMUP, f.State);

        f.Click(end.mainButton!);
        Assert.Same(run.Core.GS_WARMUP, f.State);
        Assert.Equal(nextLevel, run.Core.CurrentLevelIdx);
        f.Host.RunSeconds(0.3f);
        Assert.Equal(new[] { "MainMenu" }, OpenScreens(run));
        Assert.Equal($"LEVEL {nextLevel + 1}", run.MainMenu.level!.text);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void Enter_or_space_presses_the_menus_main_button_and_escape_does_not_leave_the_menu(Key key)
    {
        var run = f.Start();
        f.Key(Key.Escape, true);
        f.Key(Key.Escape, false);
        Assert.Same(run.MainMenu, run.Menus.TopMenu);
        Assert.Same(run.Core.GS_WARMUP, f.State);

        f.Key(key, true);
        Assert.Same(run.Core.GS_STARTED, f.State);
        f.Key(key, false);
        Assert.Same(run.Core.GS_STARTED, f.State);
    }

    [Fact]
    public void A_press_in_the_run_reaches_the_player_wherever_it_lands_on_the_in_run_screen()
    {
        var run = f.Start();
        f.Click(run.MainMenu.mainButton!);
        f.Host.RunSeconds(0.5f);

        // Each press is released before the next point, so every one counts as a new press;
        // downValid is read while the pointer is still held.
        foreach (var at in new[] { new Vector2(270, 480), new Vector2(40, 930), new Vector2(270, 900), new Vector2(500, 60) })
        {
            f.Pointer(held: true, at);
            Assert.True(run.Input.downValid, $"a press at {at} moves the player");
            f.Pointer(held: false, at);
        }
    }

    /// <summary>
    /// Returns the names of all open submenus, so comparing with a single name also proves that no
    /// other screen is open.
    /// </summary>
    private static string[] OpenScreens(RunScene run) =>
        run.Menus.AllSubMenus.Where(m => m.IsOpen).Select(m => m.SceneObject.Name).ToArray();

    [Fact]
    public void The_in_run_screen_counts_the_score_up_and_hides_a_combo_of_one()
    {
        var run = f.Start();
        f.Click(run.MainMenu.mainButton!);
        run.Core.IncScore(30, run.Core.Transform, CoreController.ScoreType.AI_DIE);
        // The displayed score climbs over time, so it is read only after half a second, when it
        // has to have reached 30.
        f.Host.RunSeconds(0.5f);

        Assert.Equal("30", run.CoreGame.score!.text!.text);
        Assert.False(run.CoreGame.combo!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The stored level ends as the larger of its old value and start + 1: 7 and 2 + 1 keep 7, 1
    /// and 4 + 1 give 5, 3 and 3 + 1 give 4.
    /// </summary>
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

        // The level in play follows the run even when the stored one is higher: in the first row
        // this is 3 while the save keeps 7.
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
        // An unchanged link target shows the save was not replaced, and the folder listing below
        // shows that no extra file was left beside it.
        Assert.Equal("/proc/self/mem", new FileInfo(f.SaveFile).LinkTarget);
        Assert.Equal(new[] { f.SaveFile }, Directory.GetFileSystemEntries(f.Folder));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_player_is_told_once_that_an_unreadable_save_was_kept_and_that_saving_fails(bool inBackground)
    {
        if (inBackground)
            f.Writer = new BackgroundFileWriter(f.Scene.Log);
        // This is well-formed JSON but not a record the game accepts, so the start sets it aside
        // under a new name and shows the recovery notice.
        File.WriteAllText(f.SaveFile, "{\"coins\":500}");
        var run = f.Start();
        var notice = run.Root.GetComponentInChildren<UIStorageNotice>()!;
        f.Host.RunFrame();

        Assert.Equal(UIStorageNotice.SaveRecoveredKey, notice.ShownKey);
        Assert.Contains("save.json.unreadable-", notice.text!.Value);
        Assert.True(notice.panel!.ActiveSelf);

        // From here on each save fails at the replace step, which is what should raise the second
        // notice.
        PersitantDataUtils.Storage.BeforeReplace = _ => throw new IOException("No space left on device");
        run.App.WinCurrencies(5);
        // With the background writer the failure happens on another thread, so the test waits for
        // it before stepping frames.
        Assert.True(PersitantDataUtils.WaitForSaves(TimeSpan.FromSeconds(10)));
        // The first notice has to run out its showSeconds before the second can be seen.
        f.Host.RunSeconds(notice.showSeconds + 0.5f);

        Assert.Equal(UIStorageNotice.SaveFailedKey, notice.ShownKey);
        Assert.Contains("No space left on device", notice.text!.Value);
        f.Host.RunSeconds(notice.showSeconds + 0.5f);
        // The hook still throws, so this save fails as well, yet the panel must stay hidden
        // because the player has already been told.
        run.App.WinCurrencies(5);
        f.Host.RunFrame();
        Assert.Null(notice.ShownKey);
        Assert.False(notice.panel!.ActiveSelf);
    }
}
