/*
 * Checks how ToolkitABCohortProvider assigns a player's cohort: a random draw over cumulative
 * chances, and a saved value read and written through the two callbacks given to Setup. The draw
 * is tested directly with generators whose first double is known. The other tests take a provider
 * from NewProvider and let local variables play the part of storage. Log lines captured in Sink
 * are part of the expected behaviour.
 */
using Korvel.Toolkit.ABTests;

namespace Korvel.Toolkit.Tests.ABTests;

[Collection("Toolkit statics")]
public sealed class CohortTests : ToolkitTestBase
{
    /// <summary>
    /// Control takes the first 0.25, A runs to 0.5 and B to 0.75; the remaining quarter belongs to
    /// no cohort and yields an empty string.
    /// </summary>
    private static readonly ABCohortsDef TwoCohorts = new() { cohortPercentageChance = 0.25f, cohorts = { "A", "B" } };

    /// <summary>A generator whose first double falls in [lo, hi].</summary>
    private static RandomGenerator FirstDoubleIn(double lo, double hi)
    {
        // Tries seeds in turn until one fits, so the range must be one the generator can reach.
        // The match is returned as a new generator because the probe has already used up its first
        // double.
        for (long seed = 0; ; seed++)
        {
            double r = new RandomGenerator(seed).NextDouble();
            if (r >= lo && r <= hi)
                return new RandomGenerator(seed);
        }
    }

    /// <summary>
    /// The ranges sit on both sides of each boundary. A draw of 0.25 still counts as Control, while
    /// 0.2501 has passed Control's share and falls to A.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0.01, "Control")]
    [InlineData(0.249, 0.25, "Control")]
    [InlineData(0.2501, 0.251, "A")]
    [InlineData(0.499, 0.5, "A")]
    [InlineData(0.5001, 0.501, "B")]
    [InlineData(0.7, 0.75, "B")]
    [InlineData(0.7501, 0.76, "")]
    [InlineData(0.99, 1.0, "")]
    public void The_draw_walks_control_then_the_test_cohorts_by_equal_chances(double lo, double hi, string expected)
    {
        Assert.Equal(expected, ToolkitABCohortProvider.DrawRandomCohort(FirstDoubleIn(lo, hi), TwoCohorts));
        Assert.True(Sink.Contains("Draw cohort result : " + expected));
    }

    private ToolkitABCohortProvider NewProvider()
    {
        var p = Scene.CreateObject("Cohorts").AddComponent<ToolkitABCohortProvider>();
        // Three cohorts at a third each fill about the whole range, so a draw is expected to name
        // one of them.
        p.cohortsDef = new ABCohortsDef { cohortPercentageChance = 1f / 3f, cohorts = { "A", "B" } };
        return p;
    }

    [Fact]
    public void A_stored_cohort_is_returned_without_a_draw_or_a_store()
    {
        var provider = NewProvider();
        var stored = new List<string>();
        provider.Setup(() => "B", stored.Add);
        Assert.Equal("B", provider.GetPlayerCohort());
        Assert.Empty(stored);
        Assert.True(Sink.Contains("Saved cohort was : B"));
        Assert.Equal(new[] { "Control", "A", "B" }, provider.GetAvailableCohorts());
    }

    [Fact]
    public void A_new_player_is_drawn_once_and_the_draw_is_stored()
    {
        var provider = NewProvider();
        string? saved = null;
        int stores = 0;
        provider.Setup(() => saved, c => { saved = c; stores++; });
        string first = provider.GetPlayerCohort();
        Assert.Contains(first, new[] { "Control", "A", "B" });
        Assert.Equal(first, provider.GetPlayerCohort());
        // Two calls were made, yet the saver ran once and holds the same cohort that was returned.
        Assert.Equal((first, 1), (saved, stores));
        Assert.True(Sink.Contains($"New cohort {first} set"));

        // Setup forgets the cohort in memory and reads the stored one again.
        provider.Setup(() => "A", c => stores++);
        Assert.Equal("A", provider.GetPlayerCohort());
        // This saver counts as well, so the unchanged total shows that a cohort read from storage
        // is not written back.
        Assert.Equal(1, stores);
    }

    [Fact]
    public void Missing_callbacks_are_reported()
    {
        var provider = NewProvider();
        Assert.Equal("", provider.GetPlayerCohort());
        Assert.True(Sink.Contains("Please call setup of ToolkitABCohortProvider with a valid getSavedCohortDelegate"));

        provider.Setup(() => "A", null);
        provider.SetCurrentCohort("B");
        Assert.True(Sink.Contains("Please call setup of ToolkitABCohortProvider with a valid set saveCohortDelegate"));
        // The getter's "A" comes back, so "B" was not kept when there was no callback to save it.
        Assert.Equal("A", provider.GetPlayerCohort());
    }
}
