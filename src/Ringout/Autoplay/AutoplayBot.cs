using System.Numerics;
using Ringout.Engine;
using Ringout.Engine.Input;
using Ringout.Engine.Navigation;
using Ringout.Engine.Physics;
using Ringout.Engine.UI;
using Korvel.Toolkit.UI;
using Ringout.Core;
using Ringout.Characters.PlayerControl;

using Ringout.UI;

using static Ringout.Autoplay.BotMath;

namespace Ringout.Autoplay;

/// <summary>
/// Plays the game through the pointer alone, like a finger on the screen: it presses the main
/// button of the screen on top (play on the menu, continue after a run); during play the finger stays down and drags towards the nearest awake opponent, lifts to
/// swing when it is close, then goes to waiting captives and finally to the section's end target.
/// Routes follow the navigation surface, and a ray probe ahead turns the drag away from ledges.
/// It reads the run only to decide where to go; everything it does reaches the game as input.
/// </summary>
public sealed class AutoplayBot : IInputSource
{
    private const int NavAgentType = 0;
    private const float ReplanInterval = 0.25f;
    private const float ProbeAhead = 1.1f;
    private const float ProbeDepth = 4f;
    private const float CornerReached = 0.35f;
    private const float PushSpotRange = 5f;
    private const float PushSpotDistance = 1.3f;
    private const float EdgeSearch = 8f;
    private const float EdgeStep = 0.5f;
    private const float StuckDistance = 0.4f;
    private const float StuckSeconds = 2.5f;
    private const float WiggleSeconds = 1.5f;
    private const int RepositionKnockDowns = 3;
    private const float RetapDelay = 0.5f;

    private float lastEdge;
    private Vector2 openWay;
    private LedgeGuard? ledges;
    private readonly Scene scene;
    private readonly BotTarget target = new();
    private readonly BotTutorial tutorial = new();
    private readonly BlockedDrag blocked = new();
    private readonly WallLure lure = new();
    private readonly PushRoute route;
    private readonly TrapWatch traps = new();
    private bool pinned;
    private Vector3 lureGoal;
    private NavAgentPlanner? planner;
    private CoreController? core;
    private InputController? input;
    private readonly List<UIMenusController> menus = new();
    private Button? tapped;
    private bool fingerDown;
    private float lastSwing = float.NegativeInfinity;
    private float lastPlan = float.NegativeInfinity;
    private float tapAt = float.NegativeInfinity;
    private Vector3 plannedFor = new(float.NaN);
    private GameStateType? lastState;
    private Vector3 pushSpot;
    private Vector2 pushLine;
    private Vector3 stuckFrom;
    private float stuckSince;
    private Vector3 spotFor = new(float.NaN);
    private float lastSpotTime = float.NegativeInfinity;

    public AutoplayBot(Scene scene)
    {
        this.scene = scene ?? throw new ArgumentNullException(nameof(scene));
        target.LedgeDistance = NearestLedge;
        target.GroundAt = HasGround;
        route = new PushRoute(HasGround);
    }

    /// <summary>The nearest drop within <see cref="LedgeReach"/> of <paramref name="at"/> in eight directions, or that reach.</summary>
    private float NearestLedge(Vector3 at)
    {
        float best = LedgeReach;
        for (int k = 0; k < 8; k++)
        {
            var dir = Compass(k);
            // Only a drop nearer than the best so far counts: the steps fall on multiples of EdgeStep.
            float drop = DropDistance(at, dir, best - EdgeStep * 0.5f);
            // A rail along the drop holds the figure in.
            if (drop < best && WallDistance(at, dir, drop) > drop)
                best = drop;
        }
        return best;
    }

    /// <summary>The k-th of eight directions round the compass, +X first, anticlockwise seen from above.</summary>
    private static Vector2 Compass(int k)
    {
        float angle = k * (MathF.PI / 4f);
        return new Vector2(MathF.Cos(angle), MathF.Sin(angle));
    }

