/*
 * Collects boxes through chained calls, bakes them for one agent and keeps the result in a world
 * for tests to query. Geometry and agent have to be set before Bake, which registers the surface
 * and fills Handle; Surface and AgentAt depend on that. The static helpers measure and sample
 * paths given as corner points.
 */
using System.Numerics;
using Ringout.Engine.Navigation;

namespace Ringout.Engine.Tests.Navigation;

/// <summary>Builds small levels of boxes whose top faces sit at a given height, and bakes them into a world.</summary>
internal sealed class NavTestLevel
{
    public NavGeometry Geometry { get; } = new();

    public NavAgentType Agent { get; private set; } = new(0, radius: 0.5f, height: 2f, maxStepHeight: 0.4f, maxSlopeDegrees: 45f);

    public NavMeshWorld World { get; } = new();

    public int Handle { get; private set; }

    public NavSurfaceData Surface => World.GetSurfaceByHandle(Handle)!;

    /// <summary>A slab 1 unit thick spanning x0..x1, z0..z1 with its top at <paramref name="top"/>.</summary>
    public NavTestLevel Floor(float x0, float x1, float z0, float z1, float top = 0f) =>
        Block(x0, x1, z0, z1, top - 1f, top);

    public NavTestLevel Block(float x0, float x1, float z0, float z1, float bottom, float top)
    {
        // AddBox takes a centre and half extents: Floor(-5, 5, -5, 5) becomes centre (0, -0.5, 0)
        // with half extents (5, 0.5, 5).
        Geometry.AddBox(new Vector3((x0 + x1) * 0.5f, (bottom + top) * 0.5f, (z0 + z1) * 0.5f),
            new Vector3((x1 - x0) * 0.5f, (top - bottom) * 0.5f, (z1 - z0) * 0.5f));
        return this;
    }

    public NavTestLevel WithAgent(NavAgentType agent)
    {
        // Takes effect at the next Bake; a surface already in the world keeps the agent it was
        // baked for.
        Agent = agent;
        return this;
    }

    public NavTestLevel Bake()
    {
        var surface = NavBaker.Bake(Geometry, new NavBakeSettings(Agent));
        // Zero means nothing is registered yet. Later bakes swap the surface under the same
        // handle, so the world does not collect old ones.
        if (Handle == 0)
            Handle = World.AddSurface(surface);
        else
            World.ReplaceSurface(Handle, surface);
        return this;
    }

    public NavAgentPlanner AgentAt(Vector3 position)
    {
        var agent = new NavAgentPlanner(World, Agent.Id);
        Assert.True(agent.Warp(position), $"no surface at {position}");
        return agent;
    }

    public static float PathLength(ReadOnlySpan<Vector3> corners)
    {
        float total = 0f;
        for (int i = 1; i < corners.Length; i++)
            total += Vector3.Distance(corners[i - 1], corners[i]);
        return total;
    }

    /// <summary>Points every 5 cm along the path, for checking where it runs.</summary>
    public static List<Vector3> SamplePath(ReadOnlySpan<Vector3> corners)
    {
        var points = new List<Vector3>();
        for (int i = 1; i < corners.Length; i++)
        {
            // Truncation makes steps slightly longer than 5 cm: 0.12 gives two steps of 0.06. At
            // least one step keeps short segments and avoids dividing by zero.
            int steps = Math.Max(1, (int)(Vector3.Distance(corners[i - 1], corners[i]) / 0.05f));
            for (int k = 0; k <= steps; k++)
                points.Add(Vector3.Lerp(corners[i - 1], corners[i], k / (float)steps));
        }
        return points;
    }
}
