/*
 * Runs GameAssets.Load on real folders: the shipped one, which must load, and temporary copies
 * spoiled in one place, which must stop with a TuningLoadException. CopyOfAssets supplies the copy
 * and Templates a newly built library, so the only difference from the shipped state is the damage
 * done by the test. The spoiled copies are deleted in a finally block, also when an assertion
 * fails.
 */
using Ringout.Content;
using Ringout.Content.Setup;
using Ringout.Core;

namespace Ringout.Tests.Content;

/// <summary>The A/B tables and the tuning folder's files, as the start reads them.</summary>
public class TuningTablesTests
{
    /// <summary>
    /// Expected values are the JSON text as written, so strings keep their quotes and the number 25
    /// has none. Of two equal ids the second is reported, hence features[1]. A cohort is unknown
    /// when the cohorts file does not list it: Test_Z against a list holding only A.
    /// </summary>
    public static TheoryData<string, string, string, string> BrokenTables => new()
    {
        // features file, cohorts file, field, value
        { """{ "features": [ { "id": "Progressive_Fever", "defaultOn": false, "modifierCohort": [] } ] }""", """{ "cohortPercentageChance": 0.5, "cohorts": ["A"] }""",
          "features[0].id", "\"Progressive_Fever\"" },
        { """{ "features": [ { "id": "Tuto", "defaultOn": true, "modifierCohort": [] }, { "id": "Tuto", "defaultOn": false, "modifierCohort": [] } ] }""", """{ "cohortPercentageChance": 0.5, "cohorts": ["A"] }""",
          "features[1].id", "\"Tuto\"" },
        { """{ "features": [ { "id": "Tuto", "defaultOn": true, "modifierCohort": [ { "cohort": "Test_Z", "onModifier": false } ] } ] }""", """{ "cohortPercentageChance": 0.5, "cohorts": ["A"] }""",
          "features[0].modifierCohort[0].cohort", "\"Test_Z\"" },
        { """{ "features": [] }""", """{ "cohortPercentageChance": 25, "cohorts": ["A"] }""", "cohortPercentageChance", "25" },
    };

    [Theory]
    [MemberData(nameof(BrokenTables))]
    public void A_table_naming_what_the_game_does_not_know_stops_with_one_plain_message(string features, string cohorts, string field, string value)
    {
        var assets = CopyOfAssets();
        try
        {
            File.WriteAllText(Path.Combine(assets.FullName, GameAssets.FeaturesFile), features);
            File.WriteAllText(Path.Combine(assets.FullName, GameAssets.CohortsFile), cohorts);

            var ex = Assert.Throws<TuningLoadException>(() => GameAssets.Load(assets.FullName, Templates()));

            Assert.Equal((field, value), (ex.Field, ex.Value));
            Assert.DoesNotContain("(see problem)", ex.Message);
            // Splitting on a word gives one piece more than its occurrences, so this counts how
            // often "field" appears. Two would mean that one failure message had been wrapped
            // inside another.
            Assert.Equal(1, ex.Message.Split("field").Length - 1);
        }
        finally
        {
            assets.Delete(recursive: true);
        }
    }

    private static DirectoryInfo CopyOfAssets()
    {
        var assets = Directory.CreateTempSubdirectory("ringout-assets-");
        // Walks the subfolders too and rebuilds each relative path, so locales/fr.json lands in a
        // locales folder of the copy. Creating a directory that already exists does nothing, which
        // lets files share one.
        foreach (var source in Directory.GetFiles(GameAssets.DefaultFolder, "*", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(assets.FullName, Path.GetRelativePath(GameAssets.DefaultFolder, source));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(source, copy);
        }
        return assets;
    }

    private static TemplateLibrary Templates()
    {
        var templates = new TemplateLibrary();
        ContentLibrary.Build(templates);
        return templates;
    }

    [Theory]
    [InlineData(GameAssets.FeaturesFile)]
    [InlineData(TuningLoader.CoreFile)]
    [InlineData("locales/fr.json")]
    public void A_folder_in_place_of_a_tuning_file_says_so(string file)
    {
        var assets = CopyOfAssets();
        try
        {
            // The file has to go first, because a directory cannot be created under a name that a
            // file still holds.
            File.Delete(Path.Combine(assets.FullName, file));
            Directory.CreateDirectory(Path.Combine(assets.FullName, file));
            var ex = Assert.Throws<TuningLoadException>(() => GameAssets.Load(assets.FullName, Templates()));

            Assert.Equal(file, ex.File);
            Assert.Contains("is a folder, not a file", ex.Message);
            Assert.Equal(1, ex.Message.Split("field").Length - 1);
        }
        finally
        {
            assets.Delete(recursive: true);
        }
    }

    [Fact]
    public void The_shipped_tables_pass()
    {
        Assert.NotNull(GameAssets.Load(GameAssets.DefaultFolder, Templates()));
    }
}