    /// <summary>How far along <paramref name="dir"/> the ground first gives out, probed every <see cref="EdgeStep"/> up to <paramref name="limit"/>; infinity when it holds.</summary>
    private float DropDistance(Vector3 at, Vector2 dir, float limit)
    {
        for (float d = EdgeStep; d <= limit; d += EdgeStep)
            if (!HasGround(at + new Vector3(dir.X, 0f, dir.Y) * d))
                return d;
        return float.PositiveInfinity;
    }

    private const float LedgeReach = 6f;

    /// <summary>Opponents closer than this (planar distance, world units) are swung at.</summary>
    public float SwingRange { get; set; } = 1.7f;

    /// <summary>Game seconds between two swings: a weapon still in its attack refuses the next one.</summary>
    public float SwingInterval { get; set; } = 0.4f;

    /// <summary>Game seconds the bot waits on a new screen before pressing its main button, as a person would.</summary>
    public float StartDelay { get; set; } = 0.3f;

    /// <summary>What the bot presses between runs.</summary>
    public ShellPlan Shell { get; } = new();

    /// <summary>What the bot headed for in the last frame, for tests and diagnostics.</summary>
    public BotTargetKind LastTargetKind => target.Kind;

    /// <summary>Where the bot last meant to stand to knock its opponent over, for tests and diagnostics.</summary>
    internal Vector3 LastPushSpot => pushSpot;

    public void Poll(InputState state)
    {
        state.ScreenSize = new Vector2(scene.RenderSettings.OutputWidth, scene.RenderSettings.OutputHeight);
        var c = Core();
        float now = scene.Time.Time;
        var current = c?.GameStateMachine.CurrentState;
        if (current != lastState)
        {
            if (c is not null && current == c.GS_STARTED)
                Shell.RunStarted();
            lastState = current;
            tapAt = now + StartDelay;
        }

        if (c is null || current is null)
        {
            Release(state);
            return;
        }
        if (current == c.GS_STARTED && TopMenuButton() is null)
        {
            Play(state, c, now);
            return;
        }
        // Between runs (and over any screen with a main button) the bot presses that button, as a
        // player would click it: play on the menu, continue or close on the screens after a run.
        Tap(state, now);
    }

    /// <summary>
    /// The main button of the screen on top, when there is one that can be pressed: the top menu
    /// of the canvas drawn last among those with an open menu (an ad over the game's screens).
    /// </summary>
    private Button? TopMenuButton()
    {
        if (menus.Count == 0 || !menus[0].IsAlive())
        {
            scene.FindComponents(menus);
            menus.Sort((a, b) => SortingOrder(b).CompareTo(SortingOrder(a)));
        }
        for (int i = 0; i < menus.Count; i++)
        {
            var top = menus[i].TopMenu;
            if (top is null || !top.IsActiveAndEnabled)
                continue;
            return Shell.Choose(top);
        }
        return null;
    }

    private static int SortingOrder(UIMenusController controller) =>
        controller.SceneObject.GetComponent<Canvas>()?.SortingOrder ?? 0;

    private void Tap(InputState state, float now)
    {
        if (fingerDown)
        {
            // The release over the button is its click.
            fingerDown = false;
            state.SetPointer(state.PointerPosition, false);
            tapAt = now + RetapDelay;
            return;
        }
        var button = TopMenuButton();
        if (button != tapped)
        {
            tapped = button;
            tapAt = MathF.Max(tapAt, now + StartDelay);
        }
        if (button is null || now < tapAt)
        {
            state.SetPointer(state.PointerPosition, false);
            return;
        }
        fingerDown = true;
        state.SetPointer(button.SceneObject.GetComponent<RectTransform>()!.ScreenRect.Center, true);
    }

    private void Release(InputState state)
    {
        fingerDown = false;
        state.SetPointer(state.PointerPosition, false);
    }

