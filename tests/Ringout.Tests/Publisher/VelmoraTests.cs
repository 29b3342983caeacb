/*
 * Exercises the publisher facade from end to end: ads, consent, analytics and test cohorts, with a
 * hand-set clock and in-memory stores. The constructor resets the toolkit statics and installs a
 * set of services, which the static Velmora calls then use, so the order of installing and calling
 * matters. Calling Install again plays the part of a new launch, because it builds new services
 * over the same preferences. Ads open and close only as RunRealSeconds moves the clock and ticks
 * the facade.
 */
using System.Text.Json;
using Korvel.Toolkit;
using Korvel.Toolkit.ABTests;
using Ringout.Engine.Logging;
using Ringout.Engine.Services;
using Ringout.Publisher;

namespace Ringout.Tests.Publisher;

[Collection("Toolkit statics")]
public sealed class VelmoraTests : IDisposable
{
    /// <summary>
    /// Stands in for both the ad and the consent screens and records the calls in one list, so
    /// tests can ask what the player would have seen.
    /// </summary>
    private sealed class RecordingPresenter : IAdPresenter, IConsentPresenter
    {
        public readonly List<string> Events = new();
        /// <summary>
        /// Kept so that a test can close the settings when it likes, and more than once.
        /// </summary>
        public Action? CloseSettings;

        public void Show(PlaceholderAd ad) => Events.Add("show " + ad.Kind);

        public void Hide(PlaceholderAd ad) => Events.Add("hide " + ad.Kind);

        public void ShowBanner(VelmoraConsent consent) => Events.Add("consent banner");

        public void ShowSettings(VelmoraConsent consent, Action onClosed)
        {
            Events.Add("consent settings");
            CloseSettings = onClosed;
        }
    }

    /// <summary>
    /// The clock starts at 100, and the first analytics event below is expected to carry that time.
    /// </summary>
    private readonly ManualRealTime clock = new() { Now = 100 };
    private readonly MemoryPreferences preferences = new();
    private readonly MemoryAnalyticsSink analytics = new();
    private readonly CapturingLogSink sink = new();
    private readonly RecordingPresenter presenter = new();
    private readonly VelmoraSettings settings = new();

    private static readonly ABCohortsDef Offered = new() { cohortPercentageChance = 1f / 3f, cohorts = { "Test_A", "Test_B" } };

    public VelmoraTests()
    {
        ToolkitContext.Reset();
        Install();
    }

    public void Dispose() => ToolkitContext.Reset();

    /// <summary>
    /// Replaces the services behind the facade; whatever was changed on the earlier instance, such
    /// as a removed presenter, is gone, and only what was written to the preferences carries over.
    /// </summary>
    private VelmoraServices Install()
    {
        var services = new VelmoraServices(settings, preferences, analytics, clock, Offered, new Log(sink));
        services.Mediation.Presenter = presenter;
        services.Consent.Presenter = presenter;
        Velmora.Install(services);
        return services;
    }

    /// <summary>
    /// Moves in quarter seconds with a tick after each, so ads end close to their due time; 10 s
    /// makes 40 ticks, and a length between two quarters is rounded up.
    /// </summary>
    private void RunRealSeconds(float seconds)
    {
        for (float t = 0; t < seconds; t += 0.25f)
        {
            clock.Now += 0.25f;
            Velmora.Tick();
        }
    }

    public enum Outcome
    {
        Shown,
        NotLoaded,
        NoPresenter,
        ConditionsNotMet,
        AnotherAdOpen,
    }

