namespace Korvel.Toolkit.Ads;

/// <summary>Shows in-game mock video screens, to try ad flows without an ad network.</summary>
public sealed class FakeAdsProvider : IAdsProvider
{
    public UIFakeVideoAd? fakeVideoAdObj;
    public UIFakeVideoAd? fakeRewardedVideoAdObj;

    public override bool InterstitialReady() => fakeVideoAdObj is not null;

    public override void ShowInterstitialAd(AdCallback? callback) => fakeVideoAdObj?.Show(callback);

    public override bool RewardedReady() => fakeRewardedVideoAdObj is not null;

    public override void ShowRewardedAd(AdCallback? callback) => fakeRewardedVideoAdObj?.Show(callback);
}
