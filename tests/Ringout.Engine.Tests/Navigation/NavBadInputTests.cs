/*
 * Checks that navigation survives unusable numbers and oversized geometry without throwing. Bad
 * settings are replaced and flagged, bad shapes are skipped and reported through the surface's
 * issues, and bad positions are refused with a false result. The last two tests plan on a baked 10
 * × 10 floor, one with an agent on it and one with an agent that can't be placed.
 */
using System.Numerics;
using Ringout.Engine.Navigation;

namespace Ringout.Engine.Tests.Navigation;

public class NavBadInputTests
{
    [Fact]
    public void UnusableAgentValuesAreReplacedAndReported()
    {
        // Each value fails differently: negative sizes become 0, NaN becomes the default height,
        // and a slope of 120 is cut to 90.
        var type = new NavAgentType(0, radius: -1f, height: float.NaN, maxStepHeight: -0.1f, maxSlopeDegrees: 120f);

        Assert.True(type.WasClamped);
        Assert.Equal(0f, type.Radius);
        Assert.Equal(NavAgentType.DefaultHeight, type.Height);
        Assert.Equal(0f, type.MaxStepHeight);
        Assert.Equal(90f, type.MaxSlopeDegrees);
        var settings = new NavBakeSettings(type, cellSize: 0f);
        Assert.Equal(NavBakeSettings.DefaultCellSize, settings.CellSize);
        Assert.False(new NavAgentType(0).WasClamped);
    }

    [Fact]
    public void ShapesWithNaNAreSkippedAndTheRestIsBaked()
    {
        var geometry = new NavGeometry();
        geometry.AddBox(new Vector3(0, -0.5f, 0), new Vector3(5, 0.5f, 5));
        geometry.AddSphere(new Vector3(float.NaN, 0, 0), 1f);
        geometry.AddCapsule(Vector3.Zero, new Vector3(0, float.PositiveInfinity, 0), 1f);

        var surface = NavBaker.Bake(geometry, new NavBakeSettings(new NavAgentType(0, radius: -2f)));

        Assert.Equal(NavBakeIssues.SkippedShapes | NavBakeIssues.ClampedSettings, surface.Issues);
        // The box is 10 units wide and gives 40 cells a side, 0.25 each. The radius of -2 is
        // clamped to 0, so no cells are lost along the edges and the full 1600 remain.
        Assert.Equal(40 * 40, surface.SpanCount);
    }

    [Fact]
    public void GeometryTooLargeToBakeGivesAnEmptySurfaceWithTheIssue()
    {
        var geometry = new NavGeometry();
        // Half extents of 5000 make a floor 10,000 units wide; at 0.25 a cell that is 40,000 cells
        // a side, or 1.6 billion columns.
        geometry.AddBox(Vector3.Zero, new Vector3(5000, 1, 5000));

        var surface = NavBaker.Bake(geometry, new NavBakeSettings(new NavAgentType(0)));

        Assert.Equal(NavBakeIssues.GridTooLarge, surface.Issues);
        Assert.Equal(0, surface.SpanCount);
        var world = new NavMeshWorld();
        // The empty surface can still be added to a world; queries on it find nothing.
        world.AddSurface(surface);
        Assert.False(world.SamplePosition(Vector3.Zero, 10f, NavMeshWorld.WalkableMask, 0, out _));
    }

    [Fact]
    public void NaNPositionsAreRefusedWithoutException()
    {
        var level = new NavTestLevel().Floor(-5, 5, -5, 5).Bake();
        var agent = level.AgentAt(Vector3.Zero);
        var nan = new Vector3(float.NaN, 0, 0);

        Assert.False(level.World.SamplePosition(nan, 3f, NavMeshWorld.WalkableMask, 0, out _));
        Assert.False(level.World.SamplePosition(Vector3.Zero, float.NaN, NavMeshWorld.WalkableMask, 0, out _));
        Assert.False(agent.SetDestination(nan));
        Assert.Equal(NavPathStatus.Invalid, agent.PathStatus);
        Assert.False(agent.Warp(nan));
        agent.SimulatedPosition = nan;
        // The setter ignores NaN and keeps the last good position, so one bad physics value can't
        // spoil the agent's state.
        Assert.Equal(Vector3.Zero, agent.SimulatedPosition);
        agent.StoppingDistance = float.NaN;
        Assert.Equal(0f, agent.StoppingDistance);

        // Absurdly far but finite: the nearest reachable point is still found.
        Assert.True(agent.SetDestination(new Vector3(1e30f, 0, 0)));
        Assert.Equal(NavPathStatus.Partial, agent.PathStatus);
        // The floor ends at X = 5 and the bake keeps a margin along the edge, so the path stops a
        // little short of it.
        Assert.InRange(agent.Corners[^1].X, 4.25f, 4.5f);
    }

    [Fact]
    public void AnAgentOffTheSurfaceCannotPlan()
    {
        var level = new NavTestLevel().Floor(-5, 5, -5, 5).Bake();
        var agent = new NavAgentPlanner(level.World, 0);

        // Ten units below the floor there is no surface close enough to stand on, so the warp
        // fails and planning has no start.
        Assert.False(agent.Warp(new Vector3(0, -10, 0)));
        Assert.False(agent.IsOnNavMesh);
        Assert.False(agent.SetDestination(Vector3.Zero));
        Assert.False(agent.HasPath);
        // Without a path the steering target is the agent's own position, so code that steers
        // towards it stays put.
        Assert.Equal(agent.SimulatedPosition, agent.SteeringTarget);
    }
}
