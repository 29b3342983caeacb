/*
 * Builds the publisher's services once, in the constructor, and exposes them for the facade. The
 * shared settings, preferences, clock and log are set first because the services below take them
 * as arguments.
 */
using Korvel.Toolkit;
using Korvel.Toolkit.ABTests;
using Ringout.Engine.Logging;
using Ringout.Engine.Services;

namespace Ringout.Publisher;

/// <summary>The services behind the <see cref="Velmora"/> facade, wired to one preferences store, sink and clock.</summary>
public sealed class VelmoraServices
{
    /// <summary>
    /// Each argument left null gets its own fallback, except offeredCohorts: without it the cohorts
    /// service offers an empty list and draws nothing.
    /// </summary>
    public VelmoraServices(VelmoraSettings? settings = null, IPreferences? preferences = null,
        IAnalyticsSink? analyticsSink = null, IRealTimeSource? clock = null, ABCohortsDef? offeredCohorts = null,
        Log? log = null)
    {
        Settings = settings ?? new VelmoraSettings();
        Preferences = preferences ?? new MemoryPreferences();
        Clock = clock ?? new ProcessRealTimeSource();
        Log = log ?? ToolkitContext.Log;
        Analytics = new VelmoraAnalytics(analyticsSink ?? new MemoryAnalyticsSink(), Clock);
        // Created before Ads, which needs it. Consent receives the same Settings object, so a
        // later change to GdprApplies shows the next time Applies is read.
        Mediation = new PlaceholderAdMediation(Settings, Clock);
        Ads = new VelmoraAds(Mediation, Analytics, Preferences, Clock, Log);
        Consent = new VelmoraConsent(Settings, Preferences);
        Cohorts = new VelmoraCohorts(offeredCohorts, Preferences, Log);
    }

    public VelmoraSettings Settings { get; }

    public IPreferences Preferences { get; }

    public IRealTimeSource Clock { get; }

    public Log Log { get; }

    public VelmoraAnalytics Analytics { get; }

    public PlaceholderAdMediation Mediation { get; }

    public VelmoraAds Ads { get; }

    public VelmoraConsent Consent { get; }

    public VelmoraCohorts Cohorts { get; }

    /// <summary>Whether a banner was asked for; the desktop shows none.</summary>
    public bool BannerRequested { get; internal set; }
}
