using System.Numerics;
using Ringout.Engine;
using Ringout.Engine.Animation;
using Ringout.Engine.Navigation;
using Ringout.Engine.Physics;
using Ringout.Engine.Rendering;
using Ringout.Core;
using Ringout.Characters.PlayerControl;
using Ringout.Characters.Weapons;

namespace Ringout.Characters.Followers;

/// <summary>
/// Drives a follower: a captive calling for help on its spot until the player touches it, then a
/// figure that runs after the player along the navigation surface, keeps a small distance, catches up
/// by teleporting when left far behind, and gathers on the level's last final target.
/// </summary>
public sealed class Follower : Component
{
    public const string ProtectedLayerName = "FollowerProtected";
    public const string FollowerLayerName = "Follower";

    private const float SampleDistance = 5f;
    private const float DestinationDrift = 1f;
    private const float AgentStoppingDistance = 0.1f;
    private const int AgentTypeIndex = 1;

    private static readonly int SosHash = Animator.StringToHash("SOS");

    /// <summary>Below this distance to the player the follower stands still.</summary>
    public float minFollowDist;

    /// <summary>Within this distance of its target the follower slows down in proportion.</summary>
    public float slowdownDist;

    /// <summary>The trigger volume the player touches to free the captive.</summary>
    public Collider? activationCollider;

    /// <summary>The renderer of the body, whose material shows the state.</summary>
    public MeshRenderer? renderer;
    public Material? waitingMat;
    public Material? followingMat;

    /// <summary>Seconds after being freed during which the figure keeps the protected layer.</summary>
    public float protectedDuration;

    /// <summary>Beyond this distance from its target the follower teleports.</summary>
    public float maxFollowTeleportDistance;

    /// <summary>How far behind its target the follower reappears.</summary>
    public float teleportBehindTargetDist;

    /// <summary>The captive was freed.</summary>
    public readonly GameEvent onStartFollow = new();

    /// <summary>The follower was converted into an opponent.</summary>
    public readonly GameEvent onConvert = new();

    /// <summary>The player it follows; none while captive.</summary>
    [NonSerialized] public Player? following;

    /// <summary>Made on the first path computation.</summary>
    [NonSerialized] public NavMeshAgent? agent;

    /// <summary>Game-clock time at which protection ends; −1 when none is pending.</summary>
    [NonSerialized] public float unprotectTime = -1f;

    public Character? Charac { get; private set; }

    private Rigidbody? Body => Charac?.body;

    private Collider? MainCollider => Charac?.collider;

    /// <summary>Puts the follower in its captive state; called by the run controller when it places it.</summary>
    public void Setup(CoreDef def)
    {
        var charac = Charac;
        if (charac == null)
            return;
        charac.Setup(def);
        charac.CanMove = true;

        if (activationCollider != null)
            activationCollider.Enabled = true;
        ShowMaterial(waitingMat);

        if (Body is { } body)
        {
            body.CollisionDetectionMode = CollisionDetectionMode.ContinuousSpeculative;
            body.IsKinematic = true;
        }

        SetSos(true);
        Transform.Rotation = MathUtil.LookRotation(new Vector3(0f, 0f, -1f), Vector3.UnitY);
        SetMainColliderLayer(ProtectedLayerName);
    }

    /// <summary>Kills the follower (the player drops it through its death) and asks the run controller to replace it.</summary>
    public void Convert()
    {
        Charac?.DieNow();
        onConvert.Invoke();
    }

    protected override void Awake()
    {
        Charac = SceneObject.GetComponent<Character>();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // Only a captive is freed: a follower brushing past the player's own triggers (its
        // weapon, its hit zones) must not join it again and pay its rescue a second time.
        if (following != null)
            return;
        var player = other.GetComponentInParent<Player>(true);
        if (player != null)
            StartFollowing(player);
    }

