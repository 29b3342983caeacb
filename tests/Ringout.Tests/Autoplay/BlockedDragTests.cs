/*
 * Checks when a drag that barely moves the figure counts as held, and how the steering then steps
 * aside. Time is passed in by hand, so no scene or clock is needed, but the times given to one
 * instance must run forward, since its count of stillness and its current sidestep carry over
 * between calls.
 */
using System.Numerics;
using Ringout.Autoplay;

namespace Ringout.Tests.Autoplay;

public sealed class BlockedDragTests
{
    private static readonly Vector2 North = Vector2.UnitY;
    private const float Frame = 1f / 60f;

    /// <summary>Feeds <paramref name="seconds"/> of frames from <paramref name="from"/>; whether the last one counted as held.</summary>
    private static bool Feed(BlockedDrag drag, float from, float seconds, bool dragging, float speed)
    {
        bool held = false;
        // The small margin keeps rounding in the summed frame times from dropping the last frame.
        for (float t = from; t <= from + seconds + 1e-4f; t += Frame)
            held = drag.Update(dragging, speed, t);
        return held;
    }

    public static TheoryData<bool, float, float, bool> Cases => new()
    {
        // dragging, speed, seconds, held
        { true, 0.1f, 0.6f, true },
        { true, 0.1f, 0.3f, false },
        { true, 2f, 2f, false },
        { false, 0f, 2f, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Only_a_drag_that_gets_nowhere_for_half_a_second_counts_as_held(bool dragging, float speed, float seconds, bool held)
    {
        Assert.Equal(held, Feed(new BlockedDrag(), 0f, seconds, dragging, speed));
    }

    [Fact]
    public void A_moment_of_speed_starts_the_count_again()
    {
        var drag = new BlockedDrag();
        Feed(drag, 0f, 0.4f, true, 0.1f);
        drag.Update(true, 3f, 0.42f);

        // The slow frames run from 0.44 to 0.74, only 0.3 s; counted from 0 they would be past the
        // half second.
        Assert.False(Feed(drag, 0.44f, 0.3f, true, 0.1f));
    }

    [Fact]
    public void A_held_figure_steps_left_then_right_on_the_next_hold_and_goes_back_to_its_drag_in_between()
    {
        var drag = new BlockedDrag();

        var first = drag.Steer(North, held: true, 1f);
        // The sidestep lasts its full time even though the drag no longer counts as held.
        var during = drag.Steer(North, held: false, 1f + BlockedDrag.SidestepSeconds * 0.5f);
        var after = drag.Steer(North, held: false, 1f + BlockedDrag.SidestepSeconds + 0.01f);
        var second = drag.Steer(North, held: true, 3f);

        // Screen up is north and screen right is east: the club is held on the right, so left first.
        Assert.Equal(-1f, first.X, 3);
        Assert.Equal(0f, first.Y, 3);
        Assert.Equal(first, during);
        Assert.Equal(North, after);
        Assert.Equal(1f, second.X, 3);
    }

    [Fact]
    public void A_step_aside_starts_the_count_of_stillness_again()
    {
        var drag = new BlockedDrag();
        Assert.True(Feed(drag, 0f, 0.6f, true, 0.1f));
        drag.Steer(North, held: true, 0.6f);

        // Without the restart, 0.62 s of stillness would count as held again at once.
        Assert.False(drag.Update(true, 0.1f, 0.62f));
    }
}