    [Theory]
    [InlineData(Outcome.Shown, true, "Displaying an interstitial ad ...")]
    [InlineData(Outcome.NotLoaded, false, "Interstitial ad is not loaded yet.")]
    [InlineData(Outcome.NoPresenter, false, "Interstitial ad is not loaded yet.")]
    [InlineData(Outcome.ConditionsNotMet, false, "Interstitial ad display conditions not met.")]
    [InlineData(Outcome.AnotherAdOpen, false, "Interstitial ad is not loaded yet.")]
    public void The_interstitial_callback_runs_exactly_once(Outcome outcome, bool shown, string line)
    {
        // The installed services hold this same settings object, so a change made after Install
        // still takes effect.
        if (outcome == Outcome.NotLoaded)
            settings.InterstitialAvailable = false;
        if (outcome == Outcome.NoPresenter)
            Velmora.Services.Mediation.Presenter = null;
        if (outcome == Outcome.ConditionsNotMet)
            Velmora.ShowRewardedVideo(null);
        // Here no time passes, so the rewarded video is still open when the interstitial is asked
        // for. The other cases first wait out the 10 s hold-back from launch, and in the
        // ConditionsNotMet case that wait also lets the video end.
        if (outcome == Outcome.AnotherAdOpen)
            Velmora.ShowRewardedVideo(null);
        else
            RunRealSeconds(10);

        int calls = 0;
        Velmora.ShowInterstitial(() => calls++, ignoreConditions: false);
        Assert.True(sink.Contains(line));
        // A refused ad calls back at once, a shown one only after it has closed; the second count,
        // 10 s later, catches both a missing and a repeated call.
        Assert.Equal(shown ? 0 : 1, calls);
        RunRealSeconds(10);
        Assert.Equal(1, calls);
        // The first-launch key is written only when an interstitial was really shown, so a refusal
        // leaves the pacing of a new player as it was.
        Assert.Equal(shown, preferences.HasKey(InterstitialAdDisplayConditions.PrefsFirstAppLaunch));
        Assert.Equal(shown, presenter.Events.Contains("hide Interstitial"));
    }

    [Fact]
    public void The_debug_path_ignores_the_pacing_but_not_the_availability()
    {
        int calls = 0;
        // Asked for right after launch, while the hold-back would still refuse a normal request.
        Velmora.ShowInterstitial(() => calls++, ignoreConditions: true);
        Assert.NotNull(Velmora.Services.Mediation.Current);
        RunRealSeconds(settings.InterstitialSeconds);
        Assert.Equal(1, calls);
        Assert.Contains("interstitial_shown", analytics.Lines.Last());
    }

    [Theory]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    [InlineData(false, false, false)]
    public void The_rewarded_callback_runs_once_with_watched_only_for_a_full_video(bool available, bool closeEarly,
        bool watched)
    {
        settings.RewardedVideoAvailable = available;
        RunRealSeconds(11); // past the hold-back that starts with the launch
        Assert.Equal(available, Velmora.IsRewardedVideoAvailable());
        var results = new List<bool>();
        Velmora.ShowRewardedVideo(results.Add);
        if (closeEarly)
        {
            RunRealSeconds(1);
            Velmora.Services.Mediation.CloseCurrent();
            // The second close finds no open ad and must not report a second result.
            Velmora.Services.Mediation.CloseCurrent();
        }
        RunRealSeconds(settings.RewardedVideoSeconds + 1);
        Assert.Equal(new[] { watched }, results);
        // The search text leaves out the first letter because the two messages differ in its case.
        Assert.Equal(available ? "Displaying a rewarded video ad ..." : "Rewarded video ad is not loaded yet.",
            sink.Entries.First(e => e.Message.Contains("ewarded video ad")).Message);
        // Watched or not, a shown video holds the next interstitial back.
        Assert.Equal(available, Velmora.Services.Ads.Conditions.GetCurrentConditionState() ==
                                InterstitialAdConditionState.RewardedVideoWasPlayedRecently);
    }

    [Fact]
    public void Runs_are_reported_as_json_lines_and_counted_for_pacing()
    {
        Velmora.OnGameStarted();
        Velmora.OnGameFinished(true, 1234.5);
        // NaN has no JSON form, so a score written as it stands would make the parsing below
        // throw.
        Velmora.OnGameFinished(false, double.NaN);
        var lines = analytics.Lines.Select(l => JsonDocument.Parse(l).RootElement).ToList();
        Assert.Equal(new[] { "game_started", "game_finished", "game_finished" },
            lines.Select(l => l.GetProperty("event").GetString()));
        Assert.True(lines[1].GetProperty("levelComplete").GetBoolean());
        Assert.Equal(1234.5, lines[1].GetProperty("score").GetDouble());
        Assert.Equal(100.0, lines[0].GetProperty("time").GetDouble());
        // Only the two finished runs count; the start does not.
        Assert.Equal(2, Velmora.Services.Ads.Conditions.GamesPlayedSinceLastInterstitial);
    }

