/*
 * Decides whether an interstitial may be shown now, from real time, a count of finished games and
 * one stored flag. A caller asks AreConditionsMet and reports what happened through GamePlayed,
 * InterstitialDisplayed and RewardedVideoDisplayed, which update the times and the count that the
 * next answer is worked out from. Asking changes nothing, and no ad is shown here, so one that is
 * not reported leaves the pacing as it was.
 */
using Ringout.Engine.Logging;
using Ringout.Engine.Services;

namespace Ringout.Publisher;

/// <summary>
/// The pacing of interstitials: none before the first-launch delay, then one after 30 seconds or
/// 3 finished runs since the last, and never within 10 seconds of a rewarded video. Only the
/// first-interstitial flag outlives a launch, through the preferences.
/// </summary>
public sealed class InterstitialAdDisplayConditions
{
    public const int DefaultDelayInSecondsBeforeFirstInterstitialAdAd = 30;
    public const int DefaultDelayInSecondsBetweenInterstitialAds = 30;
    public const int DefaultMaxGamesBetweenInterstitialAds = 3;
    public const int DefaultDelayInSecondsBetweenRewardedVideoAndInterstitial = 10;
    public const string PrefsFirstAppLaunch = "Velmora.Interstitial.FirstAppLaunch";

    private readonly IPreferences preferences;
    private readonly IRealTimeSource clock;
    private readonly Log log;

    private readonly int _delayInSecondsBeforeFirstInterstitialAd;
    private readonly int _delayInSecondsBetweenInterstitialAds;
    private readonly int _maxGamesPlayedBetweenInterstitials;
    private bool _firstInterstitialDisplayed;
    private int _gamesPlayedSinceLastInterstitial;
    private float _lastInterstitialTime;
    private readonly bool _rewardedVideosDelayFullscreen = true;
    private float _lastRewardedVideoTime;

    public InterstitialAdDisplayConditions(IPreferences preferences, IRealTimeSource clock, Log log,
        int delayInSecondsBeforeFirstInterstitialAd = DefaultDelayInSecondsBeforeFirstInterstitialAdAd,
        int delayInSecondsBetweenInterstitialAds = DefaultDelayInSecondsBetweenInterstitialAds,
        int maxGamesBetweenInterstitialAds = DefaultMaxGamesBetweenInterstitialAds)
    {
        this.preferences = preferences;
        this.clock = clock;
        this.log = log;
        _delayInSecondsBeforeFirstInterstitialAd = delayInSecondsBeforeFirstInterstitialAd;
        _delayInSecondsBetweenInterstitialAds = delayInSecondsBetweenInterstitialAds;
        _maxGamesPlayedBetweenInterstitials = maxGamesBetweenInterstitialAds;
        // Only the presence of the key counts, not its value, which is why storing 0 in
        // InterstitialDisplayed is enough to set the flag for later launches.
        _firstInterstitialDisplayed = preferences.HasKey(PrefsFirstAppLaunch);
        // Both times start at construction, as if an ad and a video had just been shown, so no
        // interstitial is allowed in the first 10 seconds after it.
        _lastInterstitialTime = clock.RealTimeSinceStartup;
        _lastRewardedVideoTime = clock.RealTimeSinceStartup;
        log.Info($"Interstitial ads display conditions set to : {this} (first interstitial: {_firstInterstitialDisplayed})");
    }

    public bool FirstInterstitialDisplayed => _firstInterstitialDisplayed;

    public int GamesPlayedSinceLastInterstitial => _gamesPlayedSinceLastInterstitial;

    /// <summary>
    /// The tests run in order of priority. With the defaults, an interstitial at 100 s, a video at
    /// 105 s and 3 games finished by 112 s give RewardedVideoWasPlayedRecently until 115 s, then
    /// EnoughGamesWerePlayed, and InterstitialReadyToShow from 130 s on.
    /// </summary>
    public InterstitialAdConditionState GetCurrentConditionState()
    {
        float now = clock.RealTimeSinceStartup;
        if (_rewardedVideosDelayFullscreen &&
            now - _lastRewardedVideoTime < DefaultDelayInSecondsBetweenRewardedVideoAndInterstitial)
            return InterstitialAdConditionState.RewardedVideoWasPlayedRecently;
        // This delay is measured from the clock's own zero, not from construction, and the game
        // count has no say until a first interstitial has been shown.
        if (!_firstInterstitialDisplayed)
            return now < _delayInSecondsBeforeFirstInterstitialAd
                ? InterstitialAdConditionState.FirstInterstitialTooEarly
                : InterstitialAdConditionState.FirstInterstitialReadyToShow;
        if (now - _lastInterstitialTime >= _delayInSecondsBetweenInterstitialAds)
            return InterstitialAdConditionState.InterstitialReadyToShow;
        return _gamesPlayedSinceLastInterstitial >= _maxGamesPlayedBetweenInterstitials
            ? InterstitialAdConditionState.EnoughGamesWerePlayed
            : InterstitialAdConditionState.InterstitialTooEarlyAndNotEnoughGamesPlayed;
    }

    public bool AreConditionsMet()
    {
        var state = GetCurrentConditionState();
        log.Info($"Interstitial ad display condition state : {state}");
        return state is InterstitialAdConditionState.FirstInterstitialReadyToShow
            or InterstitialAdConditionState.EnoughGamesWerePlayed
            or InterstitialAdConditionState.InterstitialReadyToShow;
    }

    public void GamePlayed() => _gamesPlayedSinceLastInterstitial++;

    /// <summary>
    /// Must be called for each interstitial shown, since it restarts both the delay and the game
    /// count. The preference is written only the first time.
    /// </summary>
    public void InterstitialDisplayed()
    {
        if (!_firstInterstitialDisplayed)
        {
            _firstInterstitialDisplayed = true;
            preferences.SetInt(PrefsFirstAppLaunch, 0);
        }
        _gamesPlayedSinceLastInterstitial = 0;
        _lastInterstitialTime = clock.RealTimeSinceStartup;
    }

    /// <summary>Delays the next interstitial whether or not the video was watched to its end.</summary>
    public void RewardedVideoDisplayed(bool completed)
    {
        if (!_rewardedVideosDelayFullscreen)
            return;
        log.Info($"Rewarded Videos Delay Fullscreen is enabled. Delaying the next interstitial by {DefaultDelayInSecondsBetweenRewardedVideoAndInterstitial}...");
        // Overwrites the earlier time, so a second video restarts the 10 seconds instead of adding
        // to them.
        _lastRewardedVideoTime = clock.RealTimeSinceStartup;
    }

    public override string ToString() =>
        $"first after {_delayInSecondsBeforeFirstInterstitialAd} s, then every {_delayInSecondsBetweenInterstitialAds} s " +
        $"or {_maxGamesPlayedBetweenInterstitials} games";
}
