/*
 * Follows a shot from launch to its end: a blast on a figure, a delayed blast after an early
 * touch, a shield that absorbs it, or a return to the pool at maximum distance. Fire takes a shot
 * from the pool and launches it, then the tests count frames, since a shot moves 0.5 per frame.
 * The bodies around it show whether a blast reached them.
 */
using System.Numerics;
using Ringout.Characters.Enemies;

namespace Ringout.Tests.Enemies;

[Collection("Toolkit statics")]
public sealed class ProjectileTests
{
    /// <summary>An effect that does nothing but stay where it was played, so blasts can be counted.</summary>
    private static Korvel.Toolkit.FX BlastMarker()
    {
        var obj = new Ringout.Engine.SceneObject("BlastMarker");
        obj.AddComponent<Korvel.Toolkit.Pooling.PooledObject>();
        return obj.AddComponent<Korvel.Toolkit.FX>();
    }

    private static Projectile Fire(EnemyFixture f, Vector3 from, Vector3 dir)
    {
        // Shots come from the pool under Dynamic, as Flying and PooledShots expect, and do not
        // move until Launch gives them a direction.
        var shot = Korvel.Toolkit.Pooling.PoolsManager.InstantiateTemplate(f.ShotTemplate, f.Dynamic.Transform, from, Quaternion.Identity, true);
        shot.Launch(dir);
        return shot;
    }

    [Fact]
    public void A_shot_flies_straight_at_its_speed_and_blows_up_on_the_figure_it_hits_knocking_it_down()
    {
        using var f = new EnemyFixture();
        var victim = f.Figure("Victim", new Vector3(0f, 0f, 6f), Ringout.Engine.Physics.PhysicsLayers.Player);
        f.Frames(1);
        var shot = Fire(f, new Vector3(0f, 1f, 0f), Vector3.UnitZ);

        f.Frames(2);
        Assert.Equal(new Vector3(0f, 1f, 1f), shot.Transform.Position);
        Assert.Equal(1f, shot.Transform.Forward.Z, 5);

        // Twelve frames in all carry the shot up to 6 units. It meets the victim sooner, as the
        // capsule begins at 5.6 and the shot has a contact radius of 0.2.
        f.Frames(10);
        Assert.False(shot.Flying);
        Assert.False(shot.SceneObject.ActiveSelf);
        Assert.True(victim.Fallen);
        // Pushed as the hit collider and again from inside the blast sphere, 4 each, away from the
        // blast (which went off at chest height in front of its feet).
        var v = EnemyFixture.Body(victim).Velocity;
        Assert.Equal(8f, v.Length(), 3);
        Assert.True(v.Z > 0f && v.Y < 0f);
    }

    [Fact]
    public void A_shot_touching_something_too_early_blows_up_once_right_after_its_minimum_flight_and_hits_no_collider()
    {
        using var f = new EnemyFixture();
        f.ShotTemplate.blastFx = BlastMarker();
        // The capsule's near side is at 0.5, within the reach of the very first step, long before
        // the minimum flight of 0.25 s is over.
        var early = f.Figure("Early", new Vector3(0f, 0f, 0.9f), Ringout.Engine.Physics.PhysicsLayers.Follower);
        f.Frames(1);
        var shot = Fire(f, new Vector3(0f, 1f, 0f), Vector3.UnitZ);
        float launched = f.Now;

        f.Frames(1);
        // The touch is only noted for now; the shot keeps flying until its minimum duration has
        // passed.
        Assert.True(shot.shouldExplode);
        Assert.True(shot.Flying);
        // Carried far off: had the blast been handed what the shot touched, it would still push it.
        var away = new Vector3(30f, 0f, 0f);
        early.Transform.Position = away;
        EnemyFixture.Body(early).Position = away;
        while (shot.Flying)
            f.Frames(1);

        // Blown at the first step past 0.25 s, once.
        Assert.Equal(0.3125f, f.Now - launched);
        // Extra frames would reveal a second blast as a second marker.
        f.Frames(4);
        Assert.Single(f.Dynamic.GetComponentsInChildren<Korvel.Toolkit.FX>());
        Assert.False(early.Fallen);
        Assert.Equal(Vector3.Zero, EnemyFixture.Body(early).Velocity);
    }

    [Fact]
    public void A_shield_swallows_a_shot_without_any_blast()
    {
        using var f = new EnemyFixture();
        f.Wall(new Vector3(0f, 1f, 3f), new Vector3(4f, 2f, 0.2f), shield: true);
        // Close enough behind the shield to lie within the blast radius of 2, so a blast at the
        // shield would show on this body.
        var behind = f.Figure("Behind", new Vector3(0f, 0f, 3.8f), Ringout.Engine.Physics.PhysicsLayers.Player);
        f.Frames(1);
        var shot = Fire(f, new Vector3(0f, 1f, 0f), Vector3.UnitZ);

        f.Frames(12);

        Assert.False(shot.Flying);
        Assert.False(behind.Fallen);
        Assert.Equal(Vector3.Zero, EnemyFixture.Body(behind).Velocity);
    }

    [Fact]
    public void Shots_that_hit_nothing_go_back_to_the_pool_and_are_reused_so_none_pile_up()
    {
        using var f = new EnemyFixture();
        f.ShotTemplate.maxFlightDistance = 4f;
        f.Frames(1);
        for (int volley = 0; volley < 5; volley++)
        {
            Fire(f, new Vector3(0f, 1f, 0f), Vector3.UnitX);
            Fire(f, new Vector3(0f, 1f, 0f), -Vector3.UnitX);
            // The limit of 4 units is reached after 8 frames, so both shots are back before the
            // next volley and ten launches need only two objects.
            f.Frames(10);
            Assert.Empty(f.Flying());
        }
        Assert.Equal(2, f.PooledShots());
    }
}

