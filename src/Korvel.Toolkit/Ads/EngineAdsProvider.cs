namespace Korvel.Toolkit.Ads;

/// <summary>Stands for the engine vendor's ad service, which this game does not ship: never ready, every request fails at once.</summary>
public sealed class EngineAdsProvider : IAdsProvider
{
    public string rewardedPlacementId = "rewardedVideo";
    public string simplePlacementId = "video";
    public string bannerPlacementId = "banner";
    public string androidGameId = "";
    public string iosGameId = "";

    public override bool InterstitialReady() => false;

    public override void ShowInterstitialAd(AdCallback? callback) => callback?.Invoke(AdResult.Failed);

    public override bool RewardedReady() => false;

    public override void ShowRewardedAd(AdCallback? callback) => callback?.Invoke(AdResult.Failed);
}
