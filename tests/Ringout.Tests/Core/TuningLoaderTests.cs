/*
 * Feeds JSON text to TuningLoader and checks either the filled record or the exact file, field and
 * value carried by the TuningLoadException. The core cases start from one valid text and replace a
 * single fragment, so each has one known fault; the meta cases are written out whole. Templates
 * are bare named objects, since a tuning file refers to them by name only. The last test reads the
 * shipped files and registers the names they ask for as it goes.
 */
using Ringout.Engine;
using Ringout.Core;

namespace Ringout.Tests.Core;

public class TuningLoaderTests
{
    /// <summary>
    /// Builds a library of empty objects; the name is the only thing a lookup needs.
    /// </summary>
    private static TemplateLibrary Library(params string[] names)
    {
        var library = new TemplateLibrary();
        foreach (var name in names)
            library.Register(new SceneObject(name));
        return library;
    }

    /// <summary>
    /// Holds each name used by ValidCore, plus Player and Club for the meta files. It is shared by
    /// the tests, so registering more names in it could hide a missing-template failure elsewhere.
    /// </summary>
    private static readonly TemplateLibrary Complete =
        Library("Start", "Bridge", "Finish", "Arena", "Holes", "Brawler", "Follower", "Player", "Club");

    /// <summary>
    /// The broken cases search this text for literal fragments, so its spacing and field order
    /// matter as much as its values. Fields such as aiSpeedRatio and sectionEndingDuration are left
    /// out so that their defaults can be checked.
    /// </summary>
    private const string ValidCore = """
        {
          "startTemplate": "Start", "transitionTemplate": "Bridge", "finishTemplate": "Finish",
          "followerTemplate": "Follower",
          "feverStartScore": 10, "feverStartProgressiveScores": [5, 8],
          "levels": [ { "levelCount": 2, "sectionCount": 3, "aiFillRatio": 0.5,
                        "randomDiffPool": [ { "element": 2, "weight": 4 } ], "forcedSections": ["Holes"] } ],
          "levelsHard": [ { "levelCount": 1, "sectionCount": 1 } ],
          "sections": ["Arena", "Holes"], "ais": ["Brawler"], "initialSection": null,
          "maxAIPerSection": 200, "stars": [0.4, 0.7, 1], "currencyPerFollower": 1
        }
        """;

    [Fact]
    public void A_core_file_fills_the_record_and_resolves_templates_by_name()
    {
        var def = TuningLoader.ParseCoreDef(ValidCore, "core.json", Complete);

        Assert.Same(Complete.Get("Start"), def.startTemplate);
        Assert.Equal(new[] { "Arena", "Holes" }, def.sections.Select(s => s.Name));
        var row = Assert.Single(def.levels);
        // The last figure, aiSpeedRatio, is not in the file; 1 is its default.
        Assert.Equal((2, 3, 0.5f, 1f), (row.levelCount, row.sectionCount, row.aiFillRatio, row.aiSpeedRatio));
        Assert.Equal((2, 4), (row.randomDiffPool[0].element, row.randomDiffPool[0].weight));
        // Resolved to the registered object itself, not to another of the same name.
        Assert.Same(Complete.Get("Holes"), Assert.Single(row.forcedSections));
        Assert.Equal(new[] { 5, 8 }, def.feverStartProgressiveScores);
        Assert.Equal(0.5f, def.sectionEndingDuration);  // absent fields keep their defaults
        Assert.Null(def.initialSection);
    }

    [Fact]
    public void A_meta_file_names_its_skins_and_weapons()
    {
        const string json = """
            { "skins": [ { "name": "Skin_A", "template": "Player", "purchaseCost": 300 } ],
              "weapons": [ { "name": "Weapon_A", "template": "Club", "nameKey": "club" } ] }
            """;
        var meta = TuningLoader.ParseMetaDef(json, "meta.json", Complete);

        Assert.Equal(("Skin_A", 300L), (meta.skins[0].Name, meta.skins[0].GetPurchaseCost()));
        // The unlock level is not in the file either, so 10 is the default that GetUnlockLevel
        // reports.
        Assert.Equal(("Weapon_A", "club", 10L), (meta.weapons[0].Name, meta.weapons[0].nameKey, meta.weapons[0].GetUnlockLevel()));
    }

