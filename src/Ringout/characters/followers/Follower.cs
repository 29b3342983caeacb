using System.Numerics;
using Ringout.Engine;
using Ringout.Engine.Animation;
using Ringout.Engine.Navigation;
using Ringout.Engine.Rendering;

/// <summary>
/// Drives a follower: a captive calling for help on its spot until the player touches it, then a
/// figure that runs after the player along the navigation surface, keeps a small distance, catches up
/// by teleporting when left far behind, and gathers on the level's last final target.
/// </summary>
public sealed class Follower : Component
{
    public const string ProtectedLayerName = "FollowerProtected";
    public const string FollowerLayerName = "Follower";

    /// <summary>Below this distance to the player the follower stands still.</summary>
    public float minFollowDist;

    /// <summary>Within this distance of its target the follower slows down in proportion.</summary>
    public float slowdownDist;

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

    /// <summary>Puts the follower in its captive state; called by the run controller when it places it.</summary>
    public void Setup(CoreDef def)
    {
        var charac = Charac;
        if (charac == null)
            return;
        charac.Setup(def);
        charac.CanMove = true;
        if (renderer != null)
            renderer.SharedMaterial = waitingMat;
        Transform.Rotation = MathUtil.LookRotation(new Vector3(0f, 0f, -1f), Vector3.UnitY);
    }

    /// <summary>Kills the follower and tells the run controller to replace it by an opponent.</summary>
    public void Convert()
    {
        Charac?.DieNow();
        onConvert.Invoke();
    }

    protected override void Awake()
    {
        Charac = SceneObject.GetComponent<Character>();
    }
}
