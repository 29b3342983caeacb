/*
 * Checks path planning on small levels built from floors and blocks. NavTestLevel collects the
 * geometry, Bake turns it into a surface in the level's world, and an agent placed on it plans
 * through SetDestination. That call can succeed with a Partial status, when the path ends at the
 * nearest reachable point, so the tests check the status as well as the result. Later tests follow
 * an agent along its corners, change the surface under a finished path and measure allocations.
 */
using System.Numerics;
using Ringout.Engine.Navigation;

namespace Ringout.Engine.Tests.Navigation;

public class NavPathTests
{
    [Fact]
    public void PathGoesAroundAHoleAndStaysOnTheSurface()
    {
        // A 20 × 20 floor around a 6 × 6 hole in its middle.
        var level = new NavTestLevel()
            .Floor(-10, 10, -10, -3).Floor(-10, 10, 3, 10)
            .Floor(-10, -3, -3, 3).Floor(3, 10, -3, 3)
            .Bake();
        var agent = level.AgentAt(new Vector3(-7, 0, 0));

        // Start and goal face each other across the hole, so the straight line between them is
        // blocked.
        Assert.True(agent.SetDestination(new Vector3(7, 0, 0.5f)));

        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
        var corners = agent.Corners;
        Assert.True(corners.Length >= 3, "the path must bend around the hole");
        Assert.Equal(new Vector3(7, 0, 0.5f), corners[^1]);
        float length = NavTestLevel.PathLength(corners);
        // The straight distance is about 14.01, so 14.5 rules out a path through the hole.
        // Rounding it about 3.5 units from the centre takes roughly 4.9 + 7 + 4.6 = 16.5, and 22
        // rules out long detours.
        Assert.InRange(length, 14.5f, 22f);
        Assert.Equal(length, agent.RemainingDistance, 3);
        foreach (var p in NavTestLevel.SamplePath(corners))
        {
            // The hole reaches 3 units from the centre; testing 3.2 also demands some clearance
            // from its edge. A point is inside when both axes are within the limit.
            bool inHole = MathF.Abs(p.X) < 3.2f && MathF.Abs(p.Z) < 3.2f;
            Assert.False(inHole, $"path crosses the hole at {p}");
        }
    }

    [Fact]
    public void PathCrossesTheNarrowBridgeBetweenTwoPlatforms()
    {
        // Two platforms with a 6-unit gap, joined by a 2-unit bridge off to one side.
        var level = new NavTestLevel()
            .Floor(-5, 5, -10, 0).Floor(-5, 5, 6, 16)
            .Floor(2, 4, -0.5f, 6.5f)
            .Bake();
        var agent = level.AgentAt(new Vector3(-3, 0, -5));

        Assert.True(agent.SetDestination(new Vector3(-3, 0, 11)));

        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
        // Points within 0.1 of either platform are left out. The list must not be empty, because
        // Assert.All passes on an empty list and would hide a path that has no points in the gap.
        var inGap = NavTestLevel.SamplePath(agent.Corners).Where(p => p.Z > 0.1f && p.Z < 5.9f).ToList();
        Assert.NotEmpty(inGap);
        // The bridge spans X from 2 to 4; the path must also keep 0.2 away from its sides.
        Assert.All(inGap, p => Assert.InRange(p.X, 2.2f, 3.8f));
    }

    [Fact]
    public void UnreachableIslandGivesAPartialPathToTheNearestReachablePoint()
    {
        // The main floor ends at Z = 5 and the island begins at 9, which leaves a gap of 4 units
        // with nothing to walk on.
        var level = new NavTestLevel().Floor(-5, 5, -5, 5).Floor(-2, 2, 9, 13).Bake();
        var agent = level.AgentAt(new Vector3(0, 0, -3));

        Assert.True(agent.SetDestination(new Vector3(0, 0, 11)));

        Assert.Equal(NavPathStatus.Partial, agent.PathStatus);
        Assert.True(agent.HasPath);
        var end = agent.Corners[^1];
        Assert.InRange(end.Z, 4.25f, 4.55f);
        Assert.InRange(end.X, -0.2f, 0.2f);
        // The destination stays as it was asked for, while the last corner tells where the path
        // really ends.
        Assert.Equal(new Vector3(0, 0, 11), agent.Destination);
    }

