/*
 * Opens placeholder ads in the running game scene and checks both what the ad screen shows and
 * what the caller is told. Each test starts the scene, asks Velmora for an ad with a callback that
 * records its result, and then lets frames pass or uses a button or key to end it. The callback
 * has to report once, while the screen may take a little longer to close.
 */
using Ringout.Publisher;
using Ringout.Tests.SceneTests;

namespace Ringout.Tests.UI;

/// <summary>The publisher's placeholder ads as a screen of the game, driven like a player would.</summary>
[Collection("Toolkit statics")]
public sealed class PlaceholderAdTests : IDisposable
{
    private readonly SceneFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void A_rewarded_video_watched_to_its_end_is_granted_on_real_time_even_with_the_game_paused()
    {
        var run = f.Start();
        var results = new List<bool>();
        Assert.True(Velmora.IsRewardedVideoAvailable());
        // With game time stopped, any progress of the ad must come from the real clock.
        f.Scene.Time.TimeScale = 0f;

        Velmora.ShowRewardedVideo(results.Add);
        var ad = run.AdScreen;
        Assert.True(ad.IsOpen);
        // Game time stands still: the frames count real time only.
        f.Host.RunFrames(150);
        Assert.Equal("REWARD IN 3", ad.countdown!.text);
        // 150 frames are about half of the ad, so the 156 that follow reach 306 and pass its end
        // by a small margin.
        Assert.InRange(ad.progressBar!.FillAmount, 0.45f, 0.55f);
        Assert.Empty(results);
        // While one video is open, no second one is on offer; it becomes available again after the
        // close.
        Assert.False(Velmora.IsRewardedVideoAvailable());

        f.Host.RunFrames(156);
        Assert.Equal(new[] { true }, results);
        // The reward arrives before the screen is gone, so some frames are left for it to close.
        f.Host.RunFrames(20);
        Assert.False(ad.IsOpen);
        Assert.True(Velmora.IsRewardedVideoAvailable());
    }

    [Fact]
    public void A_rewarded_video_closed_early_is_not_granted()
    {
        var run = f.Start();
        var results = new List<bool>();

        Velmora.ShowRewardedVideo(results.Add);
        f.Host.RunSeconds(1f);
        Assert.Equal("Closing now gives no reward", run.AdScreen.hint!.text);
        f.Click(run.AdScreen.mainButton!);

        // The refusal is reported by the click itself, before the screen has finished closing.
        Assert.Equal(new[] { false }, results);
        f.Host.RunSeconds(0.3f);
        Assert.False(run.AdScreen.IsOpen);
    }

    [Fact]
    public void An_interstitial_closes_with_escape_and_its_callback_runs_once()
    {
        var run = f.Start();
        int completed = 0;

        // Ignoring the conditions keeps the pacing between interstitials from holding the ad back
        // right after the start.
        Velmora.ShowInterstitial(() => completed++, ignoreConditions: true);
        Assert.True(run.AdScreen.IsOpen);
        Assert.Equal("AD", run.AdScreen.title!.text);
        f.Key(Engine.Input.Key.Escape, true);
        f.Key(Engine.Input.Key.Escape, false);

        Assert.Equal(1, completed);
        // Runs on for five seconds to show that nothing left over from the closed ad calls back a
        // second time.
        f.Host.RunSeconds(5f);
        Assert.Equal(1, completed);
        // The menu under the ad was not touched by its back key.
        Assert.Same(run.MainMenu, run.Menus.TopMenu);
    }
}
