using Korvel.Toolkit;

namespace Ringout.Publisher;

/// <summary>
/// The game's one entry point to the publisher's services: ads, run reports, consent and A/B
/// cohorts. Every completion callback runs exactly once, at once when nothing is shown. The
/// services behind it are installed at start-up; until then in-memory defaults answer.
/// </summary>
public static class Velmora
{
    private static VelmoraServices? services;

    static Velmora()
    {
        ToolkitContext.RegisterReset(static () => services = null);
    }

    public static VelmoraServices Services => services ??= new VelmoraServices();

    public static void Install(VelmoraServices installed) =>
        services = installed ?? throw new ArgumentNullException(nameof(installed));

    /// <summary>Lets an open placeholder ad close once it has run its length; called every frame.</summary>
    public static void Tick() => Services.Mediation.Tick();

    public static void OnGameStarted() => Services.Analytics.GameStarted();

    public static void OnGameFinished(bool levelComplete, double score)
    {
        var s = Services;
        s.Analytics.GameFinished(levelComplete, score);
        s.Ads.Conditions.GamePlayed();
    }

    public static void ShowBanner(Action<float>? onBannerDisplayed = null) => Services.BannerRequested = true;

    public static void ShowGDPRBanner() => Services.Consent.ShowBanner();

    public static void RequestGdprApplicability(Action<bool>? callback) => Services.Consent.RequestApplicability(callback);

    public static void ShowGDPRSettings(Action? onSettingsClosed = null) => Services.Consent.ShowSettings(onSettingsClosed);

    public static void ShowInterstitial(Action? onComplete, bool ignoreConditions = false) =>
        Services.Ads.ShowInterstitial(onComplete, ignoreConditions);

    public static bool IsRewardedVideoAvailable() => Services.Ads.IsRewardedVideoAvailable();

    public static void ShowRewardedVideo(Action<bool>? onComplete) => Services.Ads.ShowRewardedVideo(onComplete);

    public static string? GetPlayerCohort() => Services.Cohorts.GetPlayerCohort();

    public static void SetPlayerCohort(string? cohortName) => Services.Cohorts.SetPlayerCohort(cohortName);

    public static string[] GetAbTests() => Services.Cohorts.GetAbTests();
}
