/*
 * Checks that the JSON readers for the feature table and the cohorts asset reject bad input with
 * an InvalidDataException whose message starts with the given file name, then the field path and
 * the offending value. The JSON is passed as text, so the file name is only a label for the
 * message.
 */
using Korvel.Toolkit.ABTests;

namespace Korvel.Toolkit.Tests.ABTests;

public sealed class TuningJsonTests
{
    /// <summary>
    /// Paths count from zero, so a duplicate id is blamed on its second use, features[1]. A missing
    /// id or cohort is reported as an empty string, and an unknown key under its own name.
    /// </summary>
    [Theory]
    [InlineData("""{ "features": [ { "id": "X", "defaultOn": "yes" } ] }""", "features[0].defaultOn", "\"yes\"")]
    [InlineData("""{ "features": [ { "defaultOn": true } ] }""", "features[0].id", "\"\"")]
    [InlineData("""{ "features": [ { "id": "X" }, { "id": "X" } ] }""", "features[1].id", "\"X\"")]
    [InlineData("""{ "features": [ { "id": "X", "modifierCohort": [ { "onModifier": false } ] } ] }""",
        "features[0].modifierCohort[0].cohort", "\"\"")]
    [InlineData("""{ "feature": [] }""", "feature", "[]")]
    [InlineData("""{ "features": null }""", "features", "null")]
    public void A_malformed_feature_table_names_the_file_the_field_and_the_value(string json, string field, string value)
    {
        var ex = Assert.Throws<InvalidDataException>(() => ABFeaturesDef.FromJson(json, "abfeatures.json"));
        Assert.StartsWith($"abfeatures.json: field '{field}' has value {value}", ex.Message);
    }

    /// <summary>
    /// "Control" is refused in the list because the draw already puts it ahead of the listed
    /// cohorts.
    /// </summary>
    [Theory]
    [InlineData("""{ "cohortPercentageChance": 1.5, "cohorts": [] }""", "cohortPercentageChance", "1.5")]
    [InlineData("""{ "cohortPercentageChance": 0.2, "cohorts": [ "Control" ] }""", "cohorts[0]", "\"Control\"")]
    [InlineData("""{ "cohortPercentageChance": 0.2, "cohorts": [ 3 ] }""", "cohorts[0]", "3")]
    public void A_malformed_cohorts_asset_names_the_file_the_field_and_the_value(string json, string field, string value)
    {
        var ex = Assert.Throws<InvalidDataException>(() => ABCohortsDef.FromJson(json, "abcohorts.json"));
        Assert.StartsWith($"abcohorts.json: field '{field}' has value {value}", ex.Message);
    }

    [Fact]
    public void A_file_that_is_not_json_is_named_too()
    {
        var ex = Assert.Throws<InvalidDataException>(() => ABFeaturesDef.FromJson("{ features: ", "abfeatures.json"));
        Assert.StartsWith("abfeatures.json: field ", ex.Message);
    }
}
