/*
 * Follows a follower's life: waiting as a captive, being freed by the player's touch, a spell of
 * protection, walking after the player or to a final target, catching up by teleport, and
 * conversion. Freed performs the first part for tests that begin with a free follower. Tests place
 * figures by hand and then run frames, because touches and targets are picked up in the course of
 * a frame and often show in the movement only one frame later.
 */
using System.Numerics;
using Ringout.Engine.Physics;
using Ringout.Engine.Rendering;
using Ringout.Tests.AI;
using Ringout.Characters.Followers;

namespace Ringout.Tests.Followers;

public sealed class FollowerTests
{
    private static readonly int ProtectedLayer = LayerMask.NameToLayer("FollowerProtected");
    private static readonly int FollowerLayer = LayerMask.NameToLayer("Follower");

    /// <summary>A player that has just touched a fresh captive at the origin of a 24-unit platform.</summary>
    private static (FightFixture f, Ringout.Characters.PlayerControl.Player player, Follower follower) Freed(Action<Follower>? tune = null)
    {
        var f = new FightFixture().Platform(-12, 12, -12, 12).Bake();
        var player = f.PlayerAt(new Vector3(0f, 0f, -6f));
        var follower = f.Captive(Vector3.Zero, tune);
        // One frame with the player out of reach lets the captive settle in its waiting state;
        // only then is the player put within touching distance.
        f.Frame();
        FightFixture.Place(player, new Vector3(0f, 0f, -1.2f));
        f.Frame();
        Assert.Same(player, follower.following);
        return (f, player, follower);
    }

    [Fact]
    public void A_captive_waits_until_the_player_touches_it_and_then_joins_it_once()
    {
        var f = new FightFixture().Platform(-12, 12, -12, 12).Bake();
        var player = f.PlayerAt(new Vector3(0f, 0f, -6f));
        var waiting = new Material(MaterialShader.Lit, "Waiting");
        var followingMat = new Material(MaterialShader.Lit, "Following");
        var follower = f.Captive(Vector3.Zero, c =>
        {
            c.renderer = c.SceneObject.AddComponent<MeshRenderer>();
            c.waitingMat = waiting;
            c.followingMat = followingMat;
        });
        int started = 0;
        follower.onStartFollow.AddListener(() => started++);
        // A full second without contact shows that the captive neither frees itself nor drifts
        // from its spot.
        f.Run(1f);

        var body = follower.Charac!.body!;
        Assert.Null(follower.following);
        // While waiting the body is kinematic, so collisions cannot push it away. Freeing must
        // undo this, or physics would not move it.
        Assert.True(body.IsKinematic);
        Assert.Equal(CollisionDetectionMode.ContinuousSpeculative, body.CollisionDetectionMode);
        Assert.True(follower.Charac.anim!.GetBool("SOS"));
        Assert.Equal(ProtectedLayer, follower.SceneObject.Layer);
        Assert.Same(waiting, follower.renderer!.SharedMaterial);
        Assert.Equal(-1f, follower.Transform.Forward.Z, 4);
        Assert.Equal(Vector3.Zero, follower.Transform.Position);

        FightFixture.Place(player, new Vector3(0f, 0f, -1.2f));
        f.Frame();

        Assert.Same(player, follower.following);
        Assert.Equal(new[] { follower }, player.Followers);
        Assert.False(follower.activationCollider!.Enabled);
        Assert.Same(followingMat, follower.renderer.SharedMaterial);
        Assert.False(body.IsKinematic);
        Assert.Equal(CollisionDetectionMode.ContinuousDynamic, body.CollisionDetectionMode);
        Assert.False(follower.Charac.anim.GetBool("SOS"));
        Assert.Equal(1, started);
        // Freed in a physics step of this frame, on that step's clock.
        Assert.InRange(follower.unprotectTime - follower.protectedDuration, f.Now - FightFixture.Step, f.Now);

        // Touching it again, even through a trigger of the player's own, frees nothing twice.
        var hitZone = f.Scene.CreateObject("HitZone", player.Transform);
        var zone = hitZone.AddComponent<SphereCollider>();
        // A radius of 3 around a player 1.2 away covers the follower, so this trigger does overlap
        // it and puts the single start to the test.
        zone.Radius = 3f;
        zone.IsTrigger = true;
        f.Run(0.5f);
        Assert.Equal(1, started);
        Assert.Single(player.Followers);
    }

    [Fact]
    public void Protection_ends_in_the_first_frame_at_or_after_its_time()
    {
        var (f, _, follower) = Freed(c => c.protectedDuration = 0.5f);
        float end = follower.unprotectTime;

        while (true)
        {
            f.Frame();
            // Leaves before the layer check, since the frame that reaches the end time must
            // already have lifted the protection.
            if (f.Now >= end)
                break;
            Assert.Equal(ProtectedLayer, follower.SceneObject.Layer);
        }
        // One step earlier the clock was still short of the end, so this is the first frame that
        // could lift it.
        Assert.True(f.Now - FightFixture.Step < end);
        Assert.Equal(FollowerLayer, follower.SceneObject.Layer);
        // The value -1 means that no end of protection is pending.
        Assert.Equal(-1f, follower.unprotectTime);
    }

