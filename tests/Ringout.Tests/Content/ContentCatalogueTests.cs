/*
 * Cross-checks the loaded tuning against the templates built in code: components the fields rely
 * on, difficulties that can be drawn, how levels grow harder, and the order of the shop lists. One
 * ContentFixture is loaded for the class and shared by all tests, which only read from it. The
 * last test builds a second library of its own to compare materials.
 */
using Ringout.Content;
using Ringout.Core;
using Ringout.Core.Level;
using Ringout.Characters.Followers;
using Ringout.Characters.Weapons;

namespace Ringout.Tests.Content;

/// <summary>The tuning files and the templates registered in code agree with each other.</summary>
public sealed class ContentCatalogueTests : IClassFixture<ContentFixture>
{
    private readonly ContentFixture f;

    public ContentCatalogueTests(ContentFixture fixture) => f = fixture;

    [Fact]
    public void Every_template_the_tuning_names_has_the_component_its_field_needs()
    {
        Assert.All(f.Core.sections, s => Assert.NotNull(s.GetComponent<Section>()));
        Assert.All(f.Core.spawnGroups, g => Assert.NotNull(g.GetComponent<AISpawnGroup>()));
        Assert.All(f.Core.ais, a => Assert.NotNull(a.GetComponent<Ringout.Characters.Opponents.AI>()));
        Assert.NotNull(f.Core.followerTemplate!.GetComponent<Follower>());
        foreach (var t in new[] { f.Core.startTemplate, f.Core.transitionTemplate, f.Core.finishTemplate })
            Assert.NotNull(t!.GetComponent<SectionTransition>());
        Assert.All(f.AllRows.SelectMany(r => r.forcedSections), s => Assert.NotNull(s.GetComponent<Section>()));
        Assert.All(f.Meta.skins, s =>
        {
            Assert.NotNull(s.template!.GetComponent<Ringout.Characters.PlayerControl.Player>());
            Assert.NotNull(s.template.GetComponentInChildren<WeaponHandler>(true));
        });
        Assert.All(f.Meta.weapons, w =>
        {
            var weapon = w.template!.GetComponent<Weapon>();
            Assert.NotNull(weapon);
            // A weapon needs both behaviours, since the normal and the fever attack each use their
            // own field.
            Assert.NotNull(weapon!.attackBehaviour);
            Assert.NotNull(weapon.fireAttackBehaviour);
        });
    }

    [Fact]
    public void Every_difficulty_a_level_can_draw_has_sections_and_opponents_of_that_difficulty()
    {
        // The difficulties that exist, as sets, so that each value a row may draw is a simple
        // lookup below.
        var sectionDiffs = f.Core.sections.Select(s => s.GetComponent<Section>()!.difficulty).ToHashSet();
        var aiDiffs = f.Core.ais.Select(a => a.GetComponent<Ringout.Characters.Opponents.AI>()!.difficulty).ToHashSet();
        foreach (var row in f.AllRows)
        {
            // An empty pool draws 0.
            var drawnSections = row.randomDiffPool.Concat(row.randomDiffPoolAlt).Select(e => e.element).DefaultIfEmpty(0);
            // Rows with forced sections are left out here, but their opponents are still checked.
            if (row.forcedSections.Count == 0)
                Assert.All(drawnSections, d => Assert.Contains(d, sectionDiffs));
            Assert.All(row.aiDiffPool.Select(e => e.element).DefaultIfEmpty(0), d => Assert.Contains(d, aiDiffs));
        }
        // An exact match: a missing difficulty fails, and so does a new one outside 0 to 5.
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5 }, sectionDiffs.Order());
    }

    [Fact]
    public void The_tables_cover_thirty_levels_with_a_special_level_every_fifth()
    {
        Assert.Equal(5, f.Core.specialLevelFrequency);
        // A row can stand for several levels, so the counts are summed instead of counting rows.
        Assert.True(f.Core.levels.Sum(r => r.levelCount) >= 30);
        Assert.True(f.Core.levelsHard.Sum(r => r.levelCount) >= 20);
        // Harder as the game goes on: more sections, faster opponents, fuller waves.
        var rows = Enumerable.Range(0, 40).Select(i => f.Core.GetLevel(i, false)).ToList();
        Assert.True(rows[0].sectionCount <= rows[9].sectionCount && rows[9].sectionCount <= rows[30].sectionCount);
        Assert.True(rows[0].aiSpeedRatio < rows[9].aiSpeedRatio && rows[9].aiSpeedRatio <= rows[30].aiSpeedRatio);
        Assert.True(rows[0].aiFillRatio < rows[9].aiFillRatio);
    }

    [Fact]
    public void Meta_lists_four_skins_and_four_weapons_the_first_free_and_later_ones_locked_longer()
    {
        Assert.Equal(4, f.Meta.skins.Count);
        Assert.Equal(4, f.Meta.weapons.Count);
        Assert.Equal((0L, 0L), (f.Meta.skins[0].purchaseCost, f.Meta.weapons[0].purchaseCost));
        Assert.Equal(0L, f.Meta.weapons[0].unlockAfterLevel);
        var unlocks = f.Meta.weapons.Select(w => w.unlockAfterLevel).ToList();
        // Equal to its sorted copy means that no weapon unlocks earlier than the one before it;
        // equal values pass.
        Assert.Equal(unlocks.Order(), unlocks);
    }

    [Fact]
    public void A_second_build_has_its_own_materials_so_themes_of_two_scenes_never_mix()
    {
        var other = ContentLibrary.Build(new TemplateLibrary());
        // With one shared instance, recolouring the ground for one scene would change the other as
        // well.
        Assert.NotSame(f.Content.Materials.Ground, other.Materials.Ground);
        Assert.True(other.Materials.Ground.Shared);
    }
}
