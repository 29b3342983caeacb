/*
 * Checks the tuning records: how a level index picks a row from regular, special and hard tables,
 * what freshly constructed records hold, how weighted difficulty draws behave, and that cloned
 * components keep pointing at the same records. Rows built by Row and Tables carry a distinct
 * section count where the test needs to tell which table and row answered. Apart from the clone
 * test, which needs a scene, the tests run on plain objects.
 */
using Ringout.Engine;
using Ringout.Core;

namespace Ringout.Tests.Core;

public class TuningTests
{
    private static LevelDef Row(int count, int sections = 0) => new() { levelCount = count, sectionCount = sections };

    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 0)]
    [InlineData(3, 1)]
    [InlineData(4, 1)]
    [InlineData(7, 1)]   // past the table: the last row
    [InlineData(-1, 0)]  // negative: the first row
    public void A_row_covers_its_range_of_indices(long index, int expectedRow)
    {
        // The first row covers indices 0 to 2 and the second 3 and 4, because each levelCount
        // extends the range left by the rows before it.
        var rows = new List<LevelDef> { Row(3), Row(2) };
        Assert.Same(rows[expectedRow], CoreDef.GetLevelFromList(rows, index));
    }

    [Fact]
    public void Rows_of_no_levels_are_skipped_unless_last()
    {
        // Row 1 spans no index, so index 2 falls through to row 2. Index 3 is past all the counts
        // and lands on the last row, even though that row has no levels.
        var rows = new List<LevelDef> { Row(2), Row(0), Row(1), Row(0) };
        Assert.Same(rows[2], CoreDef.GetLevelFromList(rows, 2));
        Assert.Same(rows[3], CoreDef.GetLevelFromList(rows, 3));
    }

    /// <summary>
    /// With frequency 5, indices 4, 9 and 14 are special and take special rows 0, 1 and 2. Index 5
    /// reads the regular table as 5, not as 4, so it leaves the five-level first row and yields 2.
    /// </summary>
    private static CoreDef Tables(int frequency) => new()
    {
        specialLevelFrequency = frequency,
        levels = { Row(5, 1), Row(100, 2) },
        specialLevels = { Row(1, 10), Row(1, 11), Row(1, 12) },
        levelsHard = { Row(5, 21), Row(100, 22) },
        specialLevelsHard = { Row(1, 30), Row(1, 31), Row(1, 32) },
    };

    // The row is identified by its section count in the fixture above.
    [Theory]
    [InlineData(5, 4, false, 10)]   // level 5: first special level
    [InlineData(5, 9, false, 11)]
    [InlineData(5, 14, false, 12)]
    [InlineData(5, 3, false, 1)]
    [InlineData(5, 5, false, 2)]    // regular rows count the special levels in their ranges
    [InlineData(5, 9, true, 31)]    // hard tables for both kinds, same special test
    [InlineData(5, 5, true, 22)]
    [InlineData(0, 4, false, 1)]    // frequency 0: nothing is special
    [InlineData(0, 9, true, 22)]
    public void Levels_take_the_special_and_hard_tables(int frequency, long index, bool harder, int expectedSections)
    {
        Assert.Equal(expectedSections, Tables(frequency).GetLevel(index, harder).sectionCount);
    }

    [Fact]
    public void Construction_defaults()
    {
        var weapon = new WeaponDef();
        Assert.Equal(10, weapon.GetUnlockLevel());
        Assert.Equal("", weapon.nameKey);
        Assert.Equal(0, weapon.GetPurchaseCost());

        var level = new LevelDef();
        Assert.Equal((1f, 1f, true), (level.aiFillRatio, level.aiSpeedRatio, level.allowMirrorSections));

        var core = new CoreDef();
        Assert.Equal((0.5f, 1f, 1, 1f, 500), (core.sectionEndingDuration, core.sectionTransitionDuration,
            core.currencyPerFollower, core.maxRespawnDuration, core.maxAIPerSection));
        Assert.Equal(1, new DifficultyPoolElem().weight);
    }

    [Fact]
    public void An_empty_difficulty_pool_yields_zero_and_weights_decide_the_rest_without_allocating()
    {
        var random = new Korvel.Toolkit.RandomGenerator(7);
        Assert.Equal(0, DifficultyPoolElem.Draw(random, new List<DifficultyPoolElem>()));
        var pool = new List<DifficultyPoolElem> { new() { element = 1, weight = 0 }, new() { element = 2, weight = 3 } };
        // This draw warms up the code, so that one-time allocations of a first call stay out of
        // the measured loop.
        DifficultyPoolElem.Draw(random, pool);
        long before = GC.GetAllocatedBytesForCurrentThread();
        int twos = 0;
        for (int i = 0; i < 50; i++)
            twos += DifficultyPoolElem.Draw(random, pool) == 2 ? 1 : 0;
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // An element of weight 0 must not come up, so all 50 draws give the other one whatever the
        // seed.
        Assert.Equal(50, twos);
    }

    [Fact]
    public void Clones_share_tuning_records_with_their_template()
    {
        var template = new SceneObject("Holder");
        var holder = template.AddComponent<TuningHolder>();
        holder.core = new CoreDef();
        holder.level = new LevelDef();
        var scene = new Engine.Scene(new Engine.Logging.Log(new Engine.Logging.CapturingLogSink()));

        var clone = scene.Instantiate(holder);

        // Same reference, not equal values: a change made to a record through a clone also shows
        // in its template.
        Assert.Same(holder.core, clone.core);
        Assert.Same(holder.level, clone.level);
    }

    private sealed class TuningHolder : Component
    {
        public CoreDef? core;
        public LevelDef? level;
    }
}
