/*
 * Checks how ABFeaturesController decides whether a feature is on, from a JSON table and the
 * cohort its provider returns. The constructor wires a table and a FixedCohort into a controller,
 * and xUnit builds a new instance for each case, so no case inherits another's cohort. The tests
 * then change the cohort, provider or table and read IsFeatureActive, with and without the cache.
 */
using Korvel.Toolkit.ABTests;

namespace Korvel.Toolkit.Tests.ABTests;

[Collection("Toolkit statics")]
public sealed class ABFeaturesControllerTests : ToolkitTestBase
{
    private sealed class FixedCohort : IABCohortProvider
    {
        public string Cohort = "";
        /// <summary>
        /// Counts lookups, so a test can tell a cached answer from a fresh one that happens to be
        /// equal.
        /// </summary>
        public int Asked;

        public override string GetPlayerCohort()
        {
            Asked++;
            return Cohort;
        }

        public override List<string> GetAvailableCohorts() => new() { "Control", "A", "B" };
    }

    /// <summary>
    /// "Twice" lists cohort A twice with opposite values, so its result shows which entry wins.
    /// "ForA" leaves out defaultOn and onModifier, so it shows what a missing value means.
    /// </summary>
    private const string Table = """
        { "features": [
          { "id": "Speed", "defaultOn": true, "modifierCohort": [ { "cohort": "B", "onModifier": false } ] },
          { "id": "Twice", "defaultOn": false, "modifierCohort": [
              { "cohort": "A", "onModifier": true }, { "cohort": "A", "onModifier": false } ] },
          { "id": "ForA", "modifierCohort": [ { "cohort": "A" } ] }
        ] }
        """;

    private readonly FixedCohort provider;
    private readonly ABFeaturesController controller;

    public ABFeaturesControllerTests()
    {
        var obj = Scene.CreateObject("AB");
        provider = obj.AddComponent<FixedCohort>();
        controller = obj.AddComponent<ABFeaturesController>();
        controller.def = ABFeaturesDef.FromJson(Table, "table.json");
        controller.cohortProvider = provider;
    }

    /// <summary>
    /// "Twice" is off for A, so the later entry overrides the earlier one. "ForA" is on only for A:
    /// a missing defaultOn reads as false and a missing onModifier as true. "speed" is off where
    /// "Speed" is on, so ids are case-sensitive.
    /// </summary>
    [Theory]
    [InlineData("Speed", "B", false)]
    [InlineData("Speed", "Control", true)]
    [InlineData("Speed", "", true)]
    [InlineData("Twice", "A", false)]
    [InlineData("Twice", "B", false)]
    [InlineData("ForA", "A", true)]
    [InlineData("ForA", "Control", false)]
    [InlineData("Unlisted", "A", false)]
    [InlineData("speed", "Control", false)]
    public void A_feature_takes_its_default_unless_a_matching_cohort_entry_overrides_it(string id, string cohort, bool on)
    {
        provider.Cohort = cohort;
        Assert.Equal(on, controller.IsFeatureActive(id, useCache: false));
        Assert.Same(controller, ABFeaturesController.Instance);
    }

    [Fact]
    public void Cached_answers_hold_until_the_cache_is_cleared()
    {
        provider.Cohort = "Control";
        Assert.True(controller.IsFeatureActive("Speed", true));
        Assert.False(controller.IsFeatureActive("Unlisted", true));
        // Taken after the cached queries; an unchanged count after the switch to B proves the
        // provider was not asked again.
        int asked = provider.Asked;

        provider.Cohort = "B";
        Assert.True(controller.IsFeatureActive("Speed", true));
        Assert.Equal(asked, provider.Asked);
        Assert.False(controller.IsFeatureActive("Speed", false));

        controller.ClearCache();
        Assert.False(controller.IsFeatureActive("Speed", true));
    }

    [Fact]
    public void Without_table_or_provider_every_feature_is_off()
    {
        // Without a provider no cohort entry applies but defaults still do, so "Speed" stays on;
        // it goes off only once the table is removed too.
        controller.cohortProvider = null;
        Assert.True(controller.IsFeatureActive("Speed", false));
        Assert.False(controller.IsFeatureActive("ForA", false));
        controller.def = null;
        Assert.False(controller.IsFeatureActive("Speed", false));
    }
}
