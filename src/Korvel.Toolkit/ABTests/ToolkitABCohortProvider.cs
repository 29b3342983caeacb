/*
 * Decides the player's cohort on the first GetPlayerCohort call and remembers it. The value comes
 * from the saved-cohort callback or, if that yields nothing, from a random draw that
 * SetCurrentCohort stores through the save callback. Setup must be called first, as it supplies
 * both callbacks.
 */
using Ringout.Engine;
using Ringout.Engine.Logging;

namespace Korvel.Toolkit.ABTests;

/// <summary>
/// A cohort provider that draws the player's cohort itself, once, and keeps it through the two
/// callbacks its owner hands to <see cref="Setup"/>.
/// </summary>
public sealed class ToolkitABCohortProvider : IABCohortProvider
{
    public static readonly string ControlCohortName = "Control";

    public ABCohortsDef? cohortsDef;

    private Func<string?>? getSavedCohortDelegate;
    private Action<string>? saveCohortDelegate;
    private string? currentCohort;
    private readonly RandomGenerator random = new();

    private Log CurrentLog => Scene?.Log ?? ToolkitContext.Log;

    public void Setup(Func<string?>? getSavedCohortDelegate, Action<string>? saveCohortDelegate)
    {
        this.getSavedCohortDelegate = getSavedCohortDelegate;
        this.saveCohortDelegate = saveCohortDelegate;
        // Forgets the remembered cohort, so the next GetPlayerCohort asks the new callback.
        currentCohort = null;
    }

    public override string GetPlayerCohort()
    {
        if (currentCohort is not null)
            return currentCohort;
        // currentCohort stays null on this path, so a later Setup still takes effect.
        if (getSavedCohortDelegate is null)
        {
            CurrentLog.Error("Please call setup of ToolkitABCohortProvider with a valid getSavedCohortDelegate", this);
            return "";
        }
        currentCohort = getSavedCohortDelegate();
        CurrentLog.Info($"Saved cohort was : {currentCohort}", this);
        if (string.IsNullOrEmpty(currentCohort))
        {
            // With no store callback the draw cannot be kept; answer "no cohort" rather than nothing.
            currentCohort ??= "";
            SetCurrentCohort(DrawRandomCohort(random, cohortsDef, CurrentLog));
        }
        return currentCohort;
    }

    public void SetCurrentCohort(string cohort)
    {
        // Without a save callback the remembered cohort is left as it was, so memory never holds a
        // cohort that was not handed on for saving.
        if (saveCohortDelegate is null)
        {
            CurrentLog.Error("Please call setup of ToolkitABCohortProvider with a valid set saveCohortDelegate", this);
            return;
        }
        currentCohort = cohort;
        saveCohortDelegate(cohort);
        CurrentLog.Info($"New cohort {cohort} set", this);
    }

    public static string DrawRandomCohort(RandomGenerator rand, ABCohortsDef? def) =>
        DrawRandomCohort(rand, def, ToolkitContext.Log);

    private static string DrawRandomCohort(RandomGenerator rand, ABCohortsDef? def, Log log)
    {
        var candidates = GetAvailableCohorts(def);
        // One random number is compared with a running sum that grows by the same chance for each
        // candidate, Control included. With a chance of 0.2 and the candidates Control, A and B,
        // 0.1 gives Control, 0.5 gives B (the sums are 0.2, 0.4, 0.6), and 0.9 gives none, which
        // is the empty string.
        double r = rand.NextDouble();
        double chance = def?.cohortPercentageChance ?? 0f;
        double sum = 0;
        string result = "";
        foreach (var candidate in candidates)
        {
            sum += chance;
            if (r <= sum)
            {
                result = candidate;
                break;
            }
        }
        log.Info($"Draw cohort result : {result}");
        return result;
    }

    /// <summary>"Control" first, then the test cohorts in their order.</summary>
    public static List<string> GetAvailableCohorts(ABCohortsDef? def)
    {
        // A new list on each call, so a caller can change it without touching the definition.
        var list = new List<string> { ControlCohortName };
        if (def?.cohorts is not null)
            list.AddRange(def.cohorts);
        return list;
    }

    public override List<string> GetAvailableCohorts() => GetAvailableCohorts(cohortsDef);
}
