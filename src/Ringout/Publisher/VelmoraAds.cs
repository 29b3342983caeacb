/*
 * Answers each ad request through the caller's callback: directly when no ad is loaded or the
 * pacing refuses, otherwise from the completion handed to the mediation. A show is logged and
 * reported to analytics before the mediation is called. Interstitials and rewarded videos both
 * report to the same Conditions, but only interstitials ask it for permission.
 */
using Ringout.Engine.Logging;
using Ringout.Engine.Services;

namespace Ringout.Publisher;

/// <summary>
/// The publisher's ads layer: decides whether a requested interstitial is shown (the pacing
/// conditions) and hands shows to the mediation, wrapping each completion so that the pacing
/// hears of it before the caller does.
/// </summary>
public sealed class VelmoraAds
{
    private readonly PlaceholderAdMediation mediation;
    private readonly VelmoraAnalytics analytics;
    private readonly IPreferences preferences;
    private readonly IRealTimeSource clock;
    private readonly Log log;

    public VelmoraAds(PlaceholderAdMediation mediation, VelmoraAnalytics analytics, IPreferences preferences,
        IRealTimeSource clock, Log log)
    {
        this.mediation = mediation;
        this.analytics = analytics;
        this.preferences = preferences;
        this.clock = clock;
        this.log = log;
        Conditions = new InterstitialAdDisplayConditions(preferences, clock, log);
    }

    public InterstitialAdDisplayConditions Conditions { get; private set; }

    /// <summary>
    /// Puts a new conditions object in place on the same preferences, clock and log. Anything the
    /// old one held only in memory is dropped, so read Conditions afresh instead of keeping a
    /// reference.
    /// </summary>
    public void SetInterstitialAdsDisplayConditions(int delayInSecondsBeforeFirstInterstitialAd,
        int delayInSecondsBetweenInterstitialAds, int maxGamesBetweenInterstitialAds) =>
        Conditions = new InterstitialAdDisplayConditions(preferences, clock, log,
            delayInSecondsBeforeFirstInterstitialAd, delayInSecondsBetweenInterstitialAds, maxGamesBetweenInterstitialAds);

    public void ShowInterstitial(Action? onComplete, bool ignoreConditions)
    {
        if (!mediation.IsInterstitialLoaded)
        {
            log.Info("Interstitial ad is not loaded yet.");
            onComplete?.Invoke();
            return;
        }
        // ignoreConditions skips the pacing only; the loaded check above still applies.
        if (!ignoreConditions && !Conditions.AreConditionsMet())
        {
            log.Info("Interstitial ad display conditions not met.");
            onComplete?.Invoke();
            return;
        }
        log.Info("Displaying an interstitial ad ...");
        analytics.AdShown(PlaceholderAdKind.Interstitial);
        // Conditions is read when the ad completes, so an object swapped in meanwhile gets the
        // report. It is told first because onComplete may ask for another interstitial, which must
        // be judged with this one counted.
        mediation.ShowInterstitial(() =>
        {
            Conditions.InterstitialDisplayed();
            onComplete?.Invoke();
        });
    }

    public bool IsRewardedVideoAvailable() => mediation.IsRewardedVideoLoaded;

    public void ShowRewardedVideo(Action<bool>? onComplete)
    {
        if (!mediation.IsRewardedVideoLoaded)
        {
            log.Info("Rewarded video ad is not loaded yet.");
            // False tells the caller that nothing was watched, so no reward is due.
            onComplete?.Invoke(false);
            return;
        }
        log.Info("Displaying a rewarded video ad ...");
        analytics.AdShown(PlaceholderAdKind.RewardedVideo);
        mediation.ShowRewardedVideo(watched =>
        {
            Conditions.RewardedVideoDisplayed(watched);
            onComplete?.Invoke(watched);
        });
    }
}
