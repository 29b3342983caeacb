/*
 * Sets what AdsController relies on: it asks the matching ready method before each show call, and
 * a provider without banners inherits the answer false.
 */
using Ringout.Engine;

namespace Korvel.Toolkit.Ads;

/// <summary>An ad network behind the <see cref="AdsController"/>; banners are optional.</summary>
public abstract class IAdsProvider : Behaviour
{
    public abstract bool InterstitialReady();

    public abstract void ShowInterstitialAd(AdCallback? callback);

    public abstract bool RewardedReady();

    public abstract void ShowRewardedAd(AdCallback? callback);

    public virtual bool BannerReady() => false;

    public virtual void ShowBanner()
    {
    }

    public virtual void HideBanner()
    {
    }
}
