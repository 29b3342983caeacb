using System.Numerics;
using Ringout.Tests.Run;
using Ringout.Tests.SceneTests;
using Ringout.Autoplay;
using Ringout.Engine;
using Ringout.Characters.Weapons;
using Ringout.Content.Setup;

namespace Ringout.Tests.Autoplay;

[Collection("Toolkit statics")]
public sealed class AutoplayBotTests : IDisposable
{
    private readonly SceneFixture f = new();
    private readonly AutoplayBot bot;
    private readonly RunScene run;

    public AutoplayBotTests()
    {
        run = f.Build();
        bot = new AutoplayBot(f.Scene);
        f.Scene.InputSource = bot;
    }

    public void Dispose() => f.Dispose();

    [Fact]
    public void It_presses_play_after_a_moment_as_a_person_would_and_continue_once_the_run_is_over()
    {
        f.Host.RunSeconds(bot.StartDelay * 0.5f);
        Assert.Same(run.Core.GS_WARMUP, f.State);

        f.Host.RunSeconds(bot.StartDelay);
        Assert.Same(run.Core.GS_STARTED, f.State);

        run.Core.GameStateMachine.SetState(run.Core.GS_GAME_OVER);
        f.Host.RunUntil(() => f.State == run.Core.GS_WARMUP, 120);
        Assert.Same(run.Core.GS_WARMUP, f.State);
        Assert.Same(run.MainMenu, run.Menus.TopMenu);
    }

    [Fact]
    public void It_drags_towards_an_opponent_and_lifts_the_finger_to_swing_when_it_is_close_in_front()
    {
        f.Host.RunUntil(() => f.State == run.Core.GS_STARTED, 120);
        var player = run.Core.CurrentPlayer!;
        var ai = run.Core.CreateAi(player.Transform.Position + new Vector3(0f, 0f, 8f), null, false);
        ai.Charac!.CanMove = false;

        var drags = new List<Vector2>();
        for (int i = 0; i < 6; i++)
        {
            f.Host.RunFrame();
            if (run.Input.downValid)
                drags.Add(f.Scene.Input.PointerPosition - run.Input.refMouse);
        }
        Assert.NotEmpty(drags);
        // Screen up is world +Z: from afar the drag points straight at the opponent.
        Assert.All(drags.Where(d => d != Vector2.Zero), d => Assert.True(d.Y > 0f && MathF.Abs(d.X) < d.Y, $"drag {d}"));
        Assert.Equal(BotTargetKind.Opponent, bot.LastTargetKind);

        // Close and in front of the figure: the finger lifts, which is the swing.
        var attack = (ScriptedAttack)player.GetComponentInChildren<Weapon>()!.attackBehaviour!;
        Assert.Equal(0, attack.started);
        ai.Transform.Position = player.Transform.Position + player.Transform.Forward * 1f;
        f.Host.RunUntil(() => attack.started > 0, 30);
        Assert.True(attack.started > 0, "the finger was lifted next to the opponent");
        Assert.True(Vector3.Distance(player.Transform.Position, ai.Transform.Position) <= bot.SwingRange + 0.5f);
    }

    [Fact]
    public void Carried_on_the_head_of_the_opponent_it_fights_it_walks_off_away_from_it()
    {
        f.Host.RunUntil(() => f.State == run.Core.GS_STARTED, 120);
        var player = run.Core.CurrentPlayer!;
        var feet = player.Transform.Position;
        var ai = run.Core.CreateAi(feet + new Vector3(0.3f, 0f, 0f), null, false);
        ai.Charac!.CanMove = false;
        f.Host.RunFrame();

        player.Transform.Position = feet + new Vector3(0f, 1.3f, 0f);
        var drags = new List<Vector2>();
        for (int i = 0; i < 3; i++)
        {
            player.Transform.Position = feet + new Vector3(0f, 1.3f, 0f);
            f.Host.RunFrame();
            if (run.Input.downValid)
                drags.Add(f.Scene.Input.PointerPosition - run.Input.refMouse);
        }

        // Screen right is world +X: the opponent underfoot is on the right, so the drag goes left.
        Assert.Contains(drags, d => d.X < 0f && MathF.Abs(d.Y) < -d.X);
    }

