using System.Numerics;

namespace Ringout.Engine.Navigation;

/// <summary>
/// Plans paths for one figure without ever moving it: the figure's driver reads
/// <see cref="SteeringTarget"/> and moves by its own means, then reports where it is through
/// <see cref="SimulatedPosition"/>. Positions are kept on the surface's height. Unusable input (NaN,
/// no surface, a point off the surface) is refused by returning false and leaves no exception.
/// </summary>
public sealed class NavAgentPlanner
{
    private readonly NavMeshWorld world;
    private int agentTypeId;
    private Vector3 position;
    private int span = -1;
    private int locatedVersion;
    private bool onMesh;
    // Room for the corners of any path across a cluttered arena, so that refreshing paths in a
    // fight never has to grow them (growing is still there for the odd longer one).
    private const int InitialCorners = 32;

    private Vector3[] corners = new Vector3[InitialCorners];
    private int[] cornerSpans = new int[InitialCorners];
    private int cornerCount;
    private int nextCorner;
    private int pathVersion;
    private Vector3 destination;
    private float stoppingDistance;

    public NavAgentPlanner(NavMeshWorld world, int agentTypeId)
    {
        ArgumentNullException.ThrowIfNull(world);
        this.world = world;
        this.agentTypeId = agentTypeId;
        locatedVersion = -1;
    }

    public NavMeshWorld World => world;

    /// <summary>Changing the type drops the path and finds the agent again on that type's surface.</summary>
    public int AgentTypeId
    {
        get => agentTypeId;
        set
        {
            if (value == agentTypeId)
                return;
            agentTypeId = value;
            ClearPath();
            locatedVersion = -1;
        }
    }

    /// <summary>Kept for the driver; planning does not use it. Negative or NaN reads as 0.</summary>
    public float StoppingDistance
    {
        get => stoppingDistance;
        set => stoppingDistance = value >= 0f && float.IsFinite(value) ? value : 0f;
    }

    /// <summary>
    /// Where the agent is. Setting it snaps the point onto the surface when the surface is within
    /// reach (the agent's radius plus a cell sideways, its height above) and advances the steering
    /// target past corners reached or passed; further away the agent is off the surface. NaN is ignored.
    /// </summary>
    public Vector3 SimulatedPosition
    {
        get => position;
        set
        {
            if (!NavMeshWorld.IsFinite(value))
                return;
            var surface = world.GetSurface(agentTypeId);
            Locate(surface, value);
            if (onMesh && cornerCount > 0 && surface != null && pathVersion == surface.Version)
                AdvanceCorners(surface);
        }
    }

    public bool IsOnNavMesh
    {
        get
        {
            Refresh();
            return onMesh;
        }
    }

    public bool HasPath => cornerCount > 0;

    public NavPathStatus PathStatus { get; private set; } = NavPathStatus.Invalid;

    /// <summary>The surface this path was planned on has since been rebaked, replaced or removed.</summary>
    public bool IsPathStale => cornerCount > 0 && (world.GetSurface(agentTypeId)?.Version ?? 0) != pathVersion;

    /// <summary>The destination last asked for, or the position when there is none.</summary>
    public Vector3 Destination => cornerCount > 0 ? destination : position;

    /// <summary>The corners of the path: the start position first, the end of the path last.</summary>
    public ReadOnlySpan<Vector3> Corners => corners.AsSpan(0, cornerCount);

    /// <summary>Index in <see cref="Corners"/> of the steering target.</summary>
    public int NextCornerIndex => nextCorner;

    /// <summary>The next corner to head for; the position itself when there is no path.</summary>
    public Vector3 SteeringTarget => cornerCount > 0 ? corners[nextCorner] : position;

    /// <summary>Length of the path still ahead, from the position through the remaining corners; 0 without a path.</summary>
    public float RemainingDistance
    {
        get
        {
            if (cornerCount == 0)
                return 0f;
            float total = Vector3.Distance(position, corners[nextCorner]);
            for (int i = nextCorner + 1; i < cornerCount; i++)
                total += Vector3.Distance(corners[i - 1], corners[i]);
            return total;
        }
    }

    /// <summary>Moves the agent to the surface point nearest <paramref name="target"/>; false, and off the surface, when none is in reach.</summary>
    public bool Warp(Vector3 target)
    {
        if (!NavMeshWorld.IsFinite(target))
            return false;
        ClearPath();
        Locate(world.GetSurface(agentTypeId), target);
        return onMesh;
    }

