/*
 * Checks what an enemy does to whatever it touches: convert a follower, shove the player, or
 * remember a target to hit. Each test places figures with EnemyFixture, runs a frame so that they
 * are live, and then delivers contacts through Touch, in one case also through real physics.
 * Listeners and body velocities show the outcome.
 */
using System.Numerics;
using Ringout.Engine.Physics;
using Ringout.Characters.Enemies;

namespace Ringout.Tests.Enemies;

[Collection("Toolkit statics")]
public sealed class EnemyContactTests
{
    [Fact]
    public void Walking_into_a_following_follower_converts_it_once_but_a_captive_is_left_alone()
    {
        using var f = new EnemyFixture();
        var player = f.Player(new Vector3(10f, 0f, 0f));
        var follower = f.Follower(new Vector3(0f, 0f, 1.2f), player);
        var captive = f.Follower(new Vector3(0f, 0f, -1.2f), null);
        var enemy = f.Enemy(Vector3.Zero);
        int converted = 0;
        follower.onConvert.AddListener(() => converted++);
        captive.onConvert.AddListener(() => Assert.Fail("a captive was converted"));
        f.Frames(1);

        // Its body meets the follower's in the physics, then again through the follower's own trigger.
        var body = EnemyFixture.Body(enemy);
        // The capsules of radius 0.4 start 1.2 apart, leaving a gap of 0.4. At speed 3 that closes
        // in the third step, well within the 8 frames.
        body.Velocity = new Vector3(0f, 0f, 3f);
        f.Frames(8);
        enemy.Touch(follower.Charac!.collider!);

        Assert.Equal(1, converted);
        Assert.True(follower.Charac.Dead);
        Assert.Empty(player.Followers);

        enemy.Touch(captive.Charac!.collider!);
        Assert.False(captive.Charac.Dead);
    }

    public static TheoryData<Vector3> PlayerFeet => new()
    {
        new Vector3(3f, 0f, 4f),
        // Up on the enemy's head, a little to one side: shoved off across the floor, not up.
        new Vector3(0.3f, 2.1f, 0.4f),
    };

    [Theory]
    [MemberData(nameof(PlayerFeet))]
    public void A_hit_zone_of_the_player_is_shoved_away_from_the_enemy_across_the_floor_and_knocked_down_by_a_strong_shove(Vector3 feet)
    {
        using var f = new EnemyFixture();
        var enemy = f.Enemy(Vector3.Zero, pushPlayerForce: 8f);
        var player = f.Player(feet, fallForce: 5f);
        var unmarked = f.Player(new Vector3(-3f, 0f, 0f), hitZone: false);
        f.Frames(1);

        enemy.Touch(player.charac!.collider!);
        enemy.Touch(unmarked.charac!.collider!);

        // An impulse of 8 on a body of mass 1, along (3, 0, 4) / 5.
        var v = EnemyFixture.Body(player).Velocity;
        Assert.Equal(4.8f, v.X, 4);
        Assert.Equal(0f, v.Y, 4);
        Assert.Equal(6.4f, v.Z, 4);
        // The shove of 8 exceeds the fallForce of 5 given to this player.
        Assert.True(player.charac.Fallen);
        Assert.Equal(Vector3.Zero, EnemyFixture.Body(unmarked).Velocity);
        Assert.False(unmarked.charac.Fallen);
    }

    [Fact]
    public void A_knocked_down_enemy_records_the_target_it_touches_but_neither_converts_shoves_nor_hits()
    {
        using var f = new EnemyFixture();
        var player = f.Player(new Vector3(0f, 0f, 5f));
        var follower = f.Follower(new Vector3(0f, 0f, -5f), player);
        var target = f.Target(new Vector3(5f, 0f, 0f), health: 3);
        var enemy = f.Enemy(Vector3.Zero, pushPlayerForce: 8f, hitDelay: 0.1f);
        f.Frames(1);
        // The fall has to come before the touches, since it is what holds back their effects.
        enemy.charac!.Fall(Vector3.UnitX);

        enemy.Touch(target.GetComponent<Collider>()!);
        enemy.Touch(follower.Charac!.collider!);
        enemy.Touch(player.charac!.collider!);
        // Ten frames last 0.625 s, far more than the hitDelay of 0.1, so an enemy able to hit
        // would have lowered the health by now.
        f.Frames(10);

        Assert.Same(target, enemy.onTarget);
        Assert.False(follower.Charac.Dead);
        Assert.Equal(Vector3.Zero, EnemyFixture.Body(player).Velocity);
        Assert.Equal(3, target.CurrentHealth);
    }
}