    /// <summary>
    /// Each fragment has to occur once in ValidCore, because the replacement changes every match.
    /// "Arena", "Holes"] therefore includes Arena, as "Holes"] alone also closes forcedSections.
    /// The value is raw JSON text, or (missing) for an absent field. In the last row the misspelt
    /// field is reported, not the required followerTemplate that it leaves absent.
    /// </summary>
    public static TheoryData<string, string, string, string, string> BrokenCores => new()
    {
        // text of the valid file, its faulty replacement, then the field, value and problem reported
        { "\"Arena\", \"Holes\"]", "\"Arena\", \"Hole\"]", "sections[1]", "\"Hole\"", "no template of that name" },
        { "\"aiFillRatio\": 0.5", "\"aiFillRatio\": \"half\"", "levels[0].aiFillRatio", "\"half\"", "expected a number" },
        { "\"levelCount\": 2,", "\"levelCount\": 2.5,", "levels[0].levelCount", "2.5", "expected a 32-bit integer" },
        { "\"ais\": [\"Brawler\"]", "\"ais\": []", "ais", "[]", "must not be empty" },
        { "\"levelsHard\": [ { \"levelCount\": 1, \"sectionCount\": 1 } ]", "\"levelsHard\": []", "levelsHard", "[]", "must not be empty" },
        // values out of range
        { "\"maxAIPerSection\": 200", "\"maxAIPerSection\": -1", "maxAIPerSection", "-1", "at least 1" },
        { "\"levelCount\": 1, \"sectionCount\": 1", "\"levelCount\": 1, \"sectionCount\": 0", "levelsHard[0].sectionCount", "0", "at least 1 section" },
        { "\"aiFillRatio\": 0.5", "\"aiFillRatio\": 1.5", "levels[0].aiFillRatio", "1.5", "between 0 and 1" },
        { "\"stars\": [0.4, 0.7, 1]", "\"stars\": [0.7, 0.4]", "stars[1]", "0.4", "left to right" },
        { "\"stars\": [0.4, 0.7, 1]", "\"stars\": [0.4, 7]", "stars[1]", "7", "between 0 and 1" },
        { "\"currencyPerFollower\": 1", "\"currencyPerFollower\": -3", "currencyPerFollower", "-3", "must not be negative" },
        { "\"startTemplate\": \"Start\",", "", "startTemplate", "(missing)", "a template is required" },
        { "\"feverStartScore\": 10,", "\"feverStartScore\": 0,", "feverStartScore", "0", "capacity must be positive" },
        { "\"followerTemplate\"", "\"folowerTemplate\"", "folowerTemplate", "\"Follower\"", "no such field" },
    };

    [Theory]
    [MemberData(nameof(BrokenCores))]
    public void A_broken_core_file_stops_with_a_message_naming_file_field_and_value(
        string valid, string faulty, string field, string value, string problem)
    {
        // A replacement that finds nothing returns the text unchanged, and the case would then
        // fail only because nothing was thrown. This check shows instead that ValidCore and the
        // row have drifted apart.
        Assert.Contains(valid, ValidCore);
        var json = ValidCore.Replace(valid, faulty);
        var ex = Assert.Throws<TuningLoadException>(() => TuningLoader.ParseCoreDef(json, "core.json", Complete));

        Assert.Equal(("core.json", field, value), (ex.File, ex.Field, ex.Value));
        Assert.Contains(problem, ex.Message);
        // Pins the whole opening of the message, for example: Tuning file 'core.json': field
        // 'maxAIPerSection' = -1: followed by the problem.
        Assert.StartsWith($"Tuning file 'core.json': field '{field}' = {value}: ", ex.Message);
    }