    private void Play(InputState state, CoreController c, float now)
    {
        var player = c.CurrentPlayer;
        if (player is null || player.charac is not { Dead: false } charac)
        {
            Release(state);
            return;
        }
        var centre = state.ScreenSize * 0.5f;
        var position = player.Transform.Position;
        // A full gauge makes the next release the fever attack: it is kept for a brute or a crowd.
        bool fever = c.FeverRatio >= 1f;
        target.Fever.Ready = fever;
        target.Choose(c, position, now);
        // The tutorial's script comes first: its zones and size-ups are where its hints send a player.
        if (tutorial.TryGoal(c, position, out var scripted))
            target.Aim(BotTargetKind.Scripted, scripted, position);

        if (!fingerDown)
        {
            // A new touch always starts from the middle of the screen, as a thumb at rest would.
            fingerDown = true;
            state.SetPointer(centre, true);
            return;
        }

        // A step that holds the figure still and waits for a swing: let go, as the hint says.
        if (tutorial.WantsSwing(c) && now - lastSwing >= SwingInterval)
        {
            lastSwing = now;
            fingerDown = false;
            state.SetPointer(state.PointerPosition, false);
            return;
        }

        var goal = target.Position;
        bool inPlace = true;
        if (target.Kind == BotTargetKind.Opponent && target.Distance < PushSpotRange)
        {
            // Come at the opponent from the far side of its nearest ledge, so the hit sends it over.
            var spot = PushSpot(target.Position, BodyRadius(target.Opponent!), now, FeverPlan.IsBrute(target.Opponent!) ? BruteClearance : 0f);
            float toSpot = Planar(spot - position).Length();
            target.NoteLedgeDistance(lastEdge);
            bool luring = lure.Luring(target.Opponent!, pinned, now);
            // At the spot or anywhere on the push line in reach, the blow sends it towards the ledge.
            // Right next to it a swing is worth a try while a ledge is in sight and the blow would
            // drive it neither away from there nor onto the way in; once those knock it down without
            // driving it towards the ledge, walk round to the far side first. With no ledge anywhere
            // near (a railed bridge), any blow helps: it drives it out into the open.
            // The fever attack is spent from the far side only, when there is a ledge to send it over.
            float along = Along(position, target.Position, pushLine);
            inPlace = !luring && (toSpot < 0.6f || along > LinedCos
                || (!fever && target.Distance < 1.1f && target.FutileKnockDowns < RepositionKnockDowns && float.IsFinite(lastEdge)
                    && along > CloseSwingCos && !IntoWayIn(c, position, target.Position))
                || (target.Distance < 1.1f && !float.IsFinite(lastEdge) && Behind(position, target.Position, openWay)));
            // A raider at a crystal, or on its way there, is met head-on: any blow now beats a
            // better one later, when it has struck the crystal again.
            if (luring)
                goal = lureGoal;
            else if (!inPlace)
                goal = target.Threats.Weight(target.Opponent!) < HostileThreats.GuardWeight ? spot : route.Next(position, target.Position, spot);
        }

        bool atTarget = target.Kind == BotTargetKind.Opponent && inPlace && target.Distance <= SwingRange * ReachGain(charac)
            && Facing(player.Transform, target.Position)
            && (!fever || target.Fever.WorthReleasing(c.CurrentAIs, target.Opponent, position, target.IgnoredAt(now)));
        // Hemmed in by a crowd, the fever attack sweeps them all, whoever the bot was heading for.
        bool atCrowd = fever && FeverPlan.CrowdAround(c.CurrentAIs, position) >= FeverPlan.CrowdSize;
        if ((atTarget || atCrowd) && now - lastSwing >= SwingInterval && !charac.Fallen)
        {
            lastSwing = now;
            fingerDown = false;
            state.SetPointer(state.PointerPosition, false);
            return;
        }

        var direction = target.Kind == BotTargetKind.None ? Vector2.Zero : Steer(position, goal, now);
        if (StandingOnFigures(c, position, out var off))
            direction = off;
        // A bolt on its way in matters more than the route: a step aside, then back to it.
        if (target.Threats.Dodge(c.dynamicCont, position, out var dodge))
            direction = dodge;
        direction = AvoidLedges(position, direction);
        float speed = charac.body is { } body ? Planar(body.Velocity).Length() : 0f;
        bool held = blocked.Update(direction != Vector2.Zero && !charac.Fallen && now - lastSwing >= BlockedDrag.HeldSeconds, speed, now);
        // Held short of the opponent by something between (a rail, another figure): the club may
        // well reach over it.
        if (held && !fever && target.Kind == BotTargetKind.Opponent && target.Distance <= SwingRange * ReachGain(charac)
            && Facing(player.Transform, target.Position) && now - lastSwing >= SwingInterval)
        {
            lastSwing = now;
            fingerDown = false;
            state.SetPointer(state.PointerPosition, false);
            return;
        }
        direction = blocked.Steer(direction, held, now);
        direction = Unstick(position, direction, now);
        traps.Refresh(c.dynamicCont, now);
        direction = traps.Vet(position, direction, now);
        direction = (ledges ??= new LedgeGuard(HasGround)).Vet(charac, c.CurrentAIs, direction);
        var reference = input is { downValid: true } ic ? ic.refMouse : centre;
        float reach = Reach(state.ScreenSize.Y);
        // Screen up is the world's +Z and screen right its +X: the drag is the wanted direction.
        state.SetPointer(reference + direction * reach, true);
    }

