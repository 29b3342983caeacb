/*
 * Checks which characters an Explosion reaches, how much velocity it gives them and whether they
 * fall. Build makes a bomb on the projectile layer, which ignores props, and steps the arena once;
 * each blast test then adds its targets, steps again and sets off the blast directly or through a
 * ShockWaveAttack. No step runs between a blast and its checks, so the velocities read are those
 * the blast left.
 */
using System.Numerics;
using Ringout.Engine;
using Ringout.Engine.Physics;
using Ringout.Characters.Zones;

namespace Ringout.Tests.Zones;

public sealed class ExplosionTests
{
    private const float Radius = 4f;
    private const float Force = 6f;

    private static (ArenaFixture arena, Explosion blast) Build(bool reduceWithDist)
    {
        var arena = new ArenaFixture();
        // Blasts on the projectile layer do not see props.
        arena.Physics.IgnoreLayerCollision(PhysicsLayers.Projectile, PhysicsLayers.Prop);
        var obj = new SceneObject("Bomb") { Layer = PhysicsLayers.Projectile };
        var blast = obj.AddComponent<Explosion>();
        blast.explosionRadius = Radius;
        blast.explosionForce = Force;
        blast.reduceWithDist = reduceWithDist;
        arena.Scene.Add(obj);
        arena.Steps(1);
        return (arena, blast);
    }

    [Fact]
    public void The_layer_mask_holds_exactly_the_layers_the_explosion_collides_with()
    {
        var (arena, _) = Build(reduceWithDist: true);
        int mask = Explosion.GetPhysicsLayerMask(PhysicsLayers.Projectile, arena.Physics.Layers);
        // A set bit is a layer the blast can hit. Ignoring one pair clears just the Prop bit,
        // while the AI layer has no ignored pair and keeps all 32 bits, which is -1 as an int.
        Assert.Equal(~(1 << PhysicsLayers.Prop), mask);
        Assert.Equal(-1, Explosion.GetPhysicsLayerMask(PhysicsLayers.AI, arena.Physics.Layers));
    }

    [Fact]
    public void The_blast_throws_and_knocks_down_what_its_layers_see_and_spares_the_rest()
    {
        var (arena, blast) = Build(reduceWithDist: true);
        var seen = arena.Opponent(new Vector3(1f, 0f, 0f), mass: 5f);
        // The crate is as close as the opponent that gets thrown, so only its layer can spare it.
        // The next opponent has the right layer but stands at 5, beyond the radius of 4.
        var prop = arena.Figure("Crate", new Vector3(-1f, 0f, 0f), 1f, PhysicsLayers.Prop, 1e6f, opponent: false);
        var outside = arena.Opponent(new Vector3(0f, 0f, Radius + 1f));
        arena.Steps(1);

        // At distance 1 of 4 the thrown opponent keeps three quarters of the force: 6 × 0.75 = 4.5
        // along +X.
        blast.Explode();

        // A velocity change: the mass does not matter; it falls off linearly with the distance.
        Assert.Equal(new Vector3(Force * 0.75f, 0f, 0f), ArenaFixture.Body(seen).Velocity);
        Assert.True(seen.Fallen);
        Assert.Equal(Vector3.Zero, ArenaFixture.Body(prop).Velocity);
        Assert.False(prop.Fallen);
        Assert.False(outside.Fallen);
    }

    [Fact]
    public void The_given_collider_is_pushed_even_unseen_and_out_of_reach_and_twice_when_also_in_the_sphere()
    {
        var (arena, blast) = Build(reduceWithDist: false);
        // At distance 6 and on an ignored layer, the crate can only be reached by being passed to
        // Explode. With the fall-off disabled it gets the full force.
        var hitProp = arena.Figure("Crate", new Vector3(0f, 0f, Radius + 2f), 1f, PhysicsLayers.Prop, 1e6f, opponent: false);
        var hitOpponent = arena.Opponent(new Vector3(-2f, 0f, 0f));
        arena.Steps(1);

        blast.Explode(hitProp.GetComponent<Collider>());
        Assert.Equal(new Vector3(0f, 0f, Force), ArenaFixture.Body(hitProp).Velocity);
        Assert.True(hitProp.Fallen);

        // The first blast already pushed this opponent, which stands 2 away, so only the change
        // from here on belongs to the second.
        var before = ArenaFixture.Body(hitOpponent).Velocity;
        blast.Explode(hitOpponent.GetComponent<Collider>());
        // One push comes from being the given collider and one from lying in the sphere: 2 × 6 =
        // 12, away from the bomb.
        Assert.Equal(new Vector3(-2f * Force, 0f, 0f), ArenaFixture.Body(hitOpponent).Velocity - before);
    }

    [Fact]
    public void A_shock_wave_fires_only_for_its_own_id()
    {
        var (arena, blast) = Build(reduceWithDist: false);
        var wave = blast.SceneObject.AddComponent<ShockWaveAttack>();
        wave.explosion = blast;
        wave.id = "Stomp";
        var opponent = arena.Opponent(new Vector3(1f, 0f, 0f));
        arena.Steps(1);

        // The wrong id has to come first: once the opponent is down, Fallen could no longer show
        // that a wave was ignored.
        wave.ShockWave("Slam");
        Assert.False(opponent.Fallen);
        wave.ShockWave("Stomp");
        Assert.True(opponent.Fallen);
    }
}