    [Fact]
    public void A_captive_freed_while_the_clock_still_reads_zero_with_no_protection_is_unprotected_at_once()
    {
        var f = new FightFixture().Platform(-12, 12, -12, 12).Bake();
        var player = f.PlayerAt(new Vector3(0f, 0f, -6f));
        // Freed at time 0 with a duration of 0, its end time is 0 as well. That must count as a
        // pending end, which is why 0 cannot stand for "none" and -1 does.
        var follower = f.Captive(Vector3.Zero, c => c.protectedDuration = 0f);

        // The physics steps never run on a clock of 0, so the touch is delivered by hand.
        Assert.Equal(0f, f.Now);
        // OnTriggerEnter is not public, so it is called by reflection, with the player's collider
        // as the argument.
        typeof(Follower).GetMethod("OnTriggerEnter", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
            .Invoke(follower, new object[] { player.GetComponent<Collider>()! });
        Assert.Same(player, follower.following);
        f.Frame();

        Assert.Equal(FollowerLayer, follower.SceneObject.Layer);
    }

    [Fact]
    public void Keeps_its_distance_from_the_player_until_the_player_stands_on_a_final_target()
    {
        var (f, player, follower) = Freed();
        var target = f.Target(new Vector3(6f, 0f, 0f), 1f, last: false);
        FightFixture.Place(player, new Vector3(0f, 0f, 0f));
        // At 1.9 units the follower is near enough to stand still. The same offset is used again
        // at the target, so the target alone makes the difference.
        FightFixture.Place(follower, new Vector3(0f, 0f, -1.9f));
        f.Frame();
        Assert.False(follower.Charac!.Moving);

        FightFixture.Place(player, new Vector3(6f, 0f, 0f));
        FightFixture.Place(follower, new Vector3(6f, 0f, -1.9f));
        f.Frame();
        Assert.Same(target, player.charac!.OnTarget);
        // The earlier frame registers the player on the target; the follower acts on it in this
        // one.
        f.Frame();

        Assert.True(follower.Charac.Moving);
        var toPlayer = Vector2.Normalize(new Vector2(player.Transform.Position.X - follower.Transform.Position.X,
            player.Transform.Position.Z - follower.Transform.Position.Z));
        // A dot product of unit vectors above 0.99 allows a deviation of about 8 degrees.
        Assert.True(Vector2.Dot(Vector2.Normalize(follower.Charac.Movement), toPlayer) > 0.99f,
            $"movement {follower.Charac.Movement} does not head for the player");
    }

    [Fact]
    public void On_the_last_final_target_walks_to_its_centre_slower_and_slower()
    {
        var (f, player, follower) = Freed(c => c.slowdownDist = 3f);
        var target = f.Target(new Vector3(0f, 0f, 6f), 6f, last: true);
        // The player stands off to the side, so a follower that headed for it instead of the
        // centre would show a movement along X.
        FightFixture.Place(player, new Vector3(2f, 0f, 6f));
        FightFixture.Place(follower, new Vector3(0f, 0f, 7.5f));
        f.Frame();
        Assert.Same(target, follower.Charac!.OnTarget);
        f.Frame();

        // The centre is 1.5 units away: straight down -Z at half speed, not towards the player.
        var movement = follower.Charac.Movement;
        Assert.True(follower.Charac.Moving);
        Assert.Equal(0f, movement.X, 2);
        // The distance of 1.5 over a slowdownDist of 3 gives half speed. Y of the movement is the
        // world's Z axis.
        Assert.Equal(-0.5f, movement.Y, 2);
    }

    [Fact]
    public void Left_far_behind_it_reappears_behind_the_player_on_the_navigation_surface()
    {
        var (f, player, follower) = Freed(c =>
        {
            c.maxFollowTeleportDistance = 10f;
            c.teleportBehindTargetDist = 2f;
        });
        // More than 10 units from the follower near the origin, so the limit is passed, yet still
        // on the platform that ends at 12.
        FightFixture.Place(player, new Vector3(0f, 0f, 10.5f));
        f.Frame();

        var p = follower.Transform.Position;
        var expected = player.Transform.Position - player.Transform.Forward * 2f;
        // The tolerance leaves room for the point to be adjusted to the navigation surface and for
        // movement within the frame.
        Assert.True(Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(expected.X, expected.Z)) < 0.3f,
            $"follower at {p}, expected near {expected}");
        Assert.Equal(0f, p.Y, 1);
        Assert.True(follower.agent!.IsOnNavMesh);
    }

    [Fact]
    public void A_converted_follower_has_left_the_player_when_the_run_flow_hears_of_it()
    {
        var (f, player, follower) = Freed();
        var ai = f.Opponent(new Vector3(6f, 0f, 6f), player, activateRadius: 30f);
        f.Frame();
        // The follower is about 8.5 units from the opponent and the player about 9.4, so the
        // opponent starts on the follower and has something to lose.
        Assert.Same(follower.Transform, ai.currentTarget);

        // What the run controller's conversion handler finds when it runs.
        bool? listedAtConvert = null;
        bool? deadAtConvert = null;
        follower.onConvert.AddListener(() =>
        {
            listedAtConvert = player.Followers.Contains(follower);
            deadAtConvert = follower.Charac!.Dead;
        });
        follower.Convert();

        // Leaving the list and dying must both happen before onConvert is raised; a handler that
        // counts the remaining followers would otherwise still include this one.
        Assert.False(listedAtConvert);
        Assert.True(deadAtConvert);
        // The opponent picks its target anew during a frame, so it turns to the player only after
        // this one.
        f.Frame();
        Assert.Same(player.Transform, ai.currentTarget);
    }
}