    /// <summary>
    /// Where to stand to knock a figure at <paramref name="at"/> towards its nearest ledge: probes
    /// the ground around it in eight directions and keeps the shortest way down, refreshed a few
    /// times a second.
    /// </summary>
    private Vector3 PushSpot(Vector3 at, float radius, float now, float clearance)
    {
        if (now - lastSpotTime < ReplanInterval && Vector3.DistanceSquared(at, spotFor) < 0.5f)
            return pushSpot;
        lastSpotTime = now;
        spotFor = at;
        float best = float.PositiveInfinity;
        var bestDir = Vector2.Zero;
        float widest = 0f;
        var openDir = Vector2.Zero;
        for (int k = 0; k < 8; k++)
        {
            var dir = Compass(k);
            // One ray finds the first wall that way: a rail along a drop holds the figure in (no
            // ledge there), and a wall ends the open floor.
            float wall = WallDistance(at, dir, EdgeSearch);
            float drop = DropDistance(at, dir, EdgeSearch);
            if (drop < best && wall > drop && ClearPassage(at, dir, radius, drop))
            {
                best = drop;
                bestDir = dir;
            }
            float free = MathF.Min(MathF.Min(drop, EdgeSearch), wall);
            if (free > widest + 0.01f)
            {
                widest = free;
                openDir = dir;
            }
        }
        lastEdge = best;
        // No ledge in reach (a railed bridge, the middle of a big arena): the blows should drive
        // the figure the way the floor runs on longest, out into the open, rather than into a wall.
        openWay = float.IsFinite(best) ? Vector2.Zero : openDir;
        if (bestDir == Vector2.Zero)
            bestDir = openWay;
        // A blow rarely sends its figure straight along the line from the player to it: where the
        // figure stands in the sweep turns it aside. Coming at it from a little clockwise of
        // straight behind (seen from above) drove the most figures over, measured over 480 runs.
        var line = Rotate(bestDir, BlowBias);
        pushLine = float.IsFinite(best) ? line : Vector2.Zero;
        var spot = at - new Vector3(line.X, 0f, line.Y) * PushSpotDistance;
        // A spot behind a wall or a gate cannot be reached, nor one between a brute's broad back
        // and a wall, where the player has no room to stand: any blow will have to do.
        bool reachable = HasGround(spot) && !WallBetween(at, -line, PushSpotDistance + clearance);
        if (!reachable)
            openWay = Vector2.Zero;
        // Pinned with room to draw it out: the lure leads it off the wall the way the floor runs on longest.
        pinned = !reachable && widest >= MinLureRoom;
        lureGoal = at + new Vector3(openDir.X, 0f, openDir.Y) * MathF.Min(LureDistance, widest - 0.5f);
        pushSpot = bestDir == Vector2.Zero || !reachable ? at : spot;
        return pushSpot;
    }

