/*
 * Plays runs to a loss or a win and checks what the end screens then show and where their buttons
 * lead. Most tests follow one path: start the fixture, finish a run through the application, let
 * some frames pass so counters and gauges move, then press a screen's method and look at the game
 * state, the ads shown or the count of returns to the menu. Waiting times are given in frames of
 * 1/16 s, so the frame counts are tied to the durations set in EndScreensFixture.
 */
using Korvel.Toolkit;
using Ringout.App;
using Ringout.Publisher;

namespace Ringout.Tests.UI;

/// <summary>
/// Test classes in one xUnit collection do not run in parallel, which the static scene and ad
/// services behind the fixture require.
/// </summary>
[Collection("Toolkit statics")]
public sealed class EndScreensTests : IDisposable
{
    private readonly EndScreensFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// The extra frame lets the game over screen take up the result before a test reads it.
    /// </summary>
    private void Lose(long score = 40)
    {
        f.App.PlayAndLose(score);
        f.Frames(1);
    }

    [Fact]
    public void A_loss_counts_the_score_up_and_offers_one_revive_that_lapses()
    {
        f.Start();
        Lose();
        Assert.True(f.GameOver.IsOpen);
        Assert.Equal("1", f.GameOver.levelCounter!.text!.text);
        Assert.True(f.GameOver.respawnCont!.ActiveSelf);
        Assert.InRange(f.GameOver.respawnGauge!.CurrentValue, 0.9f, 1f);
        // Four frames are 0.25 s, the full count duration, so the score has reached its final 40.
        f.Frames(4);
        Assert.Equal("40", f.GameOver.scoreCounter!.text!.text);
        Assert.InRange(f.GameOver.respawnGauge.CurrentValue, 0.6f, 0.8f); // a quarter of the 1 s offer has gone

        // Together with the earlier frames this makes 17, or about 1.06 s, just past the 1 s
        // offer. No ad may have been opened by the lapse itself.
        f.Frames(12);
        Assert.False(f.GameOver.respawnCont.ActiveSelf);
        Assert.Empty(f.Ads.Shown);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_revive_needs_the_video_watched_to_the_end(bool watched, bool revived)
    {
        f.Start();
        Lose();
        f.GameOver.Respawn();
        Assert.Equal(new[] { "RewardedVideo" }, f.Ads.Shown);
        if (watched)
            f.WatchAdToTheEnd();
        else
            f.CloseAdEarly();
        f.Frames(1);

        Assert.Equal(revived, f.App.Core.RespawnDone);
        // A granted revive puts the run back into its started state; a refused one leaves the game
        // over state and its screen in place.
        Assert.Equal(revived ? f.App.Core.GS_STARTED : f.App.Core.GS_GAME_OVER, f.App.Core.GameStateMachine.CurrentState);
        Assert.Equal(!revived, f.GameOver.IsOpen);
    }

    [Fact]
    public void In_development_a_closed_video_still_revives()
    {
        // Set before the start, so the whole run takes place in development mode.
        ToolkitContext.IsDevelopment = true;
        f.Start();
        Lose();
        f.GameOver.Respawn();
        f.CloseAdEarly();
        Assert.True(f.App.Core.RespawnDone);
    }

    [Fact]
    public void The_second_loss_of_a_run_and_a_missing_video_offer_no_revive()
    {
        f.Start();
        Lose();
        f.GameOver.Respawn();
        f.WatchAdToTheEnd();
        f.Frames(1);
        // The revive of this run is already spent, so ending it again must show the screen without
        // the offer.
        f.App.Core.GameOver();
        f.Frames(1);
        Assert.True(f.GameOver.IsOpen);
        Assert.False(f.GameOver.respawnCont!.ActiveSelf);

        // Leaving and losing again is a new run with its revive unspent, so only the unavailable
        // video can explain the missing offer.
        f.GameOver.Quit();
        f.Frames(1);
        f.Services.Settings.RewardedVideoAvailable = false;
        Lose();
        Assert.False(f.GameOver.respawnCont.ActiveSelf);
    }

    [Fact]
    public void Leaving_the_loss_goes_through_the_interstitial_to_the_menu_once()
    {
        f.Services.Settings.InterstitialAvailable = true;
        // Zero for all three conditions keeps them from holding the interstitial back.
        Velmora.Services.Ads.SetInterstitialAdsDisplayConditions(0, 0, 0);
        f.Clock.Now += 600f; // past the pause the pacing keeps after the start
        f.Start();
        int menusBefore = f.OnMenu;
        Lose();
        // Three attempts to leave while the ad is open must still add up to one return to the
        // menu, and that return waits for the ad to end.
        f.GameOver.NoThanks();
        f.GameOver.Quit();
        f.GameOver.Quit();
        Assert.Equal(menusBefore, f.OnMenu);
        f.WatchAdToTheEnd();
        Assert.Equal(menusBefore + 1, f.OnMenu);
        Assert.Same(f.App.Core.GS_WARMUP, f.App.Core.GameStateMachine.CurrentState);
    }

    /// <summary>
    /// Against the thresholds 0.3, 0.6 and 1: 2 of 3 is 0.67 and lights two stars, while 1 of 4 is
    /// 0.25 and lights none.
    /// </summary>
    [Theory]
    [InlineData(2, 3, new[] { true, true, false })]
    [InlineData(0, 0, new[] { true, true, true })] // nothing to push: the gauge fills completely
    [InlineData(1, 4, new[] { false, false, false })]
    public void The_kill_gauge_lights_the_stars_it_reaches(int killed, int toKill, bool[] lit)
    {
        f.Start();
        f.App.App.Go();
        // The counts are written after Go and before the section ends, so the victory screen reads
        // these and not the level's own.
        f.App.Core.AiToKillLevel = toKill;
        f.App.Core.AiKilledLevel = killed;
        f.App.Core.EndSection();
        // Early enough that the three stars exist but the gauge has not lit any; the 16 frames
        // further down give the gauge and counter time to finish.
        f.Frames(3);
        Assert.True(f.Victory.IsOpen);
        Assert.Equal(3, f.Victory.stars.Count);
        Assert.Equal(new[] { false, false, false }, f.StarsLit());
        f.Frames(16);
        Assert.Equal($"{killed}/{toKill}", f.Victory.pushedAiCounter!.text!.text);
        Assert.Equal(lit, f.StarsLit());
    }

    [Fact]
    public void The_victory_shows_a_new_best_and_the_level_just_won()
    {
        f.Start();
        // The first win sets the best score at 120, so the later 50 must leave the mark hidden.
        f.App.PlayAndWin(score: 120);
        f.Frames(1);
        Assert.True(f.Victory.best!.ActiveSelf);
        f.Frames(8);
        Assert.Equal("120", f.Victory.scoreCounter!.text!.text);

        f.Victory.Quit();
        f.Frames(1);
        f.App.PlayAndWin(score: 50);
        f.Frames(1);
        Assert.False(f.Victory.best.ActiveSelf);
    }

    [Fact]
    public void Without_weapon_progression_there_is_no_next_weapon_block_and_continue_goes_to_the_menu()
    {
        f.Start();
        int menus = f.OnMenu;
        f.App.PlayAndWin(score: 10);
        f.Frames(1);
        Assert.False(f.Victory.futureWeaponReward!.ActiveSelf);
        f.Victory.Continue();
        Assert.Equal(menus + 1, f.OnMenu);
        Assert.False(f.Reward.IsOpen);
    }

    [Fact]
    public void A_level_that_unlocks_a_weapon_continues_to_the_reward_then_the_menu()
    {
        // Comes before the start, unlike the fixture's default of having no weapon progression,
        // which the test above relies on.
        f.App.EnableWeaponProgression();
        f.Start();
        // The stored index counts from zero, so 4 is the fifth level.
        f.App.Data.inventory.SetCount(SavedDataTUType.LEVEL_IDX, 4);
        f.App.PlayAndWin(score: 10);
        f.Frames(1);
        // Level 5 won: the Bat, unlocked at 5, is the next weapon and its way is complete.
        Assert.True(f.Victory.futureWeaponReward!.ActiveSelf);
        Assert.Equal("100%", f.Victory.futureWeaponRewardRatio!.text);

        int menus = f.OnMenu;
        f.Victory.Continue();
        Assert.True(f.Reward.IsOpen);
        // Fails only when the victory screen is open, active and on the popup stack all at once;
        // any one of these being false is enough to pass.
        Assert.False(f.Victory.IsOpen && f.Victory.SceneObject.ActiveSelf && f.Menus.popupStack.Contains(f.Victory));
        Assert.Same(f.App.Weapon("Bat"), f.Reward.weaponDef);
        // The reward stands between the victory and the menu, so the count may not rise until its
        // own Continue.
        Assert.Equal(menus, f.OnMenu);

        f.Reward.Continue();
        Assert.Equal(menus + 1, f.OnMenu);
    }
}
