/*
 * Checks the rules that decide whether an interstitial may be shown, given the time since launch,
 * the last interstitial, the runs finished since then and the last rewarded video. The theory
 * replays a small script of steps against one conditions object and compares the resulting state;
 * the fact follows the stored first-launch key over two launches. Clock, preferences and log are
 * test doubles, so no real time passes.
 */
using System.Globalization;
using Ringout.Engine.Logging;
using Ringout.Engine.Services;
using Ringout.Publisher;

namespace Ringout.Tests.Publisher;

/// <summary>
/// Needs no shared collection, since the conditions object gets all it uses through its constructor
/// and the publisher facade is not touched.
/// </summary>
public sealed class InterstitialPacingTests
{
    private readonly ManualRealTime clock = new();
    private readonly MemoryPreferences preferences = new();
    private readonly CapturingLogSink sink = new();

    private InterstitialAdDisplayConditions Build(bool returningPlayer)
    {
        // A stored 0 under this key is what marks the first interstitial as already shown; a new
        // player has no key at all.
        if (returningPlayer)
            preferences.SetInt(InterstitialAdDisplayConditions.PrefsFirstAppLaunch, 0);
        return new InterstitialAdDisplayConditions(preferences, clock, new Log(sink));
    }

    /// <summary>Steps: "t=N" moves the clock, "interstitial", "rewarded" and "game" report a show or a finished run.</summary>
    [Theory]
    [InlineData(false, "t=5", InterstitialAdConditionState.RewardedVideoWasPlayedRecently)]
    [InlineData(false, "t=29.9", InterstitialAdConditionState.FirstInterstitialTooEarly)]
    [InlineData(false, "t=30", InterstitialAdConditionState.FirstInterstitialReadyToShow)]
    [InlineData(true, "t=9.9", InterstitialAdConditionState.RewardedVideoWasPlayedRecently)]
    [InlineData(true, "t=12", InterstitialAdConditionState.InterstitialTooEarlyAndNotEnoughGamesPlayed)]
    [InlineData(true, "t=31", InterstitialAdConditionState.InterstitialReadyToShow)]
    [InlineData(false, "t=40 interstitial t=45 game game", InterstitialAdConditionState.InterstitialTooEarlyAndNotEnoughGamesPlayed)]
    [InlineData(false, "t=40 interstitial t=45 game game game", InterstitialAdConditionState.EnoughGamesWerePlayed)]
    [InlineData(false, "t=40 game game game interstitial t=45", InterstitialAdConditionState.InterstitialTooEarlyAndNotEnoughGamesPlayed)]
    [InlineData(false, "t=40 interstitial t=70", InterstitialAdConditionState.InterstitialReadyToShow)]
    [InlineData(false, "t=40 interstitial game game game t=60 rewarded t=65", InterstitialAdConditionState.RewardedVideoWasPlayedRecently)]
    [InlineData(false, "t=40 interstitial t=60 rewarded t=70", InterstitialAdConditionState.InterstitialReadyToShow)]
    public void The_state_follows_launch_interstitials_runs_and_rewarded_videos(bool returningPlayer, string script,
        InterstitialAdConditionState expected)
    {
        // Built while the clock still reads 0, so the times in a script are seconds since launch.
        // The hold-back for rewarded videos starts there too, which is why t=5 reports a recent
        // video although none was played.
        var conditions = Build(returningPlayer);
        // Steps run strictly in order, and that matters: three games before an interstitial no
        // longer count after it, while three games after it do. Any word not recognised below
        // counts as a finished game, so a misspelt step would not fail by itself.
        foreach (var step in script.Split(' '))
        {
            if (step.StartsWith("t="))
                clock.Now = float.Parse(step[2..], CultureInfo.InvariantCulture);
            else if (step == "interstitial")
                conditions.InterstitialDisplayed();
            else if (step == "rewarded")
                conditions.RewardedVideoDisplayed(false);
            else
                conditions.GamePlayed();
        }
        Assert.Equal(expected, conditions.GetCurrentConditionState());
    }

    [Fact]
    public void The_first_interstitial_is_remembered_across_launches()
    {
        var first = Build(returningPlayer: false);
        Assert.True(sink.Contains("Interstitial ads display conditions set to : first after 30 s, then every 30 s or 3 games (first interstitial: False)"));
        Assert.False(preferences.HasKey("Velmora.Interstitial.FirstAppLaunch"));
        clock.Now = 31;
        Assert.True(first.AreConditionsMet());
        Assert.True(sink.Contains("Interstitial ad display condition state : FirstInterstitialReadyToShow"));
        first.InterstitialDisplayed();
        // The default of -1 tells a missing key apart from the stored 0.
        Assert.Equal(0, preferences.GetInt("Velmora.Interstitial.FirstAppLaunch", -1));

        // The next launch starts its clock again and knows the first interstitial was shown.
        clock.Now = 12;
        var next = new InterstitialAdDisplayConditions(preferences, clock, new Log(sink));
        Assert.True(next.FirstInterstitialDisplayed);
        // At 12 s the launch hold-back of 10 s is over, but neither 30 s nor 3 games have been
        // reached.
        Assert.False(next.AreConditionsMet());

        next.RewardedVideoDisplayed(true);
        Assert.True(sink.Contains("Rewarded Videos Delay Fullscreen is enabled. Delaying the next interstitial by 10..."));
    }
}