    /// <summary>
    /// Whether a figure <paramref name="radius"/> wide can be driven <paramref name="distance"/>
    /// along <paramref name="dir"/> without its shoulders catching on a wall: a drop just beside
    /// the end of a bridge's rail is no ledge for a figure that meets the rail first.
    /// </summary>
    private bool ClearPassage(Vector3 at, Vector2 dir, float radius, float distance)
    {
        var side = new Vector3(-dir.Y, 0f, dir.X) * radius;
        return WallDistance(at + side, dir, distance) > distance && WallDistance(at - side, dir, distance) > distance;
    }

    /// <summary>The planar radius of a figure's body.</summary>
    private static float BodyRadius(Characters.Opponents.AI ai) => ai.Charac?.collider is CapsuleCollider capsule ? capsule.Radius : 0f;

    /// <summary>
    /// Whether a blow from <paramref name="from"/> would drive a figure at <paramref name="at"/> onto
    /// the railed way in behind the player, a dead end shut at its far gate, where it has no ledge
    /// and the player has to get past it to drive it out again.
    /// </summary>
    private static bool IntoWayIn(CoreController c, Vector3 from, Vector3 at)
    {
        if (c.CurrentSection?.startTransition is not { start: { } start, end: { } end })
            return false;
        var line = NormalizedOrZero(Planar(at - from));
        // Where the figure stands in the sweep turns the blow off the line from the player, so a
        // second look goes 30° clockwise of it (measured against none, and against anticlockwise).
        return OnWayIn(at, line, start.Position, end.Position) || OnWayIn(at, Rotate(line, 2f * BlowBias), start.Position, end.Position);
    }

    private static bool OnWayIn(Vector3 at, Vector2 dir, Vector3 start, Vector3 end)
    {
        var landing = at + new Vector3(dir.X, 0f, dir.Y) * WayInProbe;
        return landing.Z >= start.Z && landing.Z <= end.Z
            && MathF.Abs(landing.X - start.X) <= Content.Transitions.TransitionTemplates.Width * 0.5f;
    }

    /// <summary>How far along a blow the bot looks for the way in, world units.</summary>
    private const float WayInProbe = 1.5f;

    private float WallDistance(Vector3 at, Vector2 dir, float distance) =>
        scene.Physics.Raycast(at + Vector3.UnitY * WallProbeHeight, new Vector3(dir.X, 0f, dir.Y), out var hit, distance, WallMask, QueryTriggerInteraction.Ignore)
            ? hit.Distance : float.PositiveInfinity;

    private bool WallBetween(Vector3 at, Vector2 dir, float distance) =>
        scene.Physics.Raycast(at + Vector3.UnitY * WallProbeHeight, new Vector3(dir.X, 0f, dir.Y), distance, WallMask, QueryTriggerInteraction.Ignore);

    private const float WallProbeHeight = 0.3f;

    /// <summary>
    /// Room beyond the push spot behind a heavy or a giant that the player's body needs, world
    /// units: the spot lies as far behind a brute's middle as behind anyone's, and a brute is
    /// broad, so its back leaves the player no room there when a wall stands close behind.
    /// </summary>
    private const float BruteClearance = 0.5f;

    /// <summary>How far ahead of a pinned figure, along its open floor, the bot waits for it to follow.</summary>
    private const float LureDistance = 3.5f;

    /// <summary>Open floor, world units, a pinned figure needs before luring it out is of any use.</summary>
    private const float MinLureRoom = 2f;

    /// <summary>How far clockwise of straight behind a figure the bot comes at it, radians.</summary>
    private const float BlowBias = -15f * MathF.PI / 180f;

    /// <summary>The cosine between the line from <paramref name="from"/> to a figure at <paramref name="at"/> (the way a blow drives it) and <paramref name="line"/>; 0 without a line.</summary>
    private static float Along(Vector3 from, Vector3 at, Vector2 line) =>
        Vector2.Dot(NormalizedOrZero(Planar(at - from)), line);

    /// <summary>
    /// Right next to an opponent, a blow within this of the push line's direction (cosine of
    /// about 73°) is worth swinging before the player has walked round: one farther off drives the
    /// opponent away from its ledge, and the player has to follow it out into the open.
    /// </summary>
    private const float CloseSwingCos = 0.3f;

