/*
 * Reads the feature table from JSON and checks it entry by entry, so that ABFeaturesController can
 * walk it without meeting a null list or an ambiguous id. Load supplies the text and file name,
 * FromJson does the work, and the first fault found is thrown with the path of its field.
 */
using Ringout.Engine;

namespace Korvel.Toolkit.ABTests;

/// <summary>The feature table: per feature a default and the cohorts that override it.</summary>
[Serializable]
public sealed class ABFeaturesDef : ISharedAsset
{
    public List<ABFeature> features = new();

    public static ABFeaturesDef Load(string path) => FromJson(File.ReadAllText(path), Path.GetFileName(path));

    /// <summary>Reads a table; <paramref name="source"/> names the file in the message of a malformed one.</summary>
    public static ABFeaturesDef FromJson(string json, string source)
    {
        var def = TuningJson.Deserialize<ABFeaturesDef>(json, source);
        // A missing "features" keeps the empty list from the initializer; only an explicit null in
        // the JSON gets here.
        if (def.features is null)
            throw TuningJson.Fault(source, "features", "null", "expected a list of features");
        // Ordinal, like the lookup in ABFeaturesController. That lookup stops at the first match,
        // so a second entry with the same id would have no effect.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < def.features.Count; i++)
        {
            var f = def.features[i];
            string at = $"features[{i}]";
            if (f is null)
                throw TuningJson.Fault(source, at, "null", "expected a feature");
            if (string.IsNullOrWhiteSpace(f.id))
                throw TuningJson.Fault(source, at + ".id", TuningJson.Quote(f.id), "expected a non-empty feature id");
            if (!seen.Add(f.id))
                throw TuningJson.Fault(source, at + ".id", TuningJson.Quote(f.id), "this id is listed twice");
            if (f.modifierCohort is null)
                throw TuningJson.Fault(source, at + ".modifierCohort", "null", "expected a list of cohorts");
            for (int c = 0; c < f.modifierCohort.Count; c++)
            {
                var entry = f.modifierCohort[c];
                // A player without a cohort is reported as an empty string, which an empty name
                // here would match.
                if (entry is null || string.IsNullOrWhiteSpace(entry.cohort))
                    throw TuningJson.Fault(source, $"{at}.modifierCohort[{c}].cohort",
                        TuningJson.Quote(entry?.cohort), "expected a non-empty cohort name");
            }
        }
        return def;
    }
}
