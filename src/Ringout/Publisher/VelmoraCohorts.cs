using Korvel.Toolkit;
using Korvel.Toolkit.ABTests;
using Ringout.Engine.Logging;
using Ringout.Engine.Services;

namespace Ringout.Publisher;

/// <summary>
/// The player's A/B cohort as the publisher assigns it: drawn once among the offered cohorts of
/// the cohorts asset and kept in the preferences as its rank in the offered list (0 = no cohort).
/// Nothing is drawn or kept while the asset is missing or offers no test cohort.
/// </summary>
public sealed class VelmoraCohorts
{
    public const string PrefsCohort = "Velmora.Cohort";

    private readonly ABCohortsDef? offered;
    private readonly IPreferences preferences;
    private readonly Log log;
    private readonly RandomGenerator random = new();
    private bool known;
    private string? current;

    public VelmoraCohorts(ABCohortsDef? offered, IPreferences preferences, Log log)
    {
        this.offered = offered;
        this.preferences = preferences;
        this.log = log;
    }

    /// <summary>"Control" first, then the test cohorts; empty when no cohorts asset was given.</summary>
    public string[] GetAbTests() =>
        offered is null ? Array.Empty<string>() : ToolkitABCohortProvider.GetAvailableCohorts(offered).ToArray();

    public string? GetPlayerCohort()
    {
        if (known)
            return current;
        var tests = GetAbTests();
        if (!preferences.HasKey(PrefsCohort))
        {
            // Without test cohorts there is nothing to draw, and nothing is kept: a later asset
            // that offers some still gets its draw.
            if (offered is not { cohorts.Count: > 0 })
            {
                current = null;
                known = true;
                return current;
            }
            Store(ToolkitABCohortProvider.DrawRandomCohort(random, offered), tests);
        }
        else
        {
            int rank = preferences.GetInt(PrefsCohort);
            current = rank >= 1 && rank <= tests.Length ? tests[rank - 1] : null;
            known = true;
        }
        return current;
    }

    /// <summary>Null or empty: no cohort. A cohort that is not offered is kept for this launch only.</summary>
    public void SetPlayerCohort(string? cohortName) => Store(cohortName, GetAbTests());

    private void Store(string? cohort, string[] tests)
    {
        known = true;
        if (string.IsNullOrEmpty(cohort))
        {
            current = null;
            preferences.SetInt(PrefsCohort, 0);
            return;
        }
        current = cohort;
        int index = Array.IndexOf(tests, cohort);
        if (index >= 0)
            preferences.SetInt(PrefsCohort, index + 1);
        else
            log.Warning($"Cohort {cohort} is not offered; it is kept for this launch only");
    }
}
