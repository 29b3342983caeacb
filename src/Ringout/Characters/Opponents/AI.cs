using System.Numerics;
using Korvel.Toolkit;
using Korvel.Toolkit.ABTests;
using Ringout.App;
using Ringout.Engine;
using Ringout.Engine.Navigation;
using Ringout.Engine.Rendering;
using Ringout.Core;
using Ringout.Characters.PlayerControl;

namespace Ringout.Characters.Opponents;

/// <summary>
/// Drives an opponent: asleep and cheaply drawn until its target comes near, then chasing the
/// target along the navigation surface. The agent only plans; the figure moves by the forces of its
/// <see cref="Character"/>, so the opponent pushes whatever it runs into with its body.
/// </summary>
public sealed partial class AI : Component
{
    private const float PathSampleDistance = 3f;
    private const float DestinationDrift = 1f;
    private const float AgentStoppingDistance = 0.1f;
    private const int AgentTypeIndex = 0;

    public NavMeshAgent? agent;

    /// <summary>The difficulty tier of this template; a level spawns the templates of the tier it draws.</summary>
    public int difficulty;

    /// <summary>The opponent wakes when its target comes strictly closer than this.</summary>
    public float activateRadius;

    /// <summary>Seconds after which the path is planned again even when nothing changed.</summary>
    public float pathUpdateDelay = 1f;

    /// <summary>The cheap look while asleep.</summary>
    public MeshRenderer? simpleMesh;

    /// <summary>The animated look while awake. When it is the same renderer as <see cref="simpleMesh"/>, only its look changes.</summary>
    public MeshRenderer? skinnedMesh;

    [NonSerialized] public CoreDef? def;
    [NonSerialized] public Player? player;

    /// <summary>The target of the last frame.</summary>
    [NonSerialized] public Transform? currentTarget;

    /// <summary>When set and alive, chased instead of the player and its followers (a hostile opponent's protected target).</summary>
    [NonSerialized] public Transform? chaseOverride;

    /// <summary>Seconds the opponent has stood past its section's way out, out of the player's reach.</summary>
    [NonSerialized] internal float strayTime;

    /// <summary>Game-clock time of the last path planned.</summary>
    [NonSerialized] public float lastPathUpdateTime;

    private bool activated = true;

    public Character? Charac { get; private set; }

    /// <summary>Awake: chasing with the animated look. Asleep: the simple look, no path, no animator.</summary>
    public bool Activated
    {
        get => activated;
        set
        {
            if (activated == value)
                return;
            activated = value;
            ApplyLook();
        }
    }

    /// <summary>Called by the run controller right after it creates the opponent at its spawn point.</summary>
    public void Setup(CoreDef coreDef, Player player)
    {
        def = coreDef;
        this.player = player;
        var charac = Charac;
        if (charac != null)
        {
            charac.Setup(coreDef);
            charac.StopMoving();
            if (UniqueInstance<ABFeaturesController>.Instance?.IsFeatureActive(ABFeatures.FEAT_SLOW_FALL) == true)
                charac.DeadSpecialGravity = true;
        }

        agent = SceneObject.GetComponent<NavMeshAgent>() ?? SceneObject.AddComponent<NavMeshAgent>();
        agent.StoppingDistance = AgentStoppingDistance;
        agent.AgentTypeId = RunningScene.NavMeshSettings.GetAgentTypeId(AgentTypeIndex);
    }

    /// <summary>Puts the opponent back to sleep and freezes it; the run controller does this when a section ends.</summary>
    public void Deactivate()
    {
        Activated = false;
        if (Charac != null)
            Charac.CanMove = false;
    }

    /// <summary>The chase override when set, else the player's first follower when it has one, otherwise the player.</summary>
    public Transform? GetCurrentTarget()
    {
        if (chaseOverride != null && !chaseOverride.SceneObject.IsDestroyed)
            return chaseOverride;
        if (player == null)
            return null;
        var followers = player.Followers;
        return followers.Count > 0 ? followers[0].Transform : player.Transform;
    }

    /// <summary>
    /// Puts the agent on the surface near the opponent and plans a path to the current target.
    /// Nothing happens when the opponent is more than a few units off the surface.
    /// </summary>
    public void UpdatePath()
    {
        if (agent == null)
            return;
        var scene = RunningScene;
        var position = Transform.Position;
        if (!scene.NavMesh.SamplePosition(position, PathSampleDistance, NavMeshWorld.WalkableMask, agent.AgentTypeId, out var hit))
            return;
        agent.Warp(hit.Position);
        // The warp is the agent's business only: the figure stays where physics put it.
        if (Transform.Position != position)
            Transform.Position = position;
        if (!agent.IsOnNavMesh)
            return;
        agent.ResetPath();
        if (currentTarget != null)
            agent.SetDestination(currentTarget.Position);
        lastPathUpdateTime = Time.Time;
    }

    protected override void Awake()
    {
        Charac = SceneObject.GetComponent<Character>();
        Activated = false;
    }

    protected override void Update()
    {
        var charac = Charac;
        if (charac == null || charac.Dead)
            return;

        var target = GetCurrentTarget();
        if (!activated)
        {
            if (target != null && charac.CanMove
                && Vector3.Distance(target.Position, Transform.Position) < activateRadius)
                Activated = true;
            if (!activated)
            {
                SetAnimatorEnabled(charac, false);
                return;
            }
        }

        if (charac.Fallen)
        {
            lastPathUpdateTime = 0f;
            return;
        }

        bool targetChanged = target != currentTarget;
        currentTarget = target;

        if (agent != null)
        {
            // This engine's agent does not walk by itself, so it is told where the figure got to;
            // its steering target then moves on past the corners the figure has reached.
            agent.NextPosition = Transform.Position;
            if (NeedsPath(targetChanged, target))
                UpdatePath();
        }

        if (activated && agent != null && agent.HasPath && agent.PathStatus == NavPathStatus.Complete)
        {
            var dir = agent.SteeringTarget - Transform.Position;
            dir = dir.LengthSquared() > 0f ? Vector3.Normalize(dir) : Vector3.Zero;
            charac.StartMoving();
            charac.Move(new Vector2(dir.X, dir.Z));
        }
        else
        {
            charac.StopMoving();
        }

        SetAnimatorEnabled(charac, true);
    }

    private bool NeedsPath(bool targetChanged, Transform? target)
    {
        var a = agent!;
        return targetChanged
            || Time.Time - lastPathUpdateTime > pathUpdateDelay
            || (a.RemainingDistance < DestinationDrift && target != null
                && Vector3.Distance(target.Position, a.Destination) > DestinationDrift)
            || a.PathStatus == NavPathStatus.Invalid
            || a.IsPathStale;
    }

    private void ApplyLook()
    {
        if (simpleMesh != null && simpleMesh == skinnedMesh)
        {
            simpleMesh.Look = activated ? RenderLook.Animated : RenderLook.Simple;
            return;
        }
        if (skinnedMesh != null)
            skinnedMesh.Enabled = activated;
        if (simpleMesh != null)
            simpleMesh.Enabled = !activated;
    }

    private static void SetAnimatorEnabled(Character charac, bool enabled)
    {
        if (charac.anim != null)
            charac.anim.Enabled = enabled;
    }
}