    /// <summary>
    /// The back wall's face stands at 3.5: an opponent right against it, or a heavy far enough out
    /// that the player would have no room to stand between its broad back and the wall.
    /// </summary>
    [Theory]
    [InlineData(3f, 1.6f, false)]
    [InlineData(2.2f, 0.5f, true)]
    public void An_opponent_with_its_back_to_a_wall_is_drawn_off_it_rather_than_clubbed_into_it(float opponentZ, float playerZ, bool heavy)
    {
        f.Host.RunUntil(() => f.State == run.Core.GS_STARTED, 120);
        var player = run.Core.CurrentPlayer!;
        var feet = player.Transform.Position;
        // A pen like a railed bridge with its gate shut: open only towards the player, a wide
        // floor all round so no ledge is near.
        Box("floor", feet + new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f), Engine.Physics.PhysicsLayers.Default);
        Box("back", feet + new Vector3(0f, 1f, 3.8f), new Vector3(5f, 2f, 0.6f), Engine.Physics.PhysicsLayers.PlayerWall);
        Box("left", feet + new Vector3(-2.3f, 1f, 2f), new Vector3(0.6f, 2f, 4f), Engine.Physics.PhysicsLayers.PlayerWall);
        Box("right", feet + new Vector3(2.3f, 1f, 2f), new Vector3(0.6f, 2f, 4f), Engine.Physics.PhysicsLayers.PlayerWall);
        var ai = run.Core.CreateAi(feet + new Vector3(0f, 0f, opponentZ), heavy ? HeavyTemplate.Create() : null, false);
        ai.Charac!.CanMove = false;
        player.Transform.Position = feet + new Vector3(0f, 0f, playerZ);

        var attack = (ScriptedAttack)player.GetComponentInChildren<Weapon>()!.attackBehaviour!;
        var drags = new List<Vector2>();
        for (int i = 0; i < 20; i++)
        {
            player.Transform.Position = feet + new Vector3(0f, 0f, playerZ);
            f.Host.RunFrame();
            if (run.Input.downValid)
                drags.Add(f.Scene.Input.PointerPosition - run.Input.refMouse);
        }

