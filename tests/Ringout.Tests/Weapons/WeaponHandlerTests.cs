/*
 * Covers what a WeaponHandler does with the weapon in hand: passing on hits from its striking
 * colliders, keeping it from colliding with its holder, throwing it and replacing it. Build sets a
 * figure sliding towards an opponent with no gravity, so contact depends only on where the blade
 * is held and on how many steps a test runs.
 */
using System.Numerics;
using Ringout.Engine;
using Ringout.Engine.Physics;
using Ringout.Tests.Zones;
using Ringout.Characters;
using Ringout.Characters.Weapons;

namespace Ringout.Tests.Weapons;

/// <summary>A figure slides into an opponent standing ahead, its weapon held out either in front or to the side.</summary>
public sealed class WeaponHandlerTests
{
    private const float HitImpulse = 20f;

    /// <summary>
    /// The blade's offset and the striking marker decide the outcome. At offset z = 1 the blade
    /// reaches to z = 1.5 and meets the opponent's near side at 2.75; at x = 2 it passes beside it
    /// and the body arrives first.
    /// </summary>
    private static (ArenaFixture arena, WeaponHandler handler, Character opponent) Build(Vector3 weaponOffset, bool striking = true)
    {
        var arena = new ArenaFixture();
        var figure = new SceneObject("Player") { Layer = PhysicsLayers.Player };
        var body = figure.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.FreezeRotation = true;
        var capsule = figure.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.5f;
        capsule.Height = 2f;
        capsule.Center = new Vector3(0f, 1f, 0f);
        var handler = figure.AddComponent<WeaponHandler>();
        handler.mainCollider = capsule;
        arena.Scene.Add(figure);

        var template = new SceneObject("Bat");
        var weapon = template.AddComponent<Weapon>();
        weapon.hitImpulse = HitImpulse;
        var blade = new SceneObject("Blade");
        blade.Transform.SetParent(template.Transform, false);
        blade.Transform.LocalPosition = weaponOffset;
        blade.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 0.4f, 1f);
        if (striking)
            blade.AddComponent<WeaponCollider>();
        // The blade's colliders and marker must be on the template by now, since the handler makes
        // the held weapon from it here.
        handler.SetWeapon(weapon);

        // A fall force of 1, against the arena's huge default, lets a weapon hit knock this
        // opponent down.
        var opponent = arena.Opponent(new Vector3(0f, 1f, 3f), fallForce: 1f);
        body.Velocity = new Vector3(0f, 0f, 3f);
        return (arena, handler, opponent);
    }

    [Fact]
    public void A_striking_collider_pushes_the_opponent_it_touches_away_from_the_weapon_and_knocks_it_down()
    {
        var (arena, _, opponent) = Build(new Vector3(0f, 1f, 1f));
        // 40 steps are 0.8 s, or 2.4 units at speed 3. The blade needs 1.25 to touch and the body
        // 2.25, so either contact happens within the run.
        arena.Steps(40);
        Assert.True(opponent.Fallen);
        // Half the impulse, 10 for a mass of 1, tells a weapon hit from a plain bump by a body
        // moving at 3.
        Assert.True(ArenaFixture.Body(opponent).Velocity.Z > HitImpulse / 2);
    }

    public static TheoryData<string, Vector3, bool> Harmless => new()
    {
        { "the body touches it, the weapon passes by", new Vector3(2f, 1f, 0f), true },
        { "a weapon collider without the striking marker", new Vector3(0f, 1f, 1f), false },
    };

    [Theory]
    [MemberData(nameof(Harmless))]
    public void Other_contacts_of_the_figure_push_nothing(string name, Vector3 weaponOffset, bool striking)
    {
        var (arena, _, opponent) = Build(weaponOffset, striking);
        arena.Steps(40);
        Assert.False(opponent.Fallen, name);
        Assert.True(ArenaFixture.Body(opponent).Velocity.Z < HitImpulse / 2, name);
    }

    [Fact]
    public void The_body_collider_never_collides_with_the_weapon_it_holds()
    {
        var (arena, handler, _) = Build(new Vector3(0f, 1f, 1f));
        var blade = handler.weapon!.colliders[0].collider;
        Assert.True(arena.Physics.GetIgnoreCollision(handler.mainCollider, blade));
    }

    [Fact]
    public void A_thrown_weapon_flies_off_on_its_own_body_and_is_gone_two_seconds_later()
    {
        var (arena, handler, _) = Build(new Vector3(0f, 1f, 1f));
        handler.throwForce = new Vector3(0f, 5f, 0f);
        var weapon = handler.weapon!;
        arena.Steps(1);

        handler.ThrowWeapon();
        Assert.Null(handler.weapon);
        Assert.Null(weapon.Transform.Parent);
        // With no gravity in the arena, the upward speed right after the throw is the throw force
        // itself.
        Assert.Equal(5f, weapon.GetComponent<Rigidbody>()!.Velocity.Y, 3);

        // 90 steps are 1.8 s and 20 more make 2.2 s, so the two checks lie on either side of the
        // two seconds.
        arena.Steps(90);
        Assert.False(weapon.IsDestroyed);
        arena.Steps(20);
        Assert.True(weapon.IsDestroyed);

        // Throwing with empty hands must do nothing; the scene rethrows exceptions, and a direct
        // call would fail the test as well.
        handler.ThrowWeapon();
        Assert.Null(handler.weapon);
    }

    [Fact]
    public void A_new_weapon_replaces_the_old_one_at_size_0()
    {
        var (arena, handler, _) = Build(new Vector3(0f, 1f, 1f));
        var first = handler.weapon!;
        first.SizeUp();
        // The held weapon serves as its own replacement's template, so it must be copied before it
        // is destroyed, and its size of 1 must not carry over.
        handler.SetWeapon(first);
        arena.Steps(1);
        Assert.True(first.IsDestroyed);
        Assert.NotSame(first, handler.weapon);
        Assert.Equal(0, handler.weapon!.Size);
        Assert.Same(handler.Transform, handler.weapon.Transform.Parent);
    }

    [Fact]
    public void A_template_object_without_a_weapon_is_refused_and_the_held_weapon_kept()
    {
        var (arena, handler, _) = Build(new Vector3(0f, 1f, 1f));
        var held = handler.weapon;
        // A bare object has no Weapon component, so the handler logs the refusal once and changes
        // nothing.
        handler.SetWeapon(new SceneObject("Stick"));
        arena.Steps(1);
        Assert.Same(held, handler.weapon);
        Assert.False(held!.IsDestroyed);
        Assert.Equal(1, arena.Sink.Count(WeaponHandler.NoWeaponOnTemplate));
    }
}
