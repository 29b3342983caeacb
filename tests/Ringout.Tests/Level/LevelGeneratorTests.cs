/*
 * Checks which section templates LevelGenerator picks for a level, without building a scene. The
 * rows from LevelTemplates have one difficulty per pool, so the difficulty at each position is
 * known although the section is drawn at random. The tests go through GenerateLevel,
 * GetLevelSectionList or DrawSection, and the log sink shows whether a draw had to refill its pool
 * or fall back to another difficulty.
 */
using Korvel.Toolkit;
using Ringout.Engine;
using Ringout.Engine.Logging;
using static Ringout.Tests.Level.LevelTemplates;
using Ringout.Core;
using Ringout.Core.Level;

namespace Ringout.Tests.Level;

[Collection("Toolkit statics")]
public sealed class LevelGeneratorTests : IDisposable
{
    private readonly CapturingLogSink sink = new();
    private readonly Log log;
    /// <summary>
    /// A fixed seed repeats the same draws on each run; the assertions hold whichever eligible
    /// section is drawn.
    /// </summary>
    private readonly RandomGenerator random = new(42);

    public LevelGeneratorTests()
    {
        ToolkitContext.Reset();
        log = new Log(sink);
    }

    public void Dispose() => ToolkitContext.Reset();

    private static int[] Difficulties(IEnumerable<SceneObject> sections) =>
        sections.Select(s => s.GetComponent<Section>()!.difficulty).ToArray();

    /// <summary>
    /// The count of 5 includes both fixed ends, leaving positions 1 to 3 to be drawn: odd 1 and 3
    /// take the alternate difficulty 2, even 2 takes the primary 1.
    /// </summary>
    [Fact]
    public void Positions_count_the_initial_and_final_sections_and_odd_ones_draw_from_the_alternate_pool()
    {
        var def = new CoreDef
        {
            initialSection = Section("first"),
            finalSection = Section("last"),
            sections = { Section("a", 1), Section("b", 1), Section("c", 2), Section("d", 2) },
            levels = { Row(5, diff: 1, altDiff: 2) },
        };

        LevelGenerator.GenerateLevel(def, 0, random, null, out var level, log);

        Assert.Equal(5, level.Count);
        Assert.Same(def.initialSection, level[0]);
        Assert.Same(def.finalSection, level[4]);
        // Positions 1 and 3 are odd: both difficulty 2, and the second may not repeat the first.
        Assert.Equal(new[] { 2, 1, 2 }, Difficulties(level.Skip(1).Take(3)));
        Assert.NotSame(level[1], level[3]);
        // Two sections of difficulty 2 are enough for the two odd positions, so no refill is
        // logged.
        Assert.Empty(sink.Entries);
    }

    /// <summary>
    /// With the primary pool empty, position 1 would give 5 if it still used the alternate pool;
    /// all three give 0 instead.
    /// </summary>
    [Fact]
    public void An_empty_primary_pool_keeps_every_position_on_it_and_draws_difficulty_zero()
    {
        var row = Row(3, altDiff: 5);
        row.randomDiffPool.Clear();
        var def = new CoreDef { sections = { Section("zero", 0), Section("five", 5) }, levels = { row } };

        var level = LevelGenerator.GetLevelSectionList(def, 0, random, log);

        Assert.Equal(new[] { 0, 0, 0 }, Difficulties(level));
    }

    /// <summary>
    /// The first draw uses up the single section of difficulty 1. Draws two and three each find
    /// none left and refill, hence two messages for three positions.
    /// </summary>
    [Fact]
    public void An_exhausted_difficulty_is_refilled_from_the_catalogue_and_repeats()
    {
        var only = Section("only", 1);
        var def = new CoreDef { sections = { only, Section("other", 0) }, levels = { Row(3, diff: 1) } };

        var level = LevelGenerator.GetLevelSectionList(def, 0, random, log);

        Assert.Equal(new[] { only, only, only }, level);
        Assert.Equal(2, sink.Count("No more section with diff 1"));
        Assert.Equal(LogLevel.Info, sink.Entries[0].Level);
    }

    [Fact]
    public void A_difficulty_missing_from_the_catalogue_falls_back_to_any_section_with_a_warning()
    {
        var def = new CoreDef { sections = { Section("a", 0), Section("b", 1) }, levels = { Row(2, diff: 7) } };
        // A copy, because the draw takes the picked section out of the pool, and the catalogue
        // must stay whole for the check below.
        var pool = new List<SceneObject>(def.sections);

        var picked = LevelGenerator.DrawSection(def.levels[0], def, 0, 12, pool, random, log);

        // Refilling cannot help, since the catalogue has no difficulty 7, so the info line comes
        // first and the warning with level number 12 follows. One of the two sections is taken,
        // leaving one.
        Assert.Contains(picked, def.sections);
        Assert.Equal(new[] { "No more section with diff 7" }, sink.Messages(LogLevel.Info));
        Assert.Equal(new[] { "No section with difficulty 7 found, referenced in level 12. Will use random other difficulty" },
            sink.Messages(LogLevel.Warning));
        Assert.Single(pool);
    }

    /// <summary>
    /// The row asks for 9 sections, yet the forced list decides the length: the initial section
    /// plus y and x in the order listed. A debug list passed in wins over the row's own forced
    /// list.
    /// </summary>
    [Fact]
    public void Forced_lists_replace_the_draw_but_keep_the_initial_and_final_sections()
    {
        var first = Section("first");
        var x = Section("x", 3);
        var y = Section("y", 4);
        var row = Row(9, diff: 0);
        row.forcedSections.AddRange(new[] { y, x });
        var def = new CoreDef { initialSection = first, sections = { Section("a") }, levels = { row } };

        LevelGenerator.GenerateLevel(def, 0, random, null, out var fromRow, log);
        var debug = new List<SceneObject> { x };
        LevelGenerator.GenerateLevel(def, 0, random, debug, out var fromDebug, log);

        Assert.Equal(new[] { first, y, x }, fromRow);
        Assert.Equal(new[] { first, x }, fromDebug);
    }
}