    [Fact]
    public void PathOnTheFloorRunsStraightUnderARaisedDeckThatItCannotReach()
    {
        var level = new NavTestLevel().Floor(-10, 10, -10, 10).Block(-10, 10, -2, 2, 3f, 3.5f).Bake();
        var agent = level.AgentAt(new Vector3(0, 0, -8));

        Assert.True(agent.SetDestination(new Vector3(0, 0, 8)));
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
        // Two corners are the start and the end alone, so the deck 3 units overhead caused no
        // detour.
        Assert.Equal(2, agent.Corners.Length);

        // The same X and Z as a point on the floor, but at the height of the deck's top. Nothing
        // leads up there, so height must count in choosing the goal.
        Assert.True(agent.SetDestination(new Vector3(0, 3.5f, 0)));
        Assert.Equal(NavPathStatus.Partial, agent.PathStatus);
    }

    [Theory]
    [InlineData(0.3f, NavPathStatus.Complete)]
    [InlineData(1.5f, NavPathStatus.Partial)]
    public void ALowBoxIsSteppedOntoWhileAWallIsNot(float boxHeight, NavPathStatus expected)
    {
        var level = new NavTestLevel().Floor(-10, 10, -10, 10).Block(2, 6, -2, 2, 0f, boxHeight).Bake();
        var agent = level.AgentAt(new Vector3(-6, 0, 0));

        // The goal lies on top of the box: 0.3 is low enough to step onto, and 1.5 is not.
        Assert.True(agent.SetDestination(new Vector3(4, boxHeight, 0)));

        Assert.Equal(expected, agent.PathStatus);
    }

    [Theory]
    [InlineData(30f, NavPathStatus.Complete)]
    [InlineData(50f, NavPathStatus.Partial)]
    public void ARampSteeperThanTheAgentsSlopeIsNotWalkable(float degrees, NavPathStatus expected)
    {
        // A 6-unit ramp rising along +Z from the floor; each cell of it rises less than a step.
        float a = degrees * MathF.PI / 180f;
        var level = new NavTestLevel().Floor(-10, 10, -10, 10);
        // The centre is placed so that the low end of the top face meets the floor. That face lies
        // 0.5 / cos(a) straight above the centre, and its middle must be at 3 × sin(a). At 30
        // degrees this gives 1.5 - 0.577 = 0.923. The negative angle about X raises the +Z end.
        level.Geometry.AddBox(new Vector3(0, 3 * MathF.Sin(a) - 0.5f / MathF.Cos(a), 0), new Vector3(2, 0.5f, 3),
            Quaternion.CreateFromAxisAngle(Vector3.UnitX, -a));
        level.Bake();
        var agent = level.AgentAt(new Vector3(0, 0, -8));

        // The middle of the ramp's top face.
        Assert.True(agent.SetDestination(new Vector3(0, 3 * MathF.Sin(a), 0)));

        Assert.Equal(expected, agent.PathStatus);
    }

    [Theory]
    [InlineData(0.2f, NavPathStatus.Complete)]
    [InlineData(0.5f, NavPathStatus.Partial)]
    public void ErosionClosesABridgeTooNarrowForTheAgent(float radius, NavPathStatus expected)
    {
        // The bridge is 0.8 wide and loses the agent's radius on both sides. A radius of 0.2
        // leaves 0.4 to walk on; a radius of 0.5 would need 1.0, so the bridge closes. The agent
        // type must be set before Bake, which does the erosion.
        var level = new NavTestLevel()
            .WithAgent(new NavAgentType(1, radius: radius))
            .Floor(-5, 5, -10, 0).Floor(-5, 5, 4, 14).Floor(-0.4f, 0.4f, -0.5f, 4.5f)
            .Bake();
        var agent = level.AgentAt(new Vector3(0, 0, -5));

        Assert.True(agent.SetDestination(new Vector3(0, 0, 9)));

        Assert.Equal(expected, agent.PathStatus);
    }

