using System.Numerics;
using Ringout.Engine;

/// <summary>
/// The autoplay bot's choice of where to go, in the order a person plays a section: the nearest
/// awake opponent, else the nearest one still asleep (walking up wakes it), then the captives
/// still waiting nearby, then the section's end target once it shows.
/// </summary>
public sealed class BotTarget
{
    /// <summary>Captives farther than this, in world units, belong to another section.</summary>
    public const float CaptiveReach = 30f;

    /// <summary>Figures this far below the player are falling off and not worth chasing.</summary>
    public const float FallingDepth = 1.5f;

    public BotTargetKind Kind { get; private set; }

    public Vector3 Position { get; private set; }

    /// <summary>Planar distance from the player, world units.</summary>
    public float Distance { get; private set; }

    public void Choose(CoreController core, Vector3 from)
    {
        Kind = BotTargetKind.None;
        Distance = float.PositiveInfinity;
        if (NearestOpponent(core, from, awakeOnly: true) || NearestOpponent(core, from, awakeOnly: false))
            return;
        if (NearestCaptive(core, from))
            return;
        if (core.CurrentSection?.endTransition?.target is { } end && end.SceneObject.ActiveInHierarchy)
            Set(BotTargetKind.EndTarget, end.Transform.Position, from);
    }

    private bool NearestOpponent(CoreController core, Vector3 from, bool awakeOnly)
    {
        var ais = core.CurrentAIs;
        bool found = false;
        for (int i = 0; i < ais.Count; i++)
        {
            var ai = ais[i];
            if (!ai.IsAlive() || ai.Charac is not { Dead: false } charac || (awakeOnly && !ai.Activated))
                continue;
            var p = ai.Transform.Position;
            if (p.Y < from.Y - FallingDepth || (awakeOnly && charac.Fallen))
                continue;
            found |= Consider(BotTargetKind.Opponent, p, from);
        }
        return found;
    }

    private bool NearestCaptive(CoreController core, Vector3 from)
    {
        var run = core.dynamicCont;
        if (run is null)
            return false;
        // Sections follow one another along +Z: a captive past this section's exit waits for a later one.
        var section = core.CurrentSection;
        float zMin = section?.startTransition?.end?.Position.Z - 0.5f ?? float.NegativeInfinity;
        float zMax = section?.endTransition?.start?.Position.Z + 0.5f ?? float.PositiveInfinity;
        bool found = false;
        var followers = CaptiveScratch;
        followers.Clear();
        run.SceneObject.GetComponentsInChildren(false, followers);
        foreach (var f in followers)
        {
            if (f.following is not null || f.Charac is not { Dead: false })
                continue;
            var p = f.Transform.Position;
            if (p.Y < from.Y - FallingDepth || p.Z < zMin || p.Z > zMax || Planar(p - from).Length() > CaptiveReach)
                continue;
            found |= Consider(BotTargetKind.Captive, p, from);
        }
        followers.Clear();
        return found;
    }

    private readonly List<Follower> CaptiveScratch = new();

    private bool Consider(BotTargetKind kind, Vector3 p, Vector3 from)
    {
        float d = Planar(p - from).Length();
        if (d >= Distance)
            return false;
        Set(kind, p, from);
        return true;
    }

    private void Set(BotTargetKind kind, Vector3 p, Vector3 from)
    {
        Kind = kind;
        Position = p;
        Distance = Planar(p - from).Length();
    }

    private static Vector2 Planar(Vector3 v) => new(v.X, v.Z);
}