    protected override void Update()
    {
        var player = following;
        if (player == null || Charac is not { } charac)
            return;

        float now = Time.Time;
        if (unprotectTime > 0f && now >= unprotectTime)
        {
            SetMainColliderLayer(FollowerLayerName);
            unprotectTime = -1f;
        }

        var onTarget = charac.OnTarget;
        var target = onTarget != null && onTarget.last ? onTarget.Transform : player.Transform;
        var position = Transform.Position;
        var targetPosition = target.Position;
        float dist = Vector3.Distance(position, targetPosition);
        float keep = player.charac != null && player.charac.OnTarget != null ? 0f : minFollowDist;

        if (dist > maxFollowTeleportDistance && !charac.Dead)
        {
            TeleportNearTarget(target);
            UpdatePath(target);
            return;
        }

        if (dist < keep)
        {
            charac.StopMoving();
            return;
        }

        if (agent == null)
        {
            UpdatePath(target);
            return;
        }

        agent.NextPosition = position;
        if (Vector3.Distance(agent.Destination, targetPosition) > DestinationDrift || !agent.HasPath
            || agent.PathStatus == NavPathStatus.Invalid || agent.IsPathStale)
            UpdatePath(target);

        if (!agent.HasPath || agent.PathStatus != NavPathStatus.Complete)
        {
            charac.StopMoving();
            return;
        }

        var dir = agent.SteeringTarget - position;
        dir = dir.LengthSquared() > 0f ? Vector3.Normalize(dir) : Vector3.Zero;
        if (dist < slowdownDist)
            dir *= dist / slowdownDist;
        charac.StartMoving();
        charac.Move(new Vector2(dir.X, dir.Z));
    }

    /// <summary>
    /// Puts the agent (made on first use) on the surface near the follower and plans a path to
    /// <paramref name="target"/>; nothing happens when the follower is far off the surface.
    /// </summary>
    public void UpdatePath(Transform target)
    {
        var scene = RunningScene;
        int agentType = agent?.AgentTypeId ?? scene.NavMeshSettings.GetAgentTypeId(AgentTypeIndex);
        if (!scene.NavMesh.SamplePosition(Transform.Position, SampleDistance, NavMeshWorld.WalkableMask, agentType, out var hit))
            return;
        if (agent == null)
        {
            Transform.Position = hit.Position;
            CreateAgent();
            Transform.Position = hit.Position;
        }
        var a = agent!;
        a.Warp(Transform.Position);
        if (a.IsOnNavMesh)
            a.SetDestination(target.Position);
    }

    /// <summary>Moves the follower onto the surface <see cref="teleportBehindTargetDist"/> behind <paramref name="target"/>.</summary>
    public void TeleportNearTarget(Transform target)
    {
        var scene = RunningScene;
        int agentType = agent?.AgentTypeId ?? scene.NavMeshSettings.GetAgentTypeId(AgentTypeIndex);
        var behind = target.Position - target.Forward * teleportBehindTargetDist;
        if (!scene.NavMesh.SamplePosition(behind, SampleDistance, NavMeshWorld.WalkableMask, agentType, out var hit))
            return;
        Transform.Position = hit.Position;
        agent?.Warp(hit.Position);
    }

    private void StartFollowing(Player player)
    {
        following = player;
        player.AddFollower(this);
        if (activationCollider != null)
            activationCollider.Enabled = false;
        ShowMaterial(followingMat);
        if (Body is { } body)
        {
            body.IsKinematic = false;
            body.CollisionDetectionMode = CollisionDetectionMode.ContinuousDynamic;
        }
        SetSos(false);
        onStartFollow.Invoke();
        // Stamped, so a captive freed while the clock still reads 0 is not protected for good.
        unprotectTime = GameClock.NowAsStamp(Time) + protectedDuration;
    }

    private void CreateAgent()
    {
        var a = SceneObject.GetComponent<NavMeshAgent>() ?? SceneObject.AddComponent<NavMeshAgent>();
        a.StoppingDistance = AgentStoppingDistance;
        a.AgentTypeId = RunningScene.NavMeshSettings.GetAgentTypeId(AgentTypeIndex);
        a.Enabled = true;
        agent = a;
    }

    private void ShowMaterial(Material? material)
    {
        if (renderer != null)
            renderer.SharedMaterial = material;
    }

    private void SetSos(bool calling)
    {
        if (Charac?.anim is { } anim)
            anim.SetBool(SosHash, calling);
    }

    private void SetMainColliderLayer(string layerName)
    {
        if (MainCollider is { } c)
            c.SceneObject.Layer = LayerMask.NameToLayer(layerName);
    }
}
