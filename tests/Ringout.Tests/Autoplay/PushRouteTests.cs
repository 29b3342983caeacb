using System.Numerics;
using Ringout.Autoplay;

namespace Ringout.Tests.Autoplay;

public sealed class PushRouteTests
{
    private static readonly Vector3 Figure = new(0f, 0f, 10f);

    /// <summary>A push spot 1.3 north of the figure (+Z), to drive it south.</summary>
    private static readonly Vector3 Spot = Figure + new Vector3(0f, 0f, 1.3f);

    public static TheoryData<string, float, float, float, float> Ways => new()
    {
        // where the player stands, compass degrees from the figure (0 = north, the spot's side,
        // 90 = east); which floor is missing; the expected heading, compass degrees from the
        // figure (NaN = the spot itself)
        { "on the spot's side", 30f, float.NaN, float.NaN, 0f },
        { "west of it", 270f, float.NaN, 330f, PushRoute.Radius },
        { "south-east of it", 150f, float.NaN, 90f, PushRoute.Radius },
        { "due south, either way round", 180f, float.NaN, 240f, PushRoute.Radius },
        { "west, no floor to the north-west", 270f, 330f, 210f, PushRoute.Radius },
        { "west, no floor either way", 270f, -1f, float.NaN, 0f },
    };

    [Theory]
    [MemberData(nameof(Ways))]
    public void The_way_to_a_spot_behind_a_figure_goes_round_it_out_of_the_clubs_reach(
        string _, float playerBearing, float noFloorAt, float expectedBearing, float expectedDistance)
    {
        bool HasGround(Vector3 p)
        {
            if (noFloorAt < 0f)
                return Vector3.Distance(p, Figure) < 1.5f;
            return float.IsNaN(noFloorAt) || Vector3.Distance(p, At(noFloorAt, PushRoute.Radius)) > 0.1f;
        }
        var route = new PushRoute(HasGround);

        var next = route.Next(At(playerBearing, 3f), Figure, Spot);

        if (float.IsNaN(expectedBearing))
        {
            Assert.Equal(Spot, next);
            return;
        }
        var expected = At(expectedBearing, expectedDistance);
        Assert.True(Vector3.Distance(expected, next) < 1e-3f, $"heading for {next}, expected {expected}");
    }

    /// <summary>A point on the ground <paramref name="distance"/> from the figure, <paramref name="bearing"/> compass degrees round it.</summary>
    private static Vector3 At(float bearing, float distance)
    {
        float r = bearing * MathF.PI / 180f;
        return Figure + new Vector3(MathF.Sin(r), 0f, MathF.Cos(r)) * distance;
    }
}
