/*
 * Drives the application controller through start, won and lost runs, reset, debug operations,
 * restart, cohort change and an unreadable save. A typical test calls Start on the fixture, then
 * RecordEvents, acts, and compares the ordered event list, the record in memory and the record
 * read back from disk. Calling RecordEvents after Start leaves the start-up events out of the
 * list; tests about the start itself call it before. The fixture sets process-wide statics, so the
 * class belongs to the shared "Toolkit statics" collection, whose tests do not run in parallel
 * with each other.
 */
using Korvel.Toolkit;
using Korvel.Toolkit.ABTests;
using Korvel.Toolkit.Vibration;
using Ringout.Engine.Logging;
using Ringout.Publisher;
using Ringout.App;

namespace Ringout.Tests.App;

[Collection("Toolkit statics")]
public sealed class AppControllerTests : IDisposable
{
    private readonly AppFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void The_game_saved_data_controller_writes_exactly_the_first_record_on_first_use()
    {
        var controller = f.Scene.CreateObject("Saves").AddComponent<SavedDataController>();

        // Reading the property is what creates the file; the fixture is not started, so nothing
        // else has written it.
        _ = controller.SavedData;

        Assert.Equal(AppFixture.FirstRecord, f.Text);
    }

    [Fact]
    public void Creation_sets_the_engine_up_and_the_first_frame_warms_up_level_0_behind_the_menu_in_order()
    {
        // Listeners must be in place before Start, or the creation steps and the first warm-up
        // would be missed.
        f.RecordEvents();
        f.Start();

        Assert.Equal(60, f.Scene.Time.TargetFrameRate);
        Assert.Equal([false], f.PhysicsAutoSync);
        Assert.False(VibrationManager.LogEnabled);
        // A new player first gets the default weapon and skin, then the menu steps run in order.
        Assert.Equal(
            ["equip Stick", "weapon changed Stick", "equip Stick", "skin Basic", "skin Basic", "exited", "warmup 0"],
            f.Events);
        Assert.Same(f.Core.GS_WARMUP, f.Core.GameStateMachine.CurrentState);
        Assert.Same(f.Skin("Basic"), f.Core.PlayerSkinDef);
        Assert.Null(f.App.FatalStartupError);
    }

    [Fact]
    public void A_won_run_is_recorded_before_later_listeners_of_the_run_read_it_and_two_wins_leave_one_spin()
    {
        f.Start();
        f.RecordEvents();
        // Starting at -1 tells a listener that never ran apart from one that read the old level 0.
        long levelSeenByLaterListener = -1;
        f.Core.onGameWon.AddListener(() => levelSeenByLaterListener = f.App.GetPlayerLevel());

        f.PlayAndWin(score: 40);
        Assert.Equal(1, levelSeenByLaterListener);
        // Quit goes back to the menu and warms up the next level, so the second run starts from
        // there.
        f.App.Quit();
        f.PlayAndWin(score: 10);

        Assert.Equal(2, f.App.GetPlayerLevel());
        // The second win does not add a second spin: the count is 1 after two wins.
        Assert.Equal(1, f.Data.spinWheelLeft);
        Assert.Equal(40, f.App.GetBestScore());
        Assert.Contains("cleared 1", f.Events);
        // The second run scores 10, below 40, so the best-score event fires only for the first.
        Assert.Equal(["best 40"], f.Events.Where(e => e.StartsWith("best")));
        var disk = f.OnDisk();
        Assert.Equal(2, disk.inventory.GetCount(SavedDataTUType.LEVEL_IDX));
        Assert.Equal(1, disk.spinWheelLeft);
    }

    [Fact]
    public void A_lost_run_keeps_the_level_and_the_currency_won_in_it()
    {
        f.Start();
        f.RecordEvents();
        f.App.Go();
        f.Core.onWinCurrency.Invoke(15, f.Core.Transform);
        // Read in the middle of the run: the currency is on disk as soon as it is won, not when
        // the run ends.
        Assert.Equal(15, f.OnDisk().inventory.GetCount(SavedDataTUType.CURRENCY));

        f.PlayAndLose(score: 30);
        f.App.Quit();

        Assert.Equal(0, f.App.GetPlayerLevel());
        Assert.Equal(15, f.App.GetCurrencies());
        Assert.Equal(30, f.OnDisk().inventory.GetCount(SavedDataTUType.BEST_SCORE_DEFAULT));
        // Neither "level" nor "cleared" appears, and warm-up is again for level 0, because a loss
        // does not advance the player.
        Assert.Equal(["currencies", "best 30", "equip Stick", "skin Basic", "exited", "warmup 0"], f.Events);
    }