    [Fact]
    public void Consent_applies_by_setting_and_the_choice_is_kept()
    {
        bool? applies = null;
        Velmora.RequestGdprApplicability(a => applies = a);
        // The answer arrives during the call, as no tick runs in between.
        Assert.False(applies);
        Velmora.ShowGDPRBanner();
        Assert.DoesNotContain("consent banner", presenter.Events);

        settings.GdprApplies = true;
        Velmora.ShowGDPRBanner();
        Assert.Contains("consent banner", presenter.Events);
        int closed = 0;
        Velmora.ShowGDPRSettings(() => closed++);
        Velmora.Services.Consent.SetConsent(true);
        presenter.CloseSettings!();
        // Closing twice still runs the callback once.
        presenter.CloseSettings!();
        Assert.Equal(1, closed);
        // The new services read the choice back from the preferences.
        Assert.True(Install().Consent.Consented);

        // Without a presenter there is nothing to close, so the callback has to run straight away
        // or the caller would wait for ever.
        Velmora.Services.Consent.Presenter = null;
        Velmora.ShowGDPRSettings(() => closed++);
        Assert.Equal(2, closed);
    }

    [Fact]
    public void The_cohort_is_drawn_once_kept_in_the_preferences_and_can_be_changed()
    {
        Assert.Equal(new[] { "Control", "Test_A", "Test_B" }, Velmora.GetAbTests());
        string? drawn = Velmora.GetPlayerCohort();
        Assert.Contains(drawn, Velmora.GetAbTests());
        Assert.Equal(drawn, Install().Cohorts.GetPlayerCohort());

        Velmora.SetPlayerCohort("Test_B");
        Assert.Equal("Test_B", Install().Cohorts.GetPlayerCohort());
        // The component asks the facade, so it follows later changes although it is created only
        // once.
        var provider = new Ringout.Engine.Scene(new Log(sink)).CreateObject("AB").AddComponent<VelmoraABCohortProvider>();
        Assert.Equal("Test_B", provider.GetPlayerCohort());
        Assert.Equal(Velmora.GetAbTests(), provider.GetAvailableCohorts());

        Velmora.SetPlayerCohort(null);
        // Choosing no cohort is kept as a choice: the next launch does not draw a new one.
        Assert.Null(Install().Cohorts.GetPlayerCohort());
        Assert.Equal("", provider.GetPlayerCohort());

        Velmora.SetPlayerCohort("Elsewhere");
        // A name outside the offered list holds for this launch only; on the next one it is read
        // as no cohort.
        Assert.Equal("Elsewhere", Velmora.GetPlayerCohort());
        Assert.Null(Install().Cohorts.GetPlayerCohort());
    }

    [Fact]
    public void Without_test_cohorts_nothing_is_kept_so_a_later_asset_still_draws_one()
    {
        var log = new Log(sink);
        // Both a missing definition and one without cohorts must leave the key unwritten, since a
        // stored answer would keep a later definition from drawing.
        foreach (var none in new ABCohortsDef?[] { null, new() { cohortPercentageChance = 1f } })
            Assert.Null(new VelmoraCohorts(none, preferences, log).GetPlayerCohort());
        Assert.False(preferences.HasKey(VelmoraCohorts.PrefsCohort));

        var later = new ABCohortsDef { cohortPercentageChance = 0.5f, cohorts = { "Test_A" } };
        string? drawn = new VelmoraCohorts(later, preferences, log).GetPlayerCohort();
        Assert.Contains(drawn, new[] { "Control", "Test_A" });
        Assert.Equal(drawn, new VelmoraCohorts(later, preferences, log).GetPlayerCohort());
    }
}
