using System.Numerics;
using Ringout.Engine;
using Ringout.Core;
using Ringout.Characters.Opponents;
using Ringout.Characters.Followers;

using static Ringout.Autoplay.BotMath;

namespace Ringout.Autoplay;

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

    /// <summary>
    /// Whether feet at <paramref name="y"/> are falling off, seen from <paramref name="from"/>:
    /// measured from the floor (every floor's top is at y = 0) when the player stands higher, up
    /// on the heads of a crowd, so the figures under it still count.
    /// </summary>
    public static bool Falling(float y, Vector3 from) => y < MathF.Min(from.Y, 0f) - FallingDepth;

    /// <summary>Opponents farther than this are let go for a nearer one.</summary>
    public const float StickyReach = 8f;

    public BotTargetKind Kind { get; private set; }

    /// <summary>Game seconds without getting closer to, or knocking down, the opponent fought before giving up on it.</summary>
    public const float GiveUpSeconds = 5f;

    /// <summary>Game seconds an opponent given up on is left alone.</summary>
    public const float IgnoreSeconds = 8f;

    private AI? ignored;
    private float ignoredUntil;
    private float closest = float.PositiveInfinity;
    private float progressAt;
    private bool lastFallen;
    private float ledge = float.PositiveInfinity;
    private float ledgeAtKnockDown = float.PositiveInfinity;

    /// <summary>Knock-downs in a row that left the opponent fought no nearer a ledge than before.</summary>
    public int FutileKnockDowns { get; private set; }

    /// <summary>Futile knock-downs after which the opponent is given up on for another one.</summary>
    public const int GiveUpKnockDowns = 6;

    /// <summary>How far the opponent fought stands from its nearest ledge, as the bot last measured it; knock-downs are judged by it.</summary>
    public void NoteLedgeDistance(float distance) => ledge = distance;

    /// <summary>The opponent being fought, kept from one frame to the next.</summary>
    public AI? Opponent { get; private set; }

    public Vector3 Position { get; private set; }

    /// <summary>Planar distance from the player, world units.</summary>
    public float Distance { get; private set; }

    /// <summary>
    /// Picks where to go from <paramref name="from"/>. With the fever gauge full, a heavy or a
    /// giant in reach comes before smaller opponents: that is what the fever attack is kept for.
    /// </summary>
    public void Choose(CoreController core, Vector3 from, float now)
    {
        bool saveFever = Fever.Ready;
        Kind = BotTargetKind.None;
        Distance = float.PositiveInfinity;
        // A raider wearing down the crystal is dealt with before the fight goes on, unless the
        // one fought is a raider too: turning from one to the other at every blow drives neither
        // over a ledge, and both come back to the crystal. Seen through, one at a time, each goes
        // over while the other hits on alone.
        if (Opponent is { } fought && !HostileThreats.IsRaider(fought) && Threats.CrystalUnderAttack(core.CurrentAIs, fought))
            Opponent = null;
        if (saveFever && (Opponent is null || (!FeverPlan.IsBrute(Opponent) && Threats.Weight(Opponent) >= HostileThreats.GuardWeight))
            && !Threats.CrystalUnderAttack(core.CurrentAIs, null)
            && Fever.BruteToSave(core.CurrentAIs, from, IgnoredAt(now)) is { } brute)
            Engage(brute, now);
        // Finish off the opponent being fought, knocked down or not, before picking another one:
        // switching at every knock-down never drives anyone over a ledge.
        if (Opponent is { } current && Fightable(current, from, out var p) && !GoingOver(current, p)
            && (Planar(p - from).Length() < StickyReach || Threats.Weight(current) < HostileThreats.GuardWeight
                || (saveFever && FeverPlan.IsBrute(current))))
        {
            float d = Planar(p - from).Length();
            // Knocking it down or seeing it up again is a fight going on; only the knock-downs that
            // keep getting nowhere are counted against it below.
            if (d < closest - 0.5f || current.Charac!.Fallen != lastFallen)
            {
                closest = d;
                progressAt = now;
            }
            bool fallen = current.Charac!.Fallen;
            if (fallen && !lastFallen)
            {
                // A knock-down that leaves it no nearer a ledge only buys time: it gets up again.
                if (ledge < ledgeAtKnockDown - 0.5f)
                    FutileKnockDowns = 0;
                else
                    FutileKnockDowns++;
                ledgeAtKnockDown = MathF.Min(ledgeAtKnockDown, ledge);
            }
            lastFallen = fallen;
            // A raider at the crystal is kept down however little each knock-down gains: while it is
            // down, it does not hit.
            if (FutileKnockDowns >= GiveUpKnockDowns && Threats.Weight(current) >= HostileThreats.GuardWeight)
                progressAt = float.NegativeInfinity;
            else if (Threats.Weight(current) < HostileThreats.GuardWeight)
                progressAt = MathF.Max(progressAt, now - GiveUpSeconds * 0.5f);
            if (now - progressAt < GiveUpSeconds)
            {
                Set(BotTargetKind.Opponent, p, from);
                return;
            }
            // No way to get at it (out of reach behind a ledge, stuck on a prop): leave it a while.
            ignored = current;
            ignoredUntil = now + IgnoreSeconds;
        }
        Opponent = null;
        if (NearestOpponent(core, from, awakeOnly: true, now) || NearestOpponent(core, from, awakeOnly: false, now))
            return;
        // Nobody else to fight: the one given up on is still in the way, so it gets another go
        // rather than the player standing idle beside it.
        if (ignored is not null && now < ignoredUntil && NearestOpponent(core, from, awakeOnly: false, now, includeIgnored: true))
            return;
        if (NearestCaptive(core, from))
            return;
        if (core.CurrentSection?.endTransition?.target is { } end && end.SceneObject.ActiveInHierarchy)
        {
            // Waiting at the end is no use while a follower hangs back, caught on something: go
            // and fetch it first, then lead it in.
            if (StrayFollower(core, from) is { } stray)
                Set(BotTargetKind.Captive, stray.Transform.Position, from);
            else
                Set(BotTargetKind.EndTarget, end.Transform.Position, from);
        }
    }

    /// <summary>A follower this far (planar) from the player is lagging and gets fetched.</summary>
    public const float StrayDistance = 6f;

    /// <summary>A follower fetched is let be once the player stands this close to it.</summary>
    public const float FetchedDistance = 1.5f;

    private Follower? fetching;

    private Follower? StrayFollower(CoreController core, Vector3 from)
    {
        var followers = core.CurrentPlayer?.Followers;
        if (followers is null)
            return null;
        if (fetching is not null && (!followers.Contains(fetching) || !Lagging(fetching, from, FetchedDistance)))
            fetching = null;
        if (fetching is not null)
            return fetching;
        for (int i = 0; i < followers.Count; i++)
        {
            if (Lagging(followers[i], from, StrayDistance))
            {
                fetching = followers[i];
                break;
            }
        }
        return fetching;
    }

    private static bool Lagging(Follower f, Vector3 from, float distance) =>
        f.IsAlive() && f.Charac is { Dead: false, OnTarget: null } && !Falling(f.Transform.Position.Y, from)
        && Planar(f.Transform.Position - from).Length() > distance;

    /// <summary>Whether the gauge is full and who is worth spending it on.</summary>
    public FeverPlan Fever { get; } = new();

    /// <summary>Hostile opponents come first: a raider at the crystal or a gunner counts as nearer than it stands.</summary>
    public HostileThreats Threats { get; } = new();

    /// <summary>
    /// How far a point stands from its nearest ledge (capped), when the bot can tell: an opponent
    /// by a ledge goes over with one blow, so it counts as that much nearer than one in the open.
    /// </summary>
    public Func<Vector3, float>? LedgeDistance { get; set; }

    /// <summary>World units added to an opponent's distance for every unit it stands from its nearest ledge.</summary>
    public const float LedgeCost = 0.5f;

    private bool NearestOpponent(CoreController core, Vector3 from, bool awakeOnly, float now, bool includeIgnored = false)
    {
        var ais = core.CurrentAIs;
        bool found = false;
        Threats.Refresh(core.dynamicCont, now);
        float bestScore = float.PositiveInfinity;
        for (int i = 0; i < ais.Count; i++)
        {
            var ai = ais[i];
            if (!Fightable(ai, from, out var p) || (awakeOnly && (!ai.Activated || ai.Charac!.Fallen)) || GoingOver(ai, p))
                continue;
            if (ai == ignored && now < ignoredUntil && !includeIgnored)
                continue;
            float score = Planar(p - from).Length() * Threats.Weight(ai);
            // The ledge only adds to the score: no probe for one that has lost already.
            if (LedgeDistance is { } ledgeOf && score < StickyReach && score < bestScore)
                score += LedgeCost * ledgeOf(p);
            if (score < bestScore)
            {
                bestScore = score;
                Set(BotTargetKind.Opponent, p, from);
                Engage(ai, now);
                found = true;
            }
        }
        return found;
    }

    /// <summary>Makes <paramref name="ai"/> the opponent fought; a new one starts with a clean record.</summary>
    private void Engage(AI ai, float now)
    {
        if (Opponent != ai)
        {
            closest = float.PositiveInfinity;
            progressAt = now;
            ledge = ledgeAtKnockDown = float.PositiveInfinity;
            lastFallen = ai.Charac!.Fallen;
            FutileKnockDowns = 0;
        }
        Opponent = ai;
    }

    /// <summary>The opponent given up on, while it is still left alone.</summary>
    public AI? IgnoredAt(float now) => now < ignoredUntil ? ignored : null;

    /// <summary>Whether the floor holds at a point, when the bot can tell.</summary>
    public Func<Vector3, bool>? GroundAt { get; set; }

    /// <summary>
    /// A knocked-down figure with no floor under it is on its way over the edge: chasing it only
    /// takes the player to the brink, where the crowd behind shoves it after.
    /// </summary>
    private bool GoingOver(AI ai, Vector3 p) => GroundAt is { } ground && ai.Charac!.Fallen && !ground(p);

    /// <summary>Whether <paramref name="ai"/> is alive, in play and not falling off below <paramref name="from"/>.</summary>
    public static bool Fightable(AI ai, Vector3 from, out Vector3 position)
    {
        position = default;
        if (!ai.IsAlive() || !ai.SceneObject.ActiveInHierarchy || ai.Charac is not { Dead: false })
            return false;
        position = ai.Transform.Position;
        return !Falling(position.Y, from);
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
            if (Falling(p.Y, from) || p.Z < zMin || p.Z > zMax || Planar(p - from).Length() > CaptiveReach)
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

    /// <summary>Heads for <paramref name="p"/> instead of what <see cref="Choose"/> picked.</summary>
    public void Aim(BotTargetKind kind, Vector3 p, Vector3 from)
    {
        Opponent = null;
        Set(kind, p, from);
    }

    private void Set(BotTargetKind kind, Vector3 p, Vector3 from)
    {
        Kind = kind;
        Position = p;
        Distance = Planar(p - from).Length();
    }
}