    [Theory]
    [InlineData(100, 100, false)]
    [InlineData(100, 99, false)]
    [InlineData(100, 101, true)]
    [InlineData(0, 0, false)]
    public void Only_a_strictly_greater_score_becomes_the_best_score(long best, long score, bool raised)
    {
        f.Start();
        // The best score is put straight into the live record, so it has to be saved by hand;
        // otherwise the disk check below would fail in the cases where the run does not raise it.
        f.Data.inventory.SetCount(SavedDataTUType.BEST_SCORE_DEFAULT, best);
        f.Saves.SaveData();
        f.RecordEvents();

        f.PlayAndLose(score);

        Assert.Equal(raised, f.Events.Contains("best " + score));
        Assert.Equal(Math.Max(best, score), f.OnDisk().inventory.GetCount(SavedDataTUType.BEST_SCORE_DEFAULT));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_win_forces_the_wheel_only_when_the_last_section_had_waves(bool hasWaves)
    {
        f.Parts.HasWaves = hasWaves;
        f.Start();

        f.PlayAndWin(score: 1);

        Assert.Equal(hasWaves, f.App.forceWheel);
    }

    [Fact]
    public void ResetData_starts_over_as_a_new_player_at_level_0()
    {
        f.Start();
        // Level, currency, vibration switch and a stored preference are first moved away from
        // their defaults, so that the checks after the reset prove something.
        f.PlayAndWin(score: 5);
        f.App.WinCurrencies(70);
        f.Settings.VibrationsEnabled = false;
        f.Preferences.SetInt("Velmora.Interstitial.FirstAppLaunch", 1);
        f.RecordEvents();

        f.App.ResetData();

        Assert.Equal(0, f.App.GetPlayerLevel());
        Assert.Equal(0, f.App.GetCurrencies());
        Assert.False(f.Preferences.HasKey("Velmora.Interstitial.FirstAppLaunch"));
        Assert.True(VibrationManager.Enabled);
        Assert.Equal(0, f.OnDisk().inventory.GetCount(SavedDataTUType.CURRENCY));
        // After the currency and level changes, the list is the same as for a new player's first
        // start, including the double equip and skin events.
        Assert.Equal(
            ["currencies", "level", "equip Stick", "weapon changed Stick", "equip Stick", "skin Basic", "skin Basic", "exited", "warmup 0"],
            f.Events);
    }

    [Fact]
    public void Debug_operations_change_the_progress_and_save_it()
    {
        f.Start();
        f.RecordEvents();

        f.App.DebugNextLevel();
        f.App.DebugRich();
        // Checked before DebugPoor, since the final 0 would also be true if DebugRich had never
        // saved anything.
        Assert.Equal(100000, f.OnDisk().inventory.GetCount(SavedDataTUType.CURRENCY));
        f.App.DebugPoor();

        var disk = f.OnDisk();
        Assert.Equal(1, disk.inventory.GetCount(SavedDataTUType.LEVEL_IDX));
        Assert.Equal(0, disk.inventory.GetCount(SavedDataTUType.CURRENCY));
        Assert.Equal(["level", "equip Stick", "skin Basic", "exited", "warmup 1", "currencies", "currencies"], f.Events);
    }

    [Fact]
    public void A_requested_restart_runs_on_the_next_frame_with_the_forced_weapon()
    {
        f.Start();
        f.App.ForcedWeapon = f.Weapon("Hammer");
        // Setting the flag only files the request; the restart happens in the next frame, which
        // also clears the flag.
        f.App.needRestart = true;

        f.Scene.Frame(0.02f);

        Assert.False(f.App.needRestart);
        Assert.Same(f.Core.GS_STARTED, f.Core.GameStateMachine.CurrentState);
        Assert.Same(f.Weapon("Hammer"), f.Core.WeaponDef);
        // The forced weapon applies to the run alone, and the saved choice stays as it was.
        Assert.Equal("Stick", f.Data.currentWeapon);
    }

    [Fact]
    public void An_unreadable_save_file_stops_the_start_with_one_message_and_nothing_is_written()
    {
        // Reading this link fails with an I/O error even for a privileged user.
        File.CreateSymbolicLink(f.SaveFile, "/proc/self/mem");
        f.RecordEvents();

        f.Start();
        // A further frame after the failed start must neither log the error again nor begin the
        // menu steps.
        f.Scene.Frame(0.02f);

        var error = f.App.FatalStartupError;
        Assert.NotNull(error);
        Assert.Equal(f.SaveFile, error.FilePath);
        Assert.Equal(error.Message, Assert.Single(f.Sink.Messages(LogLevel.Error)));
        Assert.Empty(f.Events);
        // No temporary or backup file may be left beside the save.
        Assert.Equal(["save.json"], Directory.GetFileSystemEntries(f.Folder).Select(Path.GetFileName));
        // The link still has its target, so the save was not replaced by a new file.
        Assert.Equal("/proc/self/mem", new FileInfo(f.SaveFile).LinkTarget);
        // Later operations that need the record fail as well, rather than going on with an empty
        // one.
        Assert.Throws<SaveFileReadException>(() => f.App.WinCurrencies(1));
    }

    [Fact]
    public void A_new_cohort_takes_effect_at_once_and_the_next_level_is_warmed_up_under_it()
    {
        // The feature is off by default and switched on for cohort B only, so its state shows
        // which cohort is in force.
        f.Features.features.Add(new ABFeature { id = "Tuto", modifierCohort = { new ABCohortDef { cohort = "B", onModifier = true } } });
        f.AB.cohortProvider = f.Scene.CreateObject("Cohorts").AddComponent<VelmoraABCohortProvider>();
        f.Start();
        Assert.False(f.AB.IsFeatureActive("Tuto"));
        f.RecordEvents();

        f.App.SetPlayerCohort("B");

        Assert.Equal("B", Velmora.GetPlayerCohort());
        Assert.True(f.AB.IsFeatureActive("Tuto"));
        Assert.Equal(["cohort", "equip Stick", "skin Basic", "exited", "warmup 0"], f.Events);
    }
}
