using System.Numerics;
using Korvel.Toolkit;
using Korvel.Toolkit.Pooling;
using Ringout.Engine;
using Ringout.Engine.Logging;
using Ringout.Engine.Navigation;
using Ringout.Engine.Physics;
using Ringout.Content;
using Ringout.Core;
using Ringout.Characters;
using OpponentAI = Ringout.Characters.Opponents.AI;
using PlayerFigure = Ringout.Characters.PlayerControl.Player;
using Ringout.Characters.Weapons;
using Ringout.Tests.Content;

namespace Ringout.Tests.Weapons;

/// <summary>
/// The shipped player, weapons and opponents on one square platform (top at y = 0, centred on the
/// origin), baked for the opponents' paths, with the run's layer matrix and death height. A
/// scripted player walks round behind the brute and swings at it, so what a test reads is what
/// the weapon and the brute's tuning allow, not how well a bot plays.
/// </summary>
internal sealed class BruteArena
{
    public const float Step = 0.02f;

    private readonly ContentFixture content;

    public BruteArena(ContentFixture content, float halfSize)
    {
        this.content = content;
        HalfSize = halfSize;
        ToolkitContext.Reset();
        RandomSeeding.FixedSeed = 3;
        var log = new Log(Sink);
        ToolkitContext.Log = log;
        Scene = new Engine.Scene(log) { RethrowExceptions = true };
        ToolkitContext.Time = Scene.Time;
        ToolkitContext.Scene = Scene;
        Scene.CreateObject("Pools").AddComponent<PoolsManager>();
        Ringout.Content.Setup.PhysicsSetup.Apply(Scene.Physics);
        Def = new CoreDef { deathY = content.Core.deathY };

        var floor = Scene.CreateObject("Platform");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(halfSize * 2f, 1f, halfSize * 2f);
        var geometry = new NavGeometry();
        geometry.AddBox(new Vector3(0f, -0.5f, 0f), new Vector3(halfSize, 0.5f, halfSize));
        foreach (var type in Scene.NavMeshSettings.AgentTypes)
            Scene.NavMesh.AddSurface(NavBaker.Bake(geometry, new NavBakeSettings(type)));
    }

    public CapturingLogSink Sink { get; } = new();
    public Engine.Scene Scene { get; }
    public CoreDef Def { get; }
    public float HalfSize { get; }
    public PlayerFigure? Player { get; private set; }
    public Weapon Weapon => Player!.charac!.weaponHandler!.weapon!;
    public int Swings { get; private set; }
    public int Fevers { get; private set; }

    public PlayerFigure AddPlayer(Vector3 feet, string weapon)
    {
        var obj = Scene.Instantiate(content.Library.Get(TemplateNames.PlayerDefault), feet, Quaternion.Identity);
        var player = obj.GetComponent<PlayerFigure>()!;
        player.charac!.Setup(Def);
        player.charac.CanMove = true;
        player.charac.weaponHandler!.SetWeapon(content.Library.Get(weapon));
        Player = player;
        return player;
    }

    public Character AddOpponent(string template, Vector3 feet)
    {
        var obj = Scene.Instantiate(content.Library.Get(template), feet, Quaternion.Identity);
        var ai = obj.GetComponent<OpponentAI>()!;
        ai.Setup(Def, Player!);
        ai.Charac!.CanMove = true;
        return ai.Charac;
    }

    public void Frame() => Scene.Frame(Step);

    /// <summary>
    /// Plays like a player who wants <paramref name="brute"/> over the edge on the side of
    /// <paramref name="towards"/>: walk to the spot behind it, stop and swing (the fever attack
    /// instead while <paramref name="fevers"/> are left), walk again. Stops when the brute dies,
    /// the player dies, or after <paramref name="maxSwings"/> attacks and the time for the last to land.
    /// </summary>
    public void DriveOverEdge(Character brute, Vector3 towards, int maxSwings, int fevers = 0)
    {
        var me = Player!.charac!;
        var dir = Vector3.Normalize(new Vector3(towards.X, 0f, towards.Z));
        int framesAfterLast = 0;
        for (int frame = 0; frame < 60_000 && !brute.Dead && !me.Dead; frame++)
        {
            if (Swings + Fevers >= maxSwings && ++framesAfterLast > 150)
                break;
            var spot = brute.Transform.Position - dir * StandOff(brute);
            var to = spot - me.Transform.Position;
            to.Y = 0f;
            var toBrute = brute.Transform.Position - me.Transform.Position;
            toBrute.Y = 0f;
            bool behind = to.Length() < 0.6f || (toBrute.Length() < StandOff(brute) + 0.4f && Vector3.Dot(Vector3.Normalize(toBrute), dir) > 0.8f);
            bool spotOnFloor = MathF.Abs(spot.X) < HalfSize - 0.5f && MathF.Abs(spot.Z) < HalfSize - 0.5f;
            if (!spotOnFloor)
            {
                // The brute is on its way down; the player stays on the platform.
                me.StopMoving();
            }
            else if (!behind || Swings + Fevers >= maxSwings)
            {
                var move = Vector3.Normalize(to);
                me.StartMoving();
                me.Move(new Vector2(move.X, move.Z));
            }
            else if (Weapon.CanAttack)
            {
                me.StopMoving();
                if (Fevers < fevers ? Weapon.TryAttackFever() : Weapon.TryAttack())
                {
                    if (Weapon.FireAttack)
                        Fevers++;
                    else
                        Swings++;
                    me.PlayAttack();
                }
            }
            else
            {
                // Between swings, keep facing where the brute should go.
                me.StartMoving();
                me.Move(new Vector2(dir.X, dir.Z) * 0.05f);
            }
            Frame();
        }
    }

    private static float StandOff(Character brute) => ((CapsuleCollider)brute.collider!).Radius + 0.9f;
}
