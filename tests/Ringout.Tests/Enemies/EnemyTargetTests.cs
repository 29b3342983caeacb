using System.Numerics;
using Ringout.Engine.Physics;

namespace Ringout.Tests.Enemies;

[Collection("Toolkit statics")]
public sealed class EnemyTargetTests
{
    [Fact]
    public void Health_3_hit_for_2_is_destroyed_once_on_the_second_hit_and_a_third_changes_nothing()
    {
        using var f = new EnemyFixture();
        var target = f.Target(Vector3.Zero, health: 3);
        int destroyed = 0;
        target.onDestroy.AddListener(() => destroyed++);
        Assert.Equal(3, target.CurrentHealth);

        target.Hit(2);
        Assert.Equal((1, 0), (target.CurrentHealth, destroyed));
        Assert.True(target.objectToDisable!.ActiveSelf);

        target.Hit(2);
        Assert.Equal((-1, 1), (target.CurrentHealth, destroyed));
        Assert.False(target.objectToDisable.ActiveSelf);

        target.Hit(2);
        Assert.Equal((-1, 1), (target.CurrentHealth, destroyed));
    }

    [Fact]
    public void An_enemy_in_the_target_volume_hits_it_once_per_delay_and_stops_when_it_leaves()
    {
        using var f = new EnemyFixture();
        var target = f.Target(new Vector3(0f, 1f, 0f), health: 10);
        // Inside the trigger from the start: the physics reports the touch at its first step.
        var enemy = f.Enemy(Vector3.Zero, damage: 1, hitDelay: 0.5f);
        f.Frames(1);
        Assert.Same(target, enemy.onTarget);

        // The clock reads 0 in the first frame; "more than" 0.5 s after the last hit (or 0) means
        // hits at 0.5625, 1.125 and 1.6875 s within the first 2 s.
        f.Frames(32);
        Assert.Equal(7, target.CurrentHealth);

        EnemyFixture.Body(enemy).Position = new Vector3(10f, 0f, 0f);
        enemy.Transform.Position = new Vector3(10f, 0f, 0f);
        f.Frames(2);
        Assert.Null(enemy.onTarget);
        int left = target.CurrentHealth;
        f.Frames(40);
        Assert.Equal(left, target.CurrentHealth);
    }

    [Fact]
    public void An_enemy_that_seeks_targets_sets_out_for_the_nearest_intact_one_and_for_the_player_once_none_is_left()
    {
        using var f = new EnemyFixture();
        var player = f.Player(new Vector3(0f, 0f, 30f));
        var saved = f.Target(new Vector3(-6f, 0f, 0f), health: 1);
        var near = f.Target(new Vector3(3f, 0f, 0f), health: 1);
        saved.Victory();
        var enemy = f.Enemy(Vector3.Zero);
        enemy.seekTargetRadius = 8f;
        var ai = enemy.GetComponent<Ringout.Characters.Opponents.AI>()!;
        ai.player = player;
        ai.activateRadius = 5f;
        f.Frames(1);

        // Awake at once, though the player is far out of its wake-up reach.
        Assert.Same(near.Transform, ai.GetCurrentTarget());
        Assert.True(ai.Activated);

        near.Hit(1);
        f.Frames(20);
        // The other target came through already: it draws nobody, and hitting it counts no more.
        Assert.Same(player.Transform, ai.GetCurrentTarget());
        saved.Hit(1);
        Assert.Equal(1, saved.CurrentHealth);
    }
}
