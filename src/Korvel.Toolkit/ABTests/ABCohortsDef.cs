/*
 * Holds the test cohorts and the one chance they share, read from JSON. Load passes the file's
 * text and name to FromJson, which parses through TuningJson and throws at the first bad value;
 * ToolkitABCohortProvider draws from the result.
 */
using Ringout.Engine;

namespace Korvel.Toolkit.ABTests;

/// <summary>The test cohorts (the control cohort is not listed) and the chance of each single one.</summary>
[Serializable]
public sealed class ABCohortsDef : ISharedAsset
{
    public float cohortPercentageChance;
    public List<string> cohorts = new();

    public static ABCohortsDef Load(string path) => FromJson(File.ReadAllText(path), Path.GetFileName(path));

    public static ABCohortsDef FromJson(string json, string source)
    {
        var def = TuningJson.Deserialize<ABCohortsDef>(json, source);
        // Written as a negated range test so that NaN, for which both comparisons are false, is
        // rejected too.
        if (!(def.cohortPercentageChance >= 0f && def.cohortPercentageChance <= 1f))
            throw TuningJson.Fault(source, "cohortPercentageChance",
                def.cohortPercentageChance.ToString(System.Globalization.CultureInfo.InvariantCulture),
                "expected a fraction between 0 and 1");
        if (def.cohorts is null)
            throw TuningJson.Fault(source, "cohorts", "null", "expected a list of cohort names");
        // GetAvailableCohorts puts the control cohort first by itself, so listing it here would
        // make it a candidate twice.
        for (int i = 0; i < def.cohorts.Count; i++)
            if (string.IsNullOrWhiteSpace(def.cohorts[i]) || def.cohorts[i] == ToolkitABCohortProvider.ControlCohortName)
                throw TuningJson.Fault(source, $"cohorts[{i}]", TuningJson.Quote(def.cohorts[i]),
                    "expected the name of a test cohort (the control cohort is implied)");
        return def;
    }
}
