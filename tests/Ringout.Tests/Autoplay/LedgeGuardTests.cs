using System.Numerics;
using Ringout.Autoplay;

namespace Ringout.Tests.Autoplay;

public sealed class LedgeGuardTests
{
    // A 10 × 10 platform round the origin, its edges at x = ±5 and z = ±5.
    private static bool Platform(Vector3 p) => MathF.Abs(p.X) <= 5f && MathF.Abs(p.Z) <= 5f;

    private readonly LedgeGuard guard = new(Platform);

    private static readonly Vector2 East = Vector2.UnitX;
    private static readonly Vector2 North = Vector2.UnitY;

    /// <summary>Whether a figure at <paramref name="x"/> following <paramref name="drag"/> for <paramref name="distance"/> stays on the platform.</summary>
    private static bool StaysOn(float x, Vector2 drag, float distance) =>
        Platform(new Vector3(x + drag.X * distance, 0f, drag.Y * distance));

    public static TheoryData<float, float, bool> TowardsTheEdge => new()
    {
        // x, speed, the drag straight at the edge (5 - x away) is kept
        { 3.5f, 0f, true },
        { 3.5f, 3f, false },
        { 3.5f, 6f, false },
        { 2.5f, 6f, true },
        { 2f, 6f, true },
    };

    [Theory]
    [MemberData(nameof(TowardsTheEdge))]
    public void A_drag_at_an_edge_is_kept_only_while_the_ground_holds_for_as_far_as_the_figure_would_slide(
        float x, float speed, bool kept)
    {
        var vetted = guard.Vet(new Vector3(x, 0f, 0f), East * speed, East, Vector2.Zero);

        if (kept)
            Assert.Equal(East, vetted);
        else
        {
            Assert.NotEqual(East, vetted);
            // Whatever it turns to, that way does not lead off within the slide either.
            float slide = LedgeGuard.LookAhead + speed * LedgeGuard.SlideSeconds;
            Assert.True(StaysOn(x, vetted, slide), $"vetted {vetted} from x={x} leads off within {slide}");
        }
    }

    [Fact]
    public void Along_an_edge_the_drag_is_left_alone_until_a_brute_would_shove_the_figure_over_it()
    {
        var at = new Vector3(4.5f, 0f, 0f);

        Assert.Equal(North, guard.Vet(at, North * 6f, North, Vector2.Zero));
        // A brute on the inside, shoving outwards: step back from the edge while going on along it.
        var wary = guard.Vet(at, North * 6f, North, shove: East);
        Assert.True(wary.X < -0.1f, $"steps back from the edge: {wary}");
        Assert.True(wary.Y > 0f, $"still goes on along it: {wary}");
        // A brute between the figure and the edge shoves it inwards: nothing to fear from that edge.
        Assert.Equal(North, guard.Vet(at, North * 6f, North, shove: -East));
    }

    [Fact]
    public void A_brute_at_the_edge_can_be_walked_up_to_from_the_inside_but_the_edge_behind_is_backed_away_from()
    {
        // The push spot: the brute stands between the figure and the edge, so it shoves the figure inwards.
        var inside = new Vector3(3.5f, 0f, 0f);
        Assert.Equal(East, guard.Vet(inside, Vector2.Zero, East, shove: -East));

        // The other way round, with the edge 1.1 behind the figure, the drag towards it turns back.
        var cornered = new Vector3(3.9f, 0f, 0f);
        var vetted = guard.Vet(cornered, Vector2.Zero, East, shove: East);
        Assert.True(vetted.X < 0f, $"moves away from the edge it would be shoved over: {vetted}");
    }

    [Fact]
    public void Driven_right_up_to_an_edge_it_backs_away_even_when_the_route_leads_over()
    {
        var vetted = guard.Vet(new Vector3(4.8f, 0f, 0f), Vector2.Zero, East, Vector2.Zero);

        Assert.True(vetted.X < 0f, $"backs away: {vetted}");
        Assert.Equal(1f, vetted.Length(), 3);
    }

    [Fact]
    public void Carried_into_a_corner_with_no_safe_way_ahead_it_heads_back_inside()
    {
        var at = new Vector3(4.6f, 0f, 4.6f);

        var vetted = guard.Vet(at, new Vector2(4f, 4f), Vector2.Normalize(new Vector2(1f, 1f)), Vector2.Zero);

        Assert.True(vetted.X < 0f && vetted.Y < 0f, $"heads back into the platform: {vetted}");
    }

    [Fact]
    public void Off_the_ground_already_the_way_back_is_not_second_guessed()
    {
        // Hanging past the edge: the only way back on leads over "no ground" first.
        var at = new Vector3(5.3f, 0f, 0f);

        Assert.Equal(-East, guard.Vet(at, Vector2.Zero, -East, shove: East));
    }

    [Fact]
    public void A_bridge_is_crossed_down_its_middle_when_a_brute_shoves_from_the_side()
    {
        static bool Bridge(Vector3 p) => MathF.Abs(p.X) <= 1f && p.Z is >= -10f and <= 10f;
        var narrow = new LedgeGuard(Bridge);

        var vetted = narrow.Vet(new Vector3(0.5f, 0f, 0f), North * 6f, North, shove: East);

        Assert.True(vetted.Y > 0.5f, $"goes on along the bridge: {vetted}");
        Assert.True(vetted.X < 0f, $"pulled towards its middle: {vetted}");
    }
}