    /// <summary>Within this of the push line's direction (cosine of 25°), nearer or farther than the spot, a blow from where the player stands will do.</summary>
    private const float LinedCos = 0.906f;

    /// <summary>Whether a blow from <paramref name="from"/> would drive a figure at <paramref name="at"/> roughly along <paramref name="way"/> (any blow will do without one).</summary>
    private static bool Behind(Vector3 from, Vector3 at, Vector2 way) =>
        way == Vector2.Zero || Along(from, at, Rotate(way, BlowBias)) > 0.5f;

    private static readonly int WallMask = LayerMask.GetMask("PlayerWall");

    private bool HasGround(Vector3 at) =>
        scene.Physics.Raycast(at + Vector3.UnitY, -Vector3.UnitY, ProbeDepth, GroundMask, QueryTriggerInteraction.Ignore);

    /// <summary>Feet this far above the floors' top (every floor's top is at y = 0) stand on something.</summary>
    private const float RaisedFeet = 0.4f;

    /// <summary>
    /// Carried on the heads of the opponents crowding it (they all make for the player's feet), the
    /// figure swings over them and never gets down while it heads for one of them: it walks off,
    /// away from the middle of those underneath.
    /// </summary>
    private static bool StandingOnFigures(CoreController c, Vector3 position, out Vector2 away)
    {
        away = Vector2.Zero;
        if (position.Y < RaisedFeet)
            return false;
        var sum = Vector2.Zero;
        int n = 0;
        var ais = c.CurrentAIs;
        for (int i = 0; i < ais.Count; i++)
        {
            if (!BotTarget.Fightable(ais[i], position, out var p))
                continue;
            var d = Planar(p - position);
            if (d.Length() < UnderfootReach && p.Y < position.Y - 0.3f)
            {
                sum += d;
                n++;
            }
        }
        if (n == 0)
            return false;
        away = NormalizedOrZero(-sum);
        if (away == Vector2.Zero)
            away = Vector2.UnitY;
        return true;
    }

    private const float UnderfootReach = 0.9f;

    /// <summary>
    /// A figure that has not moved for a while though it has somewhere to go is caught on a wall
    /// or a stale route: sweep the drag round for a moment, as a thumb would wiggle, to free it.
    /// </summary>
    private Vector2 Unstick(Vector3 position, Vector2 direction, float now)
    {
        if (Planar(position - stuckFrom).Length() > StuckDistance || target.Kind == BotTargetKind.None)
        {
            stuckFrom = position;
            stuckSince = now;
        }
        if (now - stuckSince < StuckSeconds)
            return direction;
        float t = now - stuckSince - StuckSeconds;
        if (t > WiggleSeconds)
        {
            stuckSince = now;
            stuckFrom = position;
            return direction;
        }
        if (WalkOut(position, out var way))
            return way;
        float angle = t * 4f;
        var wiggle = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        return HasGroundAhead(position, wiggle) ? wiggle : direction;
    }

    /// <summary>
    /// Caught off the walkable surface (down in a pit, up on a prop), the way out is towards the
    /// nearest walkable point, looked for from a little above so that higher ground wins.
    /// </summary>
    private bool WalkOut(Vector3 position, out Vector2 direction)
    {
        direction = Vector2.Zero;
        if (planner is { IsOnNavMesh: true } || !scene.NavMesh.SamplePosition(position + Vector3.UnitY, WalkOutReach, -1, NavAgentType, out var hit))
            return false;
        var to = Planar(hit.Position - position);
        if (to.Length() < 0.3f)
            return false;
        direction = NormalizedOrZero(to);
        return true;
    }

    private const float WalkOutReach = 6f;

