using Ringout.Autoplay;

namespace Ringout.Tests.Autoplay;

public sealed class WallLureTests
{
    private static readonly object Heavy = new(), Brawler = new();

    public static TheoryData<float, bool> Cycle => new()
    {
        // seconds since the figure was first found pinned, luring
        { 0f, true },
        { WallLure.LureSeconds - 0.1f, true },
        { WallLure.LureSeconds + 0.1f, false },
        { WallLure.LureSeconds + WallLure.StrikeSeconds - 0.1f, false },
        { WallLure.LureSeconds + WallLure.StrikeSeconds + 0.1f, true },
    };

    [Theory]
    [MemberData(nameof(Cycle))]
    public void A_figure_that_stays_pinned_is_lured_then_struck_where_it_stands_in_turn(float seconds, bool luring)
    {
        var lure = new WallLure();
        bool now = false;
        for (float t = 0f; t <= seconds + 1e-4f; t += 0.1f)
            now = lure.Luring(Heavy, pinned: true, t);
        Assert.Equal(luring, now);
    }

    [Fact]
    public void A_figure_off_its_wall_is_fought_as_usual_and_a_new_pinning_or_a_new_figure_starts_with_the_lure()
    {
        var lure = new WallLure();
        for (float t = 0f; t <= 4.95f; t += 0.1f)
            lure.Luring(Heavy, pinned: true, t);
        Assert.False(lure.Luring(Heavy, pinned: false, 5.2f));
        // Back on the wall within a moment: the same pinning, its lure time used up.
        Assert.False(lure.Luring(Heavy, pinned: true, 5.2f + WallLure.ReleaseSeconds * 0.5f));
        // Off it for longer: a new one.
        Assert.True(lure.Luring(Heavy, pinned: true, 5.2f + WallLure.ReleaseSeconds * 2f));
        Assert.True(lure.Luring(Brawler, pinned: true, 7.6f));
    }
}
