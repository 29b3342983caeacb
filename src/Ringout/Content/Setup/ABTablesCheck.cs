/*
 * Checks the loaded feature table against the ids in ABFeatures.All and, when there is a cohort
 * table, against its cohort names. The first bad entry ends the check with a TuningLoadException
 * that carries the file, the field's path and the value.
 */
using Korvel.Toolkit.ABTests;
using Ringout.App;
using Ringout.Core;

namespace Ringout.Content.Setup;

/// <summary>
/// The A/B tables name the game's features and cohorts by string; a misspelt one would never
/// switch anything and nobody would notice. Each name must be one the game knows.
/// </summary>
public static class ABTablesCheck
{
    public static void Check(ABFeaturesDef features, string featuresFile, ABCohortsDef? cohorts, string cohortsFile)
    {
        ArgumentNullException.ThrowIfNull(features);
        // Written as a negated range so that NaN, which fails both comparisons, is rejected too;
        // exactly 0 and 1 pass.
        if (cohorts is not null && !(cohorts.cohortPercentageChance >= 0f && cohorts.cohortPercentageChance <= 1f))
            throw new TuningLoadException(cohortsFile, nameof(ABCohortsDef.cohortPercentageChance),
                cohorts.cohortPercentageChance.ToString(System.Globalization.CultureInfo.InvariantCulture), "a chance is between 0 and 1");
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < features.features.Count; i++)
        {
            var feature = features.features[i];
            string at = $"features[{i}].";
            if (!ABFeatures.All.Contains(feature.id))
                throw new TuningLoadException(featuresFile, at + nameof(ABFeature.id), $"\"{feature.id}\"",
                    "no such feature; the game knows " + string.Join(", ", ABFeatures.All));
            // Add returns false for an id already met, so the later entry is the one reported: ids
            // repeated at 0 and 2 name features[2].id.
            if (!seen.Add(feature.id))
                throw new TuningLoadException(featuresFile, at + nameof(ABFeature.id), $"\"{feature.id}\"", "the feature is listed twice");
            // With no cohort table there is nothing to compare names with; the loop still goes on
            // to check the remaining ids.
            if (cohorts is null)
                continue;
            for (int c = 0; c < feature.modifierCohort.Count; c++)
            {
                var cohort = feature.modifierCohort[c].cohort;
                if (!cohorts.cohorts.Contains(cohort))
                    throw new TuningLoadException(featuresFile, $"{at}{nameof(ABFeature.modifierCohort)}[{c}].{nameof(ABCohortDef.cohort)}",
                        $"\"{cohort}\"", $"no such cohort in {cohortsFile}");
            }
        }
    }
}
