/*
 * Checks the tutorial script reader from two sides. The parsing tests feed a small inline script
 * and a hand-built section library to TutoTuning.Parse, first intact and then with one fragment
 * replaced so that a single reference or name no longer resolves. The last test loads both shipped
 * scripts against the real content library and walks their levels and steps for rules a parser
 * cannot see, such as a player left blocked. The inline script and the library must agree on the
 * ids "h" and "z".
 */
using System.Numerics;
using Ringout.Characters.Props;
using Ringout.Characters.Tutorial;
using Ringout.Core;
using Ringout.Engine;
using Ringout.Tests.Content;
using static Ringout.Tests.Level.LevelTemplates;

namespace Ringout.Tests.Tutorial;

/// <summary>Tutorial scripts as files: a small one naming a fixture section, and the two shipped ones over the content.</summary>
public sealed class TutoTuningTests
{
    /// <summary>
    /// The theory below edits this text by plain string replacement, so its spacing and quoting
    /// must keep matching the fragments there.
    /// </summary>
    private const string Script = """
        { "overrideLevels": [ { "forcedSections": ["S"], "steps": [
          { "id": "hint", "startActions": [ { "action": "TA_SHOW_LEVEL_OBJ", "actionData": "h" } ], "validateCondition": "TVC_ATTACK" },
          { "id": "go", "leaveActions": [ { "action": "TA_HIDE_LEVEL_OBJ", "actionData": "h" } ], "validateCondition": "TVC_REACH_ZONE", "validateConditionData": "z" } ] } ] }
        """;

    /// <summary>
    /// "S" carries the hint and the zone the script refers to. "Other" is registered but bare, so a
    /// script can name an existing section and still fail on its hint.
    /// </summary>
    private static TemplateLibrary Library()
    {
        var library = new TemplateLibrary();
        var s = Section("S");
        Child(s, "hint", Vector3.Zero).SceneObject.AddComponent<TutoLevelObj>().objId = "h";
        Child(s, "zone", Vector3.Zero).SceneObject.AddComponent<TutoTriggerZone>().id = "z";
        library.Register(s);
        library.Register(Section("Other"));
        return library;
    }

    [Fact]
    public void A_script_whose_hints_and_zones_are_in_its_sections_reads_whole()
    {
        var def = TutoTuning.Parse(Script, TutoTuning.File, Library());

        var level = Assert.Single(def.overrideLevels);
        Assert.Equal("S", Assert.Single(level.forcedSections).Name);
        Assert.Equal(TutoStepActionType.TA_SHOW_LEVEL_OBJ, level.steps[0].startActions[0].action);
        Assert.Equal(TutoStepValidateConditionType.TVC_REACH_ZONE, level.steps[1].validateCondition);
    }

    /// <summary>
    /// The expected field is the first one that fails. The "arrow" fragment occurs in both steps
    /// and both are replaced, yet steps[0] is reported; with "Other" the section resolves, so the
    /// error moves on to the hint missing from it. The bare 2 shows that a condition must be given
    /// by name, not by number.
    /// </summary>
    [Theory]
    [InlineData("\"TA_SHOW_LEVEL_OBJ\"", "\"TA_SHOW_LEVEL_THING\"", "overrideLevels[0].steps[0].startActions[0].action")]
    [InlineData("\"TVC_REACH_ZONE\"", "2", "overrideLevels[0].steps[1].validateCondition")]
    [InlineData("\"actionData\": \"h\" } ], \"validateCondition\"", "\"actionData\": \"arrow\" } ], \"validateCondition\"", "overrideLevels[0].steps[0].startActions[0].actionData")]
    [InlineData("\"validateConditionData\": \"z\"", "\"validateConditionData\": \"nowhere\"", "overrideLevels[0].steps[1].validateConditionData")]
    [InlineData("[\"S\"]", "[\"Other\"]", "overrideLevels[0].steps[0].startActions[0].actionData")]
    [InlineData("[\"S\"]", "[\"Missing\"]", "overrideLevels[0].forcedSections[0]")]
    public void A_script_naming_a_missing_step_kind_hint_zone_or_section_stops_with_the_file_and_the_field(string from, string to, string field)
    {
        // Replace returns the text unchanged when nothing matches, so without this a stale
        // fragment would surface as a puzzling missing exception.
        Assert.Contains(from, Script);
        var ex = Assert.Throws<TuningLoadException>(() => TutoTuning.Parse(Script.Replace(from, to), TutoTuning.LongerFile, Library()));

        Assert.Equal(TutoTuning.LongerFile, ex.File);
        Assert.Equal(field, ex.Field);
        Assert.StartsWith($"Tuning file '{TutoTuning.LongerFile}': field '{field}'", ex.Message);
    }

    [Fact]
    public void The_shipped_scripts_read_and_every_level_can_be_played_to_its_end()
    {
        var content = new ContentFixture();
        var all = new HashSet<TutoStepActionType>();
        foreach (var file in new[] { TutoTuning.File, TutoTuning.LongerFile })
        {
            var def = TutoTuning.Load(Path.Combine(ContentFixture.AssetsDir, file), content.Library);
            Assert.True(def.overrideLevels.Count >= 3, file);
            foreach (var level in def.overrideLevels)
            {
                Assert.NotEmpty(level.forcedSections);
                // With the tutorial switched off the warm-up actions still run and no step undoes them.
                Assert.DoesNotContain(level.warmupActions, a => a.action is TutoStepActionType.TA_BLOCK_PLAYER or TutoStepActionType.TA_HIDE_WEAPON);
                // A step waiting for a size-up needs something to pick up.
                if (level.steps.Any(s => s.validateCondition == TutoStepValidateConditionType.TVC_SIZE_UP))
                    Assert.Contains(level.forcedSections.SelectMany(s => s.GetComponentsInChildren<Pickup>(true)), p => p.type == PickupType.PT_WEAPON_SIZE_UP);
                // The player is never left held in place at the end, and the script closes on a step that waits for nothing.
                Assert.Equal(TutoStepValidateConditionType.TVC_NONE, level.steps[^1].validateCondition);
                // Blocks count +1 and unblocks -1 over start and leave actions, so a level that
                // blocks twice and unblocks once ends at 1 and fails.
                int held = 0;
                foreach (var s in level.steps)
                    foreach (var a in s.startActions.Concat(s.leaveActions))
                    {
                        all.Add(a.action);
                        held += a.action == TutoStepActionType.TA_BLOCK_PLAYER ? 1 : a.action == TutoStepActionType.TA_UNBLOCk_PLAYER ? -1 : 0;
                    }
                Assert.Equal(0, held);
                // A step that blocks the player has to wait for an attack, not for a zone or a
                // pick-up.
                foreach (var s in level.steps.Where(s => s.startActions.Any(a => a.action == TutoStepActionType.TA_BLOCK_PLAYER)))
                    Assert.Equal(TutoStepValidateConditionType.TVC_ATTACK, s.validateCondition);
            }
        }
        // Both scripts together must use the whole enum, so a new action type fails here until a
        // shipped script uses it.
        Assert.Equal(Enum.GetValues<TutoStepActionType>().ToHashSet(), all);
    }
}