        // Screen down is world -Z: out of the pen, where the opponent can follow into the open.
        Assert.Equal(0, attack.started);
        Assert.NotEmpty(drags);
        Assert.True(drags[^1].Y < 0f && MathF.Abs(drags[^1].X) < -drags[^1].Y, $"drag {drags[^1]}");
    }

    /// <summary>
    /// A heavy just inside a section, beside the mouth of the railed bridge in: the nearest drop
    /// lies just past the end of the bridge's rail, but a figure driven that way meets the rail with
    /// its shoulder and slides onto the bridge. It is knocked towards the side ledge instead.
    /// </summary>
    [Fact]
    public void An_opponent_beside_the_bridge_in_is_not_knocked_at_the_drop_past_the_rail_end()
    {
        f.Host.RunUntil(() => f.State == run.Core.GS_STARTED, 120);
        var player = run.Core.CurrentPlayer!;
        // Far from the fixture's own floors: a section floor from z = 0 on, 12 wide, and a 4-wide
        // bridge behind it with rails and a shut gate.
        var o = player.Transform.Position + new Vector3(60f, 0f, 0f);
        Box("section", o + new Vector3(0f, -0.5f, 6f), new Vector3(12f, 1f, 12f), Engine.Physics.PhysicsLayers.Default);
        Box("deck", o + new Vector3(0f, -0.5f, -3f), new Vector3(4f, 1f, 6f), Engine.Physics.PhysicsLayers.Default);
        Box("railL", o + new Vector3(-2.15f, 0.3f, -3f), new Vector3(0.3f, 0.6f, 6f), Engine.Physics.PhysicsLayers.PlayerWall);
        Box("railR", o + new Vector3(2.15f, 0.3f, -3f), new Vector3(0.3f, 0.6f, 6f), Engine.Physics.PhysicsLayers.PlayerWall);
        Box("gate", o + new Vector3(0f, 1f, -5.7f), new Vector3(4f, 2f, 0.3f), Engine.Physics.PhysicsLayers.PlayerWall);
        var at = o + new Vector3(-1.3f, 0f, 1.2f);
        var ai = run.Core.CreateAi(at, HeavyTemplate.Create(), false);
        ai.Charac!.CanMove = false;
        var stand = o + new Vector3(1.5f, 0f, 1.2f);
        for (int i = 0; i < 10; i++)
        {
            player.Transform.Position = stand;
            ai.Transform.Position = at;
            f.Host.RunFrame();
        }

        // The side ledge at x = -6: the spot lies on the opponent's +X side, a little towards the
        // bridge (the blow's bias), not out towards +Z as for the corner past the rail.
        var spot = bot.LastPushSpot - at;
        Assert.True(spot.X > 1f && spot.Z < 0f, $"push spot at {spot} from the opponent");
    }

    /// <summary>
    /// An opponent just beside the mouth of the railed way in, its nearest ledge the section's back
    /// edge right behind it. Right next to it the bot swings before it has walked round, but not
    /// when the blow would drive the opponent onto the way in, a dead end behind the player that it
    /// would have to be fetched out of.
    /// </summary>
    [Theory]
    [InlineData(-3.3f, 1.6f, false)]
    [InlineData(-2.6f, 1.9f, true)]
    public void Next_to_an_opponent_it_swings_unless_the_blow_drives_it_back_onto_the_way_in(float playerX, float playerZ, bool swings)
    {
        f.Host.RunUntil(() => f.State == run.Core.GS_STARTED, 120);
        var section = run.Core.CurrentSection!;
        var arena = section.Transform.Position;
        var start = section.startTransition!.start!.Position;
        var end = section.startTransition.end!.Position;
        float length = end.Z - start.Z;
        // The way in as the game builds it: railed, its gate shut behind the player.
        Box("railL", new Vector3(start.X - 2.15f, 0.3f, start.Z + length * 0.5f), new Vector3(0.3f, 0.6f, length), Engine.Physics.PhysicsLayers.PlayerWall);
        Box("railR", new Vector3(start.X + 2.15f, 0.3f, start.Z + length * 0.5f), new Vector3(0.3f, 0.6f, length), Engine.Physics.PhysicsLayers.PlayerWall);
        Box("gate", new Vector3(start.X, 1f, start.Z + 0.3f), new Vector3(4f, 2f, 0.3f), Engine.Physics.PhysicsLayers.PlayerWall);
        var at = arena + new Vector3(-2.6f, 0f, 0.9f);
        var ai = run.Core.CreateAi(at, null, false);
        ai.Charac!.CanMove = false;
        var stand = arena + new Vector3(playerX, 0f, playerZ);
        var facing = MathUtil.LookRotation(Vector3.Normalize(at - stand), Vector3.UnitY);

        Assert.Equal(swings, SwingsHeld(stand, facing, ai, at, frames: 20));
    }

    /// <summary>
    /// An opponent a unit from the arena's right edge (the arena is 12 wide). The bot comes at it
    /// along the line from a little clockwise of straight behind. Standing a little wide of the
    /// spot on that line, in reach, it swings at once, but well off the line it walks on first;
    /// right next to the opponent it swings from anywhere but where the blow would drive the
    /// opponent away from the ledge, out into the open.
    /// </summary>
    [Theory]
    [InlineData(22f, 1.7f, true)]
    [InlineData(40f, 1.7f, false)]
    [InlineData(40f, 1f, true)]
    [InlineData(120f, 1f, false)]
    [InlineData(-100f, 1f, false)]
    public void By_a_ledge_it_swings_from_the_push_line_or_right_next_to_the_opponent_unless_the_blow_drives_it_away(float offLine, float distance, bool swings)
    {
        f.Host.RunUntil(() => f.State == run.Core.GS_STARTED, 120);
        var arena = run.Core.CurrentSection!.Transform.Position;
        var at = arena + new Vector3(5f, 0f, 10f);
        var ai = run.Core.CreateAi(at, null, false);
        ai.Charac!.CanMove = false;
        // The blow's line: towards the ledge (+X), turned 15° clockwise seen from above.
        float a = (-15f + offLine) * MathF.PI / 180f;
        var from = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
        var stand = at - from * distance;
        var facing = MathUtil.LookRotation(from, Vector3.UnitY);

        Assert.Equal(swings, SwingsHeld(stand, facing, ai, at, frames: 10));
    }

    /// <summary>Whether the bot swings within <paramref name="frames"/>, the player and the opponent held where they are put.</summary>
    private bool SwingsHeld(Vector3 stand, Quaternion facing, Ringout.Characters.Opponents.AI ai, Vector3 at, int frames)
    {
        var player = run.Core.CurrentPlayer!;
        var attack = (ScriptedAttack)player.GetComponentInChildren<Weapon>()!.attackBehaviour!;
        for (int i = 0; i < frames && attack.started == 0; i++)
        {
            player.Transform.Position = stand;
            player.Transform.Rotation = facing;
            ai.Transform.Position = at;
            f.Host.RunFrame();
        }
        return attack.started > 0;
    }

    private void Box(string name, Vector3 at, Vector3 size, int layer)
    {
        var obj = f.Scene.CreateObject(name);
        obj.Layer = layer;
        obj.Transform.Position = at;
        obj.AddComponent<Engine.Physics.BoxCollider>().Size = size;
    }

    [Fact]
    public void Without_opponents_it_heads_for_the_shown_end_target()
    {
        f.Host.RunUntil(() => f.State == run.Core.GS_STARTED, 120);
        var end = run.Core.CurrentSection!.endTransition!.target!;
        Assert.True(end.SceneObject.ActiveInHierarchy);

        f.Host.RunSeconds(0.5f);

        Assert.Equal(BotTargetKind.EndTarget, bot.LastTargetKind);
        var drag = f.Scene.Input.PointerPosition - run.Input.refMouse;
        Assert.True(drag.Y > 0f, $"the drag points up the screen, along +Z, to the end: {drag}");
    }

    [Fact]
    public void Before_waiting_at_the_end_it_goes_back_for_a_follower_left_far_behind_then_leads_it_in()
    {
        f.Host.RunUntil(() => f.State == run.Core.GS_STARTED, 120);
        var player = run.Core.CurrentPlayer!;
        var obj = f.Scene.CreateObject("follower");
        obj.AddComponent<Ringout.Characters.Character>();
        var follower = obj.AddComponent<Ringout.Characters.Followers.Follower>();
        player.AddFollower(follower);
        follower.Transform.Position = player.Transform.Position - new Vector3(0f, 0f, BotTarget.StrayDistance + 2f);

        f.Host.RunSeconds(0.5f);
        Assert.Equal(BotTargetKind.Captive, bot.LastTargetKind);
        var drag = f.Scene.Input.PointerPosition - run.Input.refMouse;
        Assert.True(drag.Y < 0f, $"the drag points down the screen, along -Z, to the follower: {drag}");

        // Caught up with it: the end is where they both go.
        follower.Transform.Position = player.Transform.Position - new Vector3(0f, 0f, 1f);
        f.Host.RunSeconds(0.5f);
        Assert.Equal(BotTargetKind.EndTarget, bot.LastTargetKind);
    }
}