    /// <summary>
    /// How much farther than <see cref="SwingRange"/> the held weapon strikes: each size-up grows
    /// the club, and its head then sweeps a wider ring round the player.
    /// </summary>
    private static float ReachGain(Characters.Character charac)
    {
        var held = charac.weaponHandler?.weapon;
        if (held is null || held.IsDestroyed || held.colliders.Count == 0)
            return 1f;
        float arm = Vector3.Distance(held.Transform.Position, held.colliders[0].Transform.Position);
        float grown = Math.Clamp(arm / StartingArm, 1f, MaxGrowth);
        return 1f + ReachPerGrowth * (grown - 1f);
    }

    /// <summary>Reach of the starting club's head from the hand, world units.</summary>
    private const float StartingArm = 1.05f;
    private const float MaxGrowth = 3f;
    private const float ReachPerGrowth = 0.5f;

    /// <summary>Whether the target stands in front of the figure, where the weapon sweeps.</summary>
    private static bool Facing(Transform figure, Vector3 at)
    {
        var to = NormalizedOrZero(Planar(at - figure.Position));
        var forward = NormalizedOrZero(Planar(figure.Forward));
        return Vector2.Dot(to, forward) >= 0.5f;
    }

    private float Reach(float screenHeight)
    {
        var ic = input;
        if (ic is null)
            return 0.12f * screenHeight;
        float ratio = ic.maxScreenRatio > 0f ? ic.maxScreenRatio : 0.12f;
        if (ic.followFinger && ic.outsideDeadZoneRatio > 0f)
            ratio = MathF.Min(ratio, ic.outsideDeadZoneRatio);
        // Past the dead zone in any case, so the figure runs at full speed.
        ratio = MathF.Max(ratio, ic.deadZoneRatio + 0.02f);
        return ratio * screenHeight;
    }

    /// <summary>The planar direction towards the next corner of a route on the navigation surface, or straight at the goal.</summary>
    private Vector2 Steer(Vector3 from, Vector3 goal, float now)
    {
        var p = planner ??= new NavAgentPlanner(scene.NavMesh, NavAgentType);
        p.SimulatedPosition = from;
        bool moved = !(Vector3.DistanceSquared(goal, plannedFor) < 0.25f);
        if (moved || now - lastPlan >= ReplanInterval || !p.HasPath || p.IsPathStale)
        {
            lastPlan = now;
            plannedFor = goal;
            if (!p.IsOnNavMesh)
                p.Warp(from);
            p.SetDestination(goal);
        }
        var aim = goal;
        if (p.HasPath)
        {
            aim = p.SteeringTarget;
            var corners = p.Corners;
            // Corners reached are passed by the planner; a corner right under the figure is too.
            int i = p.NextCornerIndex;
            while (Planar(aim - from).Length() < CornerReached && i + 1 < corners.Length)
                aim = corners[++i];
            // The surface is baked with the gates closed: past the end of a partial route the way
            // may well be open now, so go straight on and let the ledge probe keep the figure safe.
            if (p.PathStatus == NavPathStatus.Partial && p.RemainingDistance < 1.5f)
                aim = goal;
        }
        return NormalizedOrZero(Planar(aim - from));
    }

    /// <summary>Turns the drag, a little at a time, until the ground ahead holds; no safe way means standing still.</summary>
    private Vector2 AvoidLedges(Vector3 from, Vector2 direction)
    {
        if (direction == Vector2.Zero || HasGroundAhead(from, direction))
            return direction;
        for (int step = 1; step <= 6; step++)
        {
            float angle = step * (MathF.PI / 8f);
            foreach (float sign in Signs)
            {
                var turned = Rotate(direction, sign * angle);
                if (HasGroundAhead(from, turned))
                    return turned;
            }
        }
        return Vector2.Zero;
    }

    private static readonly float[] Signs = { 1f, -1f };

    private bool HasGroundAhead(Vector3 from, Vector2 direction) =>
        HasGround(from + new Vector3(direction.X, 0f, direction.Y) * ProbeAhead);

    private static readonly int GroundMask = LayerMask.GetMask("Default", "Prop");

    private CoreController? Core()
    {
        if (core.IsAlive())
            return core;
        core = scene.FindComponent<CoreController>();
        input = scene.FindComponent<InputController>();
        return core;
    }
}
