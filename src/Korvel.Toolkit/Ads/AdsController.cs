/*
 * Guards each request to the ad provider. The show methods first ask HasProvider, which logs an
 * error if there is none, then whether that kind of ad is ready, and only then pass the request
 * on. From there on the provider alone reports the outcome, as the controller does not touch the
 * callback again.
 */
using Ringout.Engine;

namespace Korvel.Toolkit.Ads;

/// <summary>
/// Forwards ad requests to one provider and reports the outcome through the callback; with no
/// provider, or one that is not ready, the callback hears <see cref="AdResult.Failed"/> at once.
/// </summary>
public sealed class AdsController : Behaviour
{
    public const string NoProvider = "No video provider defined";

    public IAdsProvider? provider;

    public void ShowVideoAd(AdCallback? callback)
    {
        Log.Info("ShowVideoAd", this);
        if (!HasProvider())
        {
            callback?.Invoke(AdResult.Failed);
            return;
        }
        if (provider!.InterstitialReady())
        {
            provider.ShowInterstitialAd(callback);
            return;
        }
        Log.Info("Interstitial ad provider not ready", this);
        callback?.Invoke(AdResult.Failed);
    }

    public void ShowRewardedAd(AdCallback? callback)
    {
        Log.Info("ShowRewardedAd", this);
        if (!HasProvider())
        {
            callback?.Invoke(AdResult.Failed);
            return;
        }
        if (provider!.RewardedReady())
        {
            provider.ShowRewardedAd(callback);
            return;
        }
        Log.Info("Rewarded ad provider not ready", this);
        callback?.Invoke(AdResult.Failed);
    }

    /// <summary>
    /// Checks the provider directly instead of through HasProvider, so asking does not log an
    /// error.
    /// </summary>
    public bool RewardedVideoReady() => provider.IsAlive() && provider!.RewardedReady();

    public bool BannerReady() => provider.IsAlive() && provider!.BannerReady();

    /// <summary>
    /// Takes no callback, so a banner that cannot be shown leaves its trace only in the log.
    /// </summary>
    public void ShowBanner()
    {
        Log.Info("ShowBanner", this);
        if (!HasProvider())
            return;
        if (BannerReady())
            provider!.ShowBanner();
        else
            Log.Info("Banner ad provider not ready", this);
    }

    public void HideBanner()
    {
        Log.Info("HideBanner", this);
        // Readiness is not asked, so a banner already on screen can be hidden even when no further
        // one is ready.
        if (HasProvider())
            provider!.HideBanner();
    }

    private bool HasProvider()
    {
        if (provider.IsAlive())
            return true;
        Log.Error(NoProvider, this);
        return false;
    }
}
