/*
 * Checks the seeded generator, the weighted draws built on it, and the saving and restoring of its
 * state. Most tests fix a seed, so even the statistical checks give the same result on each run.
 * Where the number of draws used up matters, a second generator with the same seed or state runs
 * alongside and must stay in step.
 */
namespace Korvel.Toolkit.Tests.Random;

[Collection("Toolkit statics")]
public sealed class RandomTests : ToolkitTestBase
{
    private static RandomPoolElement<string>[] Pool(params (string Name, int Weight)[] entries) =>
        entries.Select(e => new RandomPoolElement<string>(e.Name, e.Weight)).ToArray();

    /// <summary>A generator whose first integer draw in [0, total + 1) is exactly <paramref name="r"/>.</summary>
    private static RandomGenerator DrawingFirst(int r, int total)
    {
        // Tries seeds until one fits. The probe has used up its first draw, so a new generator
        // with the same seed is returned. The loop has no other exit: r must lie within 0 to
        // total.
        for (long seed = 0; ; seed++)
        {
            var probe = new RandomGenerator(seed);
            if (probe.Next(0, total + 1) == r)
                return new RandomGenerator(seed);
        }
    }

    /// <summary>
    /// Two weights of 1 give a total of 2 and three possible draws: 0 and 1 fall to A, 2 to B. The
    /// first element is thus favoured two to one.
    /// </summary>
    [Theory]
    [InlineData(0, "A")]
    [InlineData(1, "A")]
    [InlineData(2, "B")]
    public void The_weighted_draw_gives_r_zero_to_the_first_element(int r, string expected)
    {
        Assert.Equal(expected, RandomPoolUtils.DrawElementFromPool(DrawingFirst(r, 2), Pool(("A", 1), ("B", 1))));
    }

    [Fact]
    public void Weights_of_zero_or_below_are_never_drawn_and_an_empty_pool_yields_nothing()
    {
        var random = new RandomGenerator(7);
        var pool = Pool(("A", 0), ("B", 2), ("C", -1));
        // Matches 0 + 2 - 1: the negative weight lowers the total even though C cannot be drawn.
        Assert.Equal(1, RandomPoolUtils.getPoolMaxValue(pool));
        for (int i = 0; i < 200; i++)
            Assert.Equal("B", RandomPoolUtils.DrawElementFromPool(random, pool));
        Assert.Null(RandomPoolUtils.DrawElementFromPool(random, Pool()));
        Assert.Null(RandomPoolUtils.DrawElementFromPool(random, Pool(("A", -5))));
        Assert.Null(RandomPoolUtils.DrawElementFromPool(random, new RandomPoolElement<string>?[] { null }));
    }

    [Fact]
    public void Integer_bounds_are_inclusive_in_either_order_and_equal_bounds_draw_nothing()
    {
        var random = new RandomGenerator(3);
        var twin = new RandomGenerator(3);
        Assert.Equal(5, random.MinMax(5, 5));
        // Had MinMax(5, 5) used up a draw, random would be one step ahead of its twin here.
        Assert.Equal(twin.Next(), random.Next());

        var seen = new HashSet<int>();
        for (int i = 0; i < 500; i++)
            seen.Add(random.MinMax(7, 3));
        Assert.Equal(new[] { 3, 4, 5, 6, 7 }, seen.Order());
        for (int i = 0; i < 500; i++)
        {
            float f = random.MinMax(-1f, 1f);
            Assert.InRange(f, -1f, 1f);
            Assert.NotEqual(1f, f);
        }
        Assert.Equal(int.MinValue, new RandomGenerator(1).MinMax(int.MinValue, int.MinValue));
        // This range holds 2^32 values, more than an int can count. Any int passes the check, so
        // what is tested is that the call does not throw.
        Assert.InRange(random.MinMax(int.MinValue, int.MaxValue), int.MinValue, int.MaxValue);
        Assert.Throws<ArgumentOutOfRangeException>(() => random.ListElem(Array.Empty<int>()));
    }

    [Fact]
    public void A_restored_state_continues_the_sequence()
    {
        var random = new RandomGenerator();
        for (int i = 0; i < 10; i++)
            random.Next();
        // Both copies are taken before the loop draws again, so all three generators start from
        // the same point.
        var state = RandomState.Capture(random);
        var copy = state.Restore();
        var fromBytes = RandomExtensions.Restore(random.Save());
        for (int i = 0; i < 20; i++)
        {
            int expected = random.Next(0, 1000);
            Assert.Equal(expected, copy.Next(0, 1000));
            Assert.Equal(expected, fromBytes.Next(0, 1000));
        }

        Assert.Throws<ArgumentException>(() => RandomExtensions.Restore(new byte[3]));
        Assert.Throws<ArgumentException>(() => RandomExtensions.Restore(new byte[] { 1 }.Concat(new byte[32]).ToArray()));
    }

    [Fact]
    public void A_fixed_seed_makes_generators_repeat_in_creation_order()
    {
        RandomSeeding.FixedSeed = 42;
        var first = new[] { new RandomGenerator().Next(), new RandomGenerator().Next() };
        // Assigning the seed restarts the series, even when the value is unchanged.
        RandomSeeding.FixedSeed = 42;
        var second = new[] { new RandomGenerator().Next(), new RandomGenerator().Next() };
        Assert.Equal(first, second);
        Assert.NotEqual(first[0], first[1]);

        ToolkitContext.Reset();
        Assert.Null(RandomSeeding.FixedSeed);
        Assert.NotEqual(new RandomGenerator().NextUInt64(), new RandomGenerator().NextUInt64());
    }

    [Fact]
    public void Bounded_draws_cover_the_range_evenly()
    {
        var random = new RandomGenerator(11);
        var counts = new int[6];
        for (int i = 0; i < 60000; i++)
            counts[random.Next(0, 6)]++;
        // 10000 per face are expected; the margin of 600 is over six standard deviations (about
        // 91).
        Assert.All(counts, c => Assert.InRange(c, 9400, 10600));
        var bools = Enumerable.Range(0, 10000).Count(_ => random.Bool());
        Assert.InRange(bools, 4700, 5300);
    }
}
