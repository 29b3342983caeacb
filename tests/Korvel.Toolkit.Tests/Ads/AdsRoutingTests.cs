/*
 * Checks how AdsController passes ad requests to its provider and how the outcome returns through
 * the callback. Results collect in one list, so comparing the whole list catches a missing or
 * repeated callback. The failure tests use no provider or an EngineAdsProvider that is not ready;
 * the others use a FakeAdsProvider with a screen from FakeScreen, which the test then skips or
 * finishes by hand.
 */
using Korvel.Toolkit.Ads;
using Ringout.Engine;
using Ringout.Engine.Logging;
using Ringout.Engine.UI;

namespace Korvel.Toolkit.Tests.Ads;

public sealed class AdsRoutingTests
{
    private readonly CapturingLogSink sink = new();
    private readonly Scene scene;
    private readonly List<AdResult> results = new();

    public AdsRoutingTests() => scene = new Scene(new Log(sink)) { RethrowExceptions = true };

    private AdsController Controller(IAdsProvider? provider)
    {
        var controller = scene.CreateObject("Ads").AddComponent<AdsController>();
        controller.provider = provider;
        return controller;
    }

    [Theory]
    [InlineData(false, "No video provider defined")]
    [InlineData(true, "Rewarded ad provider not ready")]
    public void A_rewarded_ad_that_cannot_be_shown_fails_at_once(bool engineProvider, string line)
    {
        var provider = engineProvider ? scene.CreateObject("Engine").AddComponent<EngineAdsProvider>() : null;
        var ads = Controller(provider);

        ads.ShowRewardedAd(results.Add);

        Assert.Equal(new[] { AdResult.Failed }, results);
        Assert.True(sink.Contains("ShowRewardedAd"));
        // A missing provider is logged as an error, a provider that is merely not ready as
        // information.
        Assert.True(sink.Contains(engineProvider ? LogLevel.Info : LogLevel.Error, line));
        Assert.False(ads.RewardedVideoReady());
    }

    [Fact]
    public void An_interstitial_without_a_provider_fails_and_banners_are_skipped()
    {
        var ads = Controller(null);

        ads.ShowVideoAd(results.Add);
        ads.ShowBanner();

        Assert.Equal(new[] { AdResult.Failed }, results);
        // One line comes from the interstitial and one from the banner, which has no callback and
        // so adds no result.
        Assert.Equal(2, sink.Count(AdsController.NoProvider));
    }

    private UIFakeVideoAd FakeScreen(bool canSkip)
    {
        var obj = scene.CreateObject("FakeAd");
        var gauge = scene.CreateObject("Gauge", obj.Transform).AddComponent<Image>();
        var finish = scene.CreateObject("Finish", obj.Transform);
        var ad = obj.AddComponent<UIFakeVideoAd>();
        ad.duration = 5f;
        ad.canSkip = canSkip;
        ad.gaugeImage = gauge;
        ad.finishButton = finish;
        // The screen starts hidden, so a test that finds it active knows the provider showed it.
        obj.SetActive(false);
        return ad;
    }

    [Fact]
    public void The_fake_rewarded_video_runs_on_real_time_and_finishes_once()
    {
        var screen = FakeScreen(canSkip: false);
        var provider = scene.CreateObject("Fake").AddComponent<FakeAdsProvider>();
        provider.fakeRewardedVideoAdObj = screen;
        var ads = Controller(provider);
        // With scaled time stopped, the gauge can advance only on real time.
        scene.Time.TimeScale = 0f;

        ads.ShowRewardedAd(results.Add);
        Assert.True(screen.SceneObject.ActiveSelf);
        // 290 frames are about 4.83 of the 5 seconds, a fill near 0.97, so the finish button must
        // still be hidden. The 12 frames below bring the total to about 5.03 seconds and reveal
        // it.
        for (int i = 0; i < 290; i++)
            scene.Frame(1f / 60f);
        Assert.False(screen.finishButton!.ActiveSelf);
        Assert.InRange(screen.gaugeImage!.FillAmount, 0.9f, 0.99f);

        for (int i = 0; i < 12; i++)
            scene.Frame(1f / 60f);
        Assert.True(screen.finishButton.ActiveSelf);

        // Skipping is off for this screen, so the call must give no result even after the video
        // has run out.
        screen.Skip();
        Assert.Empty(results);
        screen.Finish();
        // The second call must not report again; the list below holds a single Finished.
        screen.Finish();
        Assert.Equal(new[] { AdResult.Finished }, results);
        Assert.False(screen.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_skippable_fake_interstitial_reports_the_skip()
    {
        var screen = FakeScreen(canSkip: true);
        var provider = scene.CreateObject("Fake").AddComponent<FakeAdsProvider>();
        provider.fakeVideoAdObj = screen;

        Controller(provider).ShowVideoAd(results.Add);
        // No frame has run yet, so a skippable ad can be left at once.
        screen.Skip();

        Assert.Equal(new[] { AdResult.Skipped }, results);
        Assert.False(screen.SceneObject.ActiveSelf);
    }
}
