using System.Numerics;

namespace Ringout.Engine.Navigation;

/// <summary>
/// A figure's link to its scene's navigation surfaces. It only plans: it never moves or turns its
/// object and never plans again by itself. Its driver reads <see cref="SteeringTarget"/>, moves the
/// figure by its own means and reports where the figure got to through <see cref="NextPosition"/>.
/// Planning is synchronous, so a path asked for is ready when <see cref="SetDestination"/> returns.
/// </summary>
public sealed class NavMeshAgent : Behaviour
{
    [SerializeField] private int agentTypeId;
    [SerializeField] private float stoppingDistance;

    private NavAgentPlanner? planner;

    public int AgentTypeId
    {
        get => agentTypeId;
        set
        {
            agentTypeId = value;
            if (planner != null)
                planner.AgentTypeId = value;
        }
    }

    /// <summary>How close to the destination counts as arrived; for the driver, planning ignores it.</summary>
    public float StoppingDistance
    {
        get => stoppingDistance;
        set
        {
            stoppingDistance = value >= 0f && float.IsFinite(value) ? value : 0f;
            if (planner != null)
                planner.StoppingDistance = stoppingDistance;
        }
    }

    /// <summary>The agent's own idea of where it is, kept on the surface when the surface is in reach.</summary>
    public Vector3 NextPosition
    {
        get => Planner?.SimulatedPosition ?? Transform.Position;
        set
        {
            if (Planner is { } p)
                p.SimulatedPosition = value;
        }
    }

    /// <summary>The destination last asked for, or the agent's position when it has no path.</summary>
    public Vector3 Destination => Planner?.Destination ?? Transform.Position;

    public bool IsOnNavMesh => Planner?.IsOnNavMesh ?? false;

    public bool HasPath => Planner?.HasPath ?? false;

    public NavPathStatus PathStatus => Planner?.PathStatus ?? NavPathStatus.Invalid;

    /// <summary>The surface under the path has been rebaked or removed since it was planned.</summary>
    public bool IsPathStale => Planner?.IsPathStale ?? false;

    /// <summary>The next corner to head for; the agent's position without a path.</summary>
    public Vector3 SteeringTarget => Planner?.SteeringTarget ?? Transform.Position;

    public float RemainingDistance => Planner?.RemainingDistance ?? 0f;

    /// <summary>The corners of the current path, its start first.</summary>
    public ReadOnlySpan<Vector3> Corners => planner != null ? planner.Corners : ReadOnlySpan<Vector3>.Empty;

    /// <summary>Plans a path to <paramref name="target"/>; false, with no path, when the agent is off the surface.</summary>
    public bool SetDestination(Vector3 target) => Planner?.SetDestination(target) ?? false;

    /// <summary>Drops the path.</summary>
    public void ResetPath() => Planner?.ResetPath();

    /// <summary>
    /// Puts the agent on the surface point nearest <paramref name="position"/>, dropping its path.
    /// The object stays where it is. False when no surface is in reach.
    /// </summary>
    public bool Warp(Vector3 position) => Planner?.Warp(position) ?? false;

    /// <summary>Made on first use, once the agent lives in a scene; templates have none.</summary>
    private NavAgentPlanner? Planner
    {
        get
        {
            if (planner == null && Scene is { } scene)
            {
                planner = new NavAgentPlanner(scene.NavMesh, agentTypeId) { StoppingDistance = stoppingDistance };
                planner.SimulatedPosition = Transform.Position;
            }
            return planner;
        }
    }
}
