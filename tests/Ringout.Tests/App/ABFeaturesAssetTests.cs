/*
 * Holds the feature and cohort JSON assets to the ids and cohorts that the code knows. Asset walks
 * up from the test binaries' folder until it meets src/Ringout/assets, so the tests must run from
 * a build output inside the source tree.
 */
using Korvel.Toolkit.ABTests;
using Ringout.App;

namespace Ringout.Tests.App;

public sealed class ABFeaturesAssetTests
{
    private static string Asset(string name)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var path = Path.Combine(dir.FullName, "src", "Ringout", "assets", name);
            if (File.Exists(path))
                return path;
        }
        throw new FileNotFoundException("Asset not found above the test folder: " + name);
    }

    [Fact]
    public void The_feature_table_lists_exactly_the_catalogue_ids()
    {
        var def = ABFeaturesDef.Load(Asset("abfeatures.json"));
        // Sorting both sides makes the order in the file irrelevant, while a missing, extra or
        // repeated id still fails.
        Assert.Equal(ABFeatures.All.Order(StringComparer.Ordinal), def.features.Select(f => f.id).Order(StringComparer.Ordinal));
        // Pins this exact spelling of the id; changing it in the catalogue fails here.
        Assert.Contains("Progessive_Fever", ABFeatures.All);
    }

    [Fact]
    public void The_feature_table_names_only_offered_cohorts()
    {
        var cohorts = ABCohortsDef.Load(Asset("abcohorts.json"));
        Assert.True(cohorts.cohorts.Count >= 2);
        var offered = ToolkitABCohortProvider.GetAvailableCohorts(cohorts);
        var def = ABFeaturesDef.Load(Asset("abfeatures.json"));
        Assert.All(def.features.SelectMany(f => f.modifierCohort), c => Assert.Contains(c.cohort, offered));
    }
}