    [Fact]
    public void SteeringTargetMovesOnAsTheAgentReachesOrPassesCorners()
    {
        var level = new NavTestLevel()
            .Floor(-10, 10, -10, -3).Floor(-10, 10, 3, 10)
            .Floor(-10, -3, -3, 3).Floor(3, 10, -3, 3)
            .Bake();
        var agent = level.AgentAt(new Vector3(-7, 0, 0));
        agent.SetDestination(new Vector3(7, 0, 0));
        var corners = agent.Corners.ToArray();
        Assert.True(corners.Length >= 3);
        // Corner 0 is where the path starts, so steering begins with corner 1.
        Assert.Equal(corners[1], agent.SteeringTarget);
        Assert.NotEqual(agent.SimulatedPosition, agent.SteeringTarget);
        float before = agent.RemainingDistance;

        // Overshoot the first corner a little, past it along the next leg.
        var leg = Vector3.Normalize(corners[2] - corners[1]);
        // Going past the corner without stopping on it must still count as reaching it; otherwise
        // the agent would turn back. Setting the position is enough to move the target on.
        agent.SimulatedPosition = corners[1] + leg * 0.4f;

        Assert.Equal(2, agent.NextCornerIndex);
        Assert.Equal(corners[2], agent.SteeringTarget);
        Assert.True(agent.RemainingDistance < before);
        Assert.False(agent.IsPathStale);
    }

    [Fact]
    public void RebakingOrRemovingTheSurfaceMakesThePathStale()
    {
        var level = new NavTestLevel().Floor(-10, 10, -10, 10).Bake();
        var agent = level.AgentAt(new Vector3(-5, 0, 0));
        agent.SetDestination(new Vector3(5, 0, 0));
        Assert.False(agent.IsPathStale);

        // The wall runs across the full depth of the floor and cuts it in two. Baking again
        // replaces the surface the path was planned on.
        level.Block(-1, 1, -10, 10, 0f, 3f).Bake();

        Assert.True(agent.IsPathStale);
        Assert.True(agent.IsOnNavMesh);
        // A stale path isn't replanned by itself; asking again clears the flag. The goal is now
        // behind the wall, so the new path is Partial.
        Assert.True(agent.SetDestination(new Vector3(5, 0, 0)));
        Assert.False(agent.IsPathStale);
        Assert.Equal(NavPathStatus.Partial, agent.PathStatus);

        level.World.RemoveSurface(level.Handle);

        // With the surface gone the agent stands on nothing. A new request fails and also drops
        // the old path, so no outdated corners are left to follow.
        Assert.True(agent.IsPathStale);
        Assert.False(agent.IsOnNavMesh);
        Assert.False(agent.SetDestination(new Vector3(5, 0, 0)));
        Assert.Equal(NavPathStatus.Invalid, agent.PathStatus);
        Assert.False(agent.HasPath);
    }

    [Fact]
    public void QueriesAllocateNothingOnceWarm()
    {
        var level = new NavTestLevel()
            .Floor(-10, 10, -10, -3).Floor(-10, 10, 3, 10)
            .Floor(-10, -3, -3, 3).Floor(3, 10, -3, 3)
            .Bake();
        var agent = level.AgentAt(new Vector3(-7, 0, 0));
        // Starts and goals shift by 0.3 each round, from -3 to 2.7 and from 3 to -2.7, so the
        // planner meets different paths. Moving the agent to its steering target includes the step
        // to the next corner in the measurement.
        void Run()
        {
            for (int i = 0; i < 20; i++)
            {
                agent.Warp(new Vector3(-7, 0, i * 0.3f - 3));
                agent.SetDestination(new Vector3(7, 0, 3 - i * 0.3f));
                agent.SimulatedPosition = agent.SteeringTarget;
                level.World.SamplePosition(new Vector3(0, 0, 0), 5f, NavMeshWorld.WalkableMask, 0, out _);
            }
        }
        // An unmeasured run first, so that buffers have grown to the size these paths need before
        // allocations are counted.
        Run();

        Assert.Equal(0, Allocations.Fewest(Run));
    }
}