    /// <summary>
    /// Pairs an int, which the reader accepts, with a double, which it does not, so the failure has
    /// to name the second field and not the record as a whole.
    /// </summary>
    public sealed class RecordWithUnreadableField
    {
        public int count;
        public double ratio;
    }

    [Fact]
    public void A_field_of_a_type_tuning_files_cannot_hold_stops_with_the_same_one_message_failure()
    {
        using var doc = System.Text.Json.JsonDocument.Parse("""{ "count": 2, "ratio": 0.25 }""");
        // An empty library is enough, as the record has no template field.
        var reader = new TuningReader("odd.json", new TemplateLibrary());

        var ex = Assert.Throws<TuningLoadException>(() => reader.ReadRoot<RecordWithUnreadableField>(doc.RootElement));

        Assert.Equal(("odd.json", "ratio", "0.25"), (ex.File, ex.Field, ex.Value));
        Assert.StartsWith("Tuning file 'odd.json': field 'ratio' = 0.25: a Double field", ex.Message);
    }

    [Fact]
    public void Unreadable_json_names_the_file_and_the_place()
    {
        var ex = Assert.Throws<TuningLoadException>(() =>
            TuningLoader.ParseCoreDef("{\n  \"levels\": [ }", "core.json", Complete));
        Assert.Equal("core.json", ex.File);
        Assert.StartsWith("(line 2,", ex.Field);
    }

    [Theory]
    [InlineData("""{ "skins": [], "weapons": [ { "name": "W", "template": "Club" } ] }""", "skins", "[]")]
    [InlineData("""{ "skins": [ { "template": "Player" } ], "weapons": [ { "name": "W", "template": "Club" } ] }""", "skins[0].name", "(missing)")]
    [InlineData("""{ "skins": [ { "name": "S", "template": "Player" } ], "weapons": [ { "name": "W", "template": "Club" }, { "name": "W", "template": "Club" } ] }""", "weapons[1].name", "\"W\"")]
    [InlineData("""{ "skins": [ { "name": "S", "template": "Player" } ], "weapons": [ { "name": "W" } ] }""", "weapons[0].template", "(missing)")]
    [InlineData("""{ "skins": [ { "name": "S", "template": "Player", "purchaseCost": -300 } ], "weapons": [ { "name": "W", "template": "Club" } ] }""", "skins[0].purchaseCost", "-300")]
    [InlineData("""{ "skins": [ { "name": "S", "template": "Player" } ], "weapons": [ { "name": "W", "template": "Club", "purchaseCost": -1 } ] }""", "weapons[0].purchaseCost", "-1")]
    public void A_broken_meta_file_names_the_entry(string json, string field, string value)
    {
        // Each text has a single fault. For the repeated name W the second entry is blamed, and a
        // negative cost is refused for skins and weapons alike.
        var ex = Assert.Throws<TuningLoadException>(() => TuningLoader.ParseMetaDef(json, "meta.json", Complete));
        Assert.Equal(("meta.json", field, value), (ex.File, ex.Field, ex.Value));
    }

    [Fact]
    public void The_shipped_files_load_once_their_templates_are_registered()
    {
        var dir = Path.Combine(AppContext.BaseDirectory, "assets");
        var library = new TemplateLibrary();
        // Register whatever the files name, one reported name at a time, until both load.
        for (int guard = 0; guard < 100; guard++)
        {
            try
            {
                var (core, meta) = TuningLoader.LoadAll(dir, library);
                Assert.NotEmpty(core.sections);
                Assert.NotEmpty(meta.weapons);
                // Reached only when both files load in the same try; any other tuning failure does
                // not match the catch filter and fails the test with its own message.
                return;
            }
            catch (TuningLoadException ex) when (ex.Problem.Contains("no template of that name"))
            {
                // The reported value is JSON text, so its quotes are trimmed: "Arena" with quotes
                // becomes the plain name Arena.
                library.Register(new SceneObject(ex.Value.Trim('"')));
            }
        }
        Assert.Fail("The shipped tuning files never loaded.");
    }
}
