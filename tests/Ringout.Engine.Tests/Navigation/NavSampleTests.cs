/*
 * Checks nearest-point queries on a baked 10 × 10 floor and the border that the agent radius takes
 * off it. NavTestLevel's default agent has radius 0.5, so the walkable square ends at 4.5 on each
 * side, and the expected positions and cell count follow from that. xUnit builds a new instance
 * per test case, so each case has its own bake.
 */
using System.Numerics;
using Ringout.Engine.Navigation;

namespace Ringout.Engine.Tests.Navigation;

public class NavSampleTests
{
    private readonly NavTestLevel level = new NavTestLevel().Floor(-5, 5, -5, 5).Bake();

    [Theory]
    [InlineData(7f, 0f, 3f, true, 4.5f)]   // off the side: lands on the eroded edge
    [InlineData(5f, 0f, 3f, true, 4.5f)]   // on the very edge of the box: pulled in by the radius
    [InlineData(7f, 0f, 2f, false, 0f)]    // out of reach
    [InlineData(2f, 1f, 3f, true, 2f)]     // above the floor: straight down
    public void NearestWalkablePointIsFoundWithinReach(float x, float y, float maxDistance, bool found, float expectedX)
    {
        // From x = 7 the edge at 4.5 is 2.5 away, so a reach of 3 finds it and a reach of 2 does
        // not.
        bool hit = level.World.SamplePosition(new Vector3(x, y, 0.1f), maxDistance, NavMeshWorld.WalkableMask, 0, out var result);

        Assert.Equal(found, hit);
        if (!found)
            return;
        Assert.Equal(expectedX, result.Position.X, 2);
        Assert.Equal(0f, result.Position.Y, 3);
        Assert.Equal(0.1f, result.Position.Z, 3);
        Assert.Equal(Vector3.Distance(new Vector3(x, y, 0.1f), result.Position), result.Distance, 3);
        Assert.Equal(NavMeshWorld.WalkableMask, result.Mask);
    }

    [Fact]
    public void ErosionKeepsEveryWalkablePointTheRadiusAwayFromTheEdge()
    {
        var s = level.Surface;
        int walkable = 0;
        for (int i = 0; i < s.SpanCount; i++)
        {
            if (!s.IsSpanWalkable(i))
                continue;
            walkable++;
            var c = s.GetSpanCenter(i);
            // Measured from the cell's outer side: the outermost centre, 4.375, plus half a 0.25
            // cell leaves exactly 0.5.
            float edgeDistance = 5f - MathF.Max(MathF.Abs(c.X), MathF.Abs(c.Z)) - s.CellSize * 0.5f;
            Assert.True(edgeDistance >= 0.5f - 1e-3f, $"span at {c} is {edgeDistance} from the edge");
        }
        // Guards against eroding too much: 9 units of 0.25 cells make 36 a side.
        Assert.Equal(36 * 36, walkable);
    }

    [Fact]
    public void WrongAreaMaskOrUnknownAgentTypeFindsNothing()
    {
        Assert.False(level.World.SamplePosition(Vector3.Zero, 3f, 0, 0, out _));
        Assert.False(level.World.SamplePosition(Vector3.Zero, 3f, NavMeshWorld.WalkableMask, 7, out _));
    }
}