    public void ResetPath() => ClearPath();

    /// <summary>
    /// Plans from the position to <paramref name="target"/>. The path is complete when the target
    /// stands on the agent's own region of the surface, and partial, ending at the reachable point
    /// nearest the target, otherwise. False (no path) when the agent is off the surface or the
    /// target is not a number.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        ClearPath();
        if (!NavMeshWorld.IsFinite(target))
            return false;
        Refresh();
        var surface = world.GetSurface(agentTypeId);
        if (!onMesh || surface == null)
            return false;

        var agent = surface.AgentType;
        float cs = surface.CellSize;
        int region = surface.Component[span];
        int onTarget = NavSpanLocator.FindNearest(surface, target, agent.Radius + cs, agent.MaxStepHeight + cs,
            MathF.Max(agent.Height, cs), float.PositiveInfinity, -1, NavMeshWorld.AllAreas, out var point, out _);
        var status = NavPathStatus.Complete;
        int goal = onTarget;
        if (onTarget < 0 || surface.Component[onTarget] != region)
        {
            status = NavPathStatus.Partial;
            goal = NavSpanLocator.FindNearest(surface, target, float.PositiveInfinity, float.PositiveInfinity,
                float.PositiveInfinity, float.PositiveInfinity, region, NavMeshWorld.AllAreas, out point, out _);
        }
        if (goal < 0)
            return false;
        // In straight sight the path is the straight line, the same corners string pulling would
        // leave of any search, and on an open platform most queries are: no search needed.
        if (span != goal && NavLineOfSight.IsClear(surface, span, position, goal, point))
            cornerCount = NavStringPuller.Straight(position, span, point, goal, ref corners, ref cornerSpans);
        else if (world.Pathfinder.FindPath(surface, span, goal))
            cornerCount = NavStringPuller.Build(surface, world.Pathfinder.Path, position, point, ref corners, ref cornerSpans);
        else
            return false;
        nextCorner = 0;
        SkipCornersAtPosition();
        pathVersion = surface.Version;
        destination = target;
        PathStatus = status;
        return true;
    }

    private void ClearPath()
    {
        cornerCount = 0;
        nextCorner = 0;
        pathVersion = 0;
        PathStatus = NavPathStatus.Invalid;
    }

    /// <summary>Finds the agent's span again when the surface under it changed since it was last placed.</summary>
    private void Refresh()
    {
        var surface = world.GetSurface(agentTypeId);
        if ((surface?.Version ?? 0) != locatedVersion)
            Locate(surface, position);
    }

    private void Locate(NavSurfaceData? surface, Vector3 p)
    {
        locatedVersion = surface?.Version ?? 0;
        span = -1;
        onMesh = false;
        position = p;
        if (surface == null)
            return;
        var agent = surface.AgentType;
        float cs = surface.CellSize;
        span = NavSpanLocator.FindNearest(surface, p, agent.Radius + cs, agent.MaxStepHeight + cs,
            MathF.Max(agent.Height, cs), float.PositiveInfinity, -1, NavMeshWorld.AllAreas, out var point, out _);
        if (span < 0)
            return;
        onMesh = true;
        position = point;
    }

    private void SkipCornersAtPosition()
    {
        while (nextCorner < cornerCount - 1 && HorizontalDistanceSquared(corners[nextCorner], position) < 1e-8f)
            nextCorner++;
    }

    /// <summary>
    /// A figure pushed by forces overshoots corners, so a corner counts as done once it is reached or
    /// once the figure is past it with the following corner in plain sight.
    /// </summary>
    private void AdvanceCorners(NavSurfaceData surface)
    {
        float reach = MathF.Max(surface.CellSize * 0.5f, 0.05f);
        while (nextCorner < cornerCount - 1)
        {
            var c = corners[nextCorner];
            if (HorizontalDistanceSquared(c, position) <= reach * reach)
            {
                nextCorner++;
                continue;
            }
            var following = corners[nextCorner + 1];
            var along = new Vector2(following.X - c.X, following.Z - c.Z);
            var past = new Vector2(position.X - c.X, position.Z - c.Z);
            if (nextCorner > 0 && Vector2.Dot(along, past) > 0f
                && NavLineOfSight.IsClear(surface, span, position, cornerSpans[nextCorner + 1], following))
            {
                nextCorner++;
                continue;
            }
            break;
        }
    }

    private static float HorizontalDistanceSquared(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return dx * dx + dz * dz;
    }
}
