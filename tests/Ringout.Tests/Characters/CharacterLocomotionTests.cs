/*
 * Drives figures built by CharacterFixture through whole physics steps and checks the speed,
 * facing, mass and animator values that come out. Most tests follow one path: build a figure, set
 * its starting state, call StartMoving and Move, run Steps, then read the body. Figures here float
 * without gravity, so a velocity left over after a step comes from the character, its drag or the
 * test itself. Each test builds its own fixture, so nothing carries over between them. The ledge
 * tests add ground boxes, and the attack tests hang a scripted weapon on the figure.
 */
using System.Numerics;
using Ringout.Engine;
using Ringout.Characters;
using Ringout.Characters.Weapons;

namespace Ringout.Tests.Characters;

public sealed class CharacterLocomotionTests
{
    /// <summary>
    /// Turn and drag expectations are worked out from the fixture's own step, so they stay right if
    /// its length changes.
    /// </summary>
    private const float Dt = CharacterFixture.Step;

    /// <summary>
    /// Compares by distance because a step leaves small rounding errors, and prints both vectors on
    /// failure.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    // start velocity, wanted movement, speed ratio, drag
    public static TheoryData<Vector3, Vector2, float, float> ReachableChanges => new()
    {
        { Vector3.Zero, new Vector2(1, 0), 1f, 0f },
        { new Vector3(0, 0, 3), new Vector2(0.6f, -0.8f), 1f, 2f },
        { new Vector3(4, 0, 0), new Vector2(0, 0.5f), 0.5f, 5f },
        { new Vector3(2, 0, 2), Vector2.Zero, 1f, 1f }, // braking to a stop
    };

    [Theory]
    [MemberData(nameof(ReachableChanges))]
    public void Steering_reaches_the_wanted_velocity_in_one_step_when_the_change_is_within_maxAccel(
        Vector3 start, Vector2 wanted, float speedRatio, float drag)
    {
        var f = new CharacterFixture();
        // The drag goes in as moveDrag, yet the wanted speed must still be met within 0.001, so
        // steering has to make up for what drag takes away in that step.
        var c = f.Figure(Vector3.Zero, t => t.moveDrag = drag);
        c.SpeedRatio = speedRatio;
        c.body!.Velocity = start;
        c.StartMoving();
        c.Move(wanted);
        f.Steps(1);

        // The 5 is the maxSpeed set by the fixture. In the third case (0, 0.5) at ratio 0.5 asks
        // for 1.25 along Z; coming from 4 along X that is a change of about 4.2, well under the
        // fixture's maxAccel of 100.
        var desired = new Vector3(wanted.X, 0, wanted.Y) * (5f * speedRatio);
        AssertNear(desired, c.body.Velocity, 1e-3f);
        Assert.Equal(drag, c.body.Drag);
    }

    [Fact]
    public void A_larger_change_moves_the_horizontal_velocity_by_maxAccel_per_step_and_leaves_the_vertical_alone()
    {
        var f = new CharacterFixture();
        var c = f.Figure(Vector3.Zero, t => t.maxAccel = 1f);
        c.body!.Velocity = new Vector3(0, -3, 0);
        c.StartMoving();
        c.Move(new Vector2(0, 1));
        f.Steps(1);
        // The wanted speed is 5 but maxAccel allows a change of 1 per step, so Z reads 1 now and 3
        // after two more steps. Y stays at -3 because gravity is off and steering works only on
        // the flat part.
        AssertNear(new Vector3(0, -3, 1), c.body.Velocity, 1e-3f);
        f.Steps(2);
        AssertNear(new Vector3(0, -3, 3), c.body.Velocity, 1e-3f);
    }

    [Fact]
    public void The_figure_turns_towards_its_movement_at_maxRotation_and_not_at_all_for_a_zero_movement()
    {
        var f = new CharacterFixture();
        var c = f.Figure(Vector3.Zero, t => t.maxRotation = 90f);
        c.StartMoving();
        c.Move(new Vector2(1, 0)); // world +X, a quarter turn from the starting +Z
        f.Steps(10);
        // Ten steps of 0.02 s at 90 degrees per second turn the figure by 18 degrees, which leaves
        // 72 of the quarter turn.
        float expected = 90f - 10 * 90f * Dt;
        Assert.Equal(expected, MathUtil.Angle(c.Transform.Forward, Vector3.UnitX), 1);

        c.Move(Vector2.Zero);
        var facing = c.Transform.Forward;
        f.Steps(5);
        AssertNear(facing, c.Transform.Forward, 1e-4f);
    }

    [Fact]
    public void A_figure_that_is_not_moving_applies_no_force_and_is_stood_upright()
    {
        var f = new CharacterFixture();
        // 3000 degrees per second is 60 degrees per step, enough to undo the 45 degree tilt in one
        // step. The fixture's 360 would manage only 7.2.
        var c = f.Figure(Vector3.Zero, t => t.maxRotation = 3000f);
        c.Transform.Rotation = MathUtil.LookRotation(new Vector3(0, -1, 1), Vector3.UnitY); // tilted 45°
        c.body!.Velocity = new Vector3(1, 0, 0);
        c.Move(new Vector2(0, 1)); // ignored while not moving
        f.Steps(1);

        // The sideways speed of 1 must survive: a figure that is not moving is not braked by
        // steering either.
        AssertNear(new Vector3(1, 0, 0), c.body.Velocity, 1e-4f);
        AssertNear(Vector3.UnitZ, c.Transform.Forward, 1e-3f);
    }

    [Fact]
    public void A_figure_that_cannot_move_or_is_spawning_neither_steers_nor_turns()
    {
        foreach (var block in new Action<Character>[] { c => c.CanMove = false, c => c.Spawning = true })
        {
            var f = new CharacterFixture();
            var c = f.Figure(Vector3.Zero);
            // Applied after Figure has returned, because Figure itself ends by setting CanMove to
            // true and would undo the first block.
            block(c);
            c.StartMoving();
            c.Move(new Vector2(1, 0));
            f.Steps(3);
            Assert.Equal(Vector3.Zero, c.body!.Velocity);
            AssertNear(Vector3.UnitZ, c.Transform.Forward, 1e-4f);
        }
    }

    [Fact]
    public void WalkSpeed_follows_the_full_body_velocity_and_keeps_its_value_while_frozen()
    {
        var f = new CharacterFixture();
        var c = f.Figure(Vector3.Zero, t => t.walkAnimSpeed = 0.5f);
        c.body!.Velocity = new Vector3(3, 4, 0); // length 5, no drag, not moving
        f.Steps(1);
        // The length of (3, 4, 0) is 5, times walkAnimSpeed 0.5 gives 2.5. Counting only the
        // horizontal part would give 1.5.
        Assert.Equal(2.5f, c.anim!.GetFloat("WalkSpeed"), 3);

        c.CanMove = false;
        c.body.Velocity = Vector3.Zero;
        // The velocity is now zero, so a parameter that was still being written would drop to 0;
        // staying at 2.5 shows that the step skipped it.
        f.Steps(1);
        Assert.Equal(2.5f, c.anim.GetFloat("WalkSpeed"), 3);
    }

    [Fact]
    public void Standing_still_takes_the_idle_mass_until_the_first_step_that_moves_again()
    {
        var f = new CharacterFixture();
        // This figure keeps the default idleChangeMass, with which stopping leaves the fixture's
        // mass of 2 as it is.
        var unchanged = f.Figure(Vector3.Zero);
        unchanged.StopMoving();
        Assert.Equal(2f, unchanged.body!.Mass);

        var c = f.Figure(new Vector3(5, 0, 5), t => t.idleChangeMass = 50f);
        c.StopMoving();
        Assert.Equal(50f, c.body!.Mass);
        f.Steps(1);
        Assert.Equal(50f, c.body.Mass);
        // StartMoving alone does not bring the mass back. The next physics step does, which is why
        // the mass is read both before and after it.
        c.StartMoving();
        Assert.Equal(50f, c.body.Mass);
        f.Steps(1);
        Assert.Equal(2f, c.body.Mass);

        c.StopMoving();
        // Falling takes the idle mass off at once, without waiting for a step.
        c.Fall(Vector3.UnitX);
        Assert.Equal(2f, c.body.Mass);
    }

    // The platform's edge lies 2.5 units ahead of the figure: with probes 1 unit apart only the
    // third probe finds no ground.
    [Theory]
    [InlineData(2.5f, false, 3, true)]
    [InlineData(2f, false, 2, false)]
    [InlineData(3f, false, 3, true)]
    [InlineData(0f, false, 0, false)]
    [InlineData(2.5f, true, 0, false)]
    public void Ledge_probes_cast_ceil_count_rays_and_brake_once_at_the_first_that_finds_no_ground(
        float count, bool fallen, int expectedProbes, bool brakes)
    {
        // Probes land at z = 1, 2 and 3. A count of 2.5 rounds up to three probes and the third
        // misses; a count of 2 stops at z = 2, still over ground, so nothing brakes. A count of 0
        // or a fallen figure casts none.
        var f = new CharacterFixture();
        f.Box("Platform", new Vector3(0, -0.5f, -5f), new Vector3(10, 1, 15)); // z from -12.5 to 2.5
        var c = f.Figure(new Vector3(0, 0.5f, 0), t =>
        {
            t.preventFall = true;
            t.preventFallForwardDist = 1f;
            t.preventFallForwardCount = count;
            t.preventFallDrag = 5f;
        });
        if (fallen)
            c.Fall(Vector3.UnitZ);
        // Set after Fall so that every case starts the step at exactly 2. StartMoving is not
        // called, so steering cannot change the speed and only the ledge drag can.
        c.body!.Velocity = new Vector3(0, 0, 2);
        f.Steps(1);

        Assert.Equal(expectedProbes, c.LastProbeCount);
        // One step of drag 5 leaves 2 × (1 - 5 × 0.02) = 1.8. Braking more than once in the step
        // would give less.
        float expected = brakes ? 2f * (1f - 5f * Dt) : 2f;
        Assert.Equal(expected, c.body.Velocity.Z, 4);
    }

    [Fact]
    public void Ledge_probes_see_only_the_default_and_player_wall_layers()
    {
        var f = new CharacterFixture();
        f.Box("Wall ground", new Vector3(0, -0.5f, 1f), new Vector3(4, 1, 4), Engine.Physics.PhysicsLayers.PlayerWall);
        f.Box("Prop", new Vector3(0, -0.5f, 5f), new Vector3(4, 1, 4), Engine.Physics.PhysicsLayers.Prop);
        var c = f.Figure(new Vector3(0, 0.5f, 0), t =>
        {
            t.preventFall = true;
            t.preventFallForwardDist = 1f;
            t.preventFallForwardCount = 5f;
            t.preventFallDrag = 5f;
        });
        f.Steps(1);
        // Probes at 1, 2 and 3 stand over the wall layer; the fourth, over the prop, finds nothing.
        Assert.Equal(4, c.LastProbeCount);
    }

    /// <summary>
    /// An attack that can start at any time and ends only when the test calls Finish, so the test
    /// decides how long the figure stays in its attack.
    /// </summary>
    private sealed class ScriptedAttack : WeaponAttackBase
    {
        public override bool CanAttack() => true;

        public override bool Attack() => true;

        public void Finish() => AttackReady();
    }

    /// <summary>
    /// Builds a figure with a weapon parented to it. One ScriptedAttack serves as both the normal
    /// and the fire attack, so a single Finish ends either. The handler is attached after the
    /// figure's Setup has run.
    /// </summary>
    private static (Character c, Weapon weapon, ScriptedAttack attack) Armed(CharacterFixture f, bool canMoveWhileAttacking)
    {
        var c = f.Figure(Vector3.Zero, t => t.canMoveWhileAttacking = canMoveWhileAttacking);
        var weaponObj = new SceneObject("Weapon");
        var attack = weaponObj.AddComponent<ScriptedAttack>();
        var weapon = weaponObj.AddComponent<Weapon>();
        weapon.attackBehaviour = attack;
        weapon.fireAttackBehaviour = attack;
        weapon.specialAttackAnim = true;
        f.Scene.Add(weaponObj, c.Transform);
        c.weaponHandler = c.SceneObject.AddComponent<WeaponHandler>();
        c.weaponHandler.weapon = weapon;
        return (c, weapon, attack);
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 5f)]
    public void A_fever_attack_brakes_a_figure_that_may_not_move_while_attacking_until_the_weapon_is_ready_again(
        bool canMoveWhileAttacking, float speedDuringAttack)
    {
        var f = new CharacterFixture();
        var (c, weapon, attack) = Armed(f, canMoveWhileAttacking);
        c.StartMoving();
        c.Move(new Vector2(1, 0));
        f.Steps(1);
        // The step before brought the figure to its full speed of 5, so the next step shows either
        // a complete stop or no change.
        Assert.True(weapon.TryAttackFever());
        f.Steps(1);
        Assert.Equal(speedDuringAttack, c.body!.Velocity.X, 3);
        // Braking for the attack does not end the movement: the figure still counts as moving and
        // picks up speed again without another StartMoving.
        Assert.True(c.Moving);

        attack.Finish();
        c.Move(new Vector2(1, 0)); // the driver keeps writing the stick
        f.Steps(1);
        Assert.Equal(5f, c.body.Velocity.X, 3);
    }

    [Fact]
    public void PlayAttack_fires_the_attack_animation_only_for_a_weapon_that_has_one()
    {
        var f = new CharacterFixture();
        var unarmed = f.Figure(Vector3.Zero);
        // A figure without a weapon handler must get through this call without an exception and
        // without setting the trigger.
        unarmed.PlayAttack();
        Assert.False(unarmed.anim!.GetBool("Attack"));

        var (c, weapon, _) = Armed(f, true);
        // The case without an animation comes first, because a trigger set by the other case could
        // still be set when this one is read.
        weapon.specialAttackAnim = false;
        c.PlayAttack();
        Assert.False(c.anim!.GetBool("Attack"));
        weapon.specialAttackAnim = true;
        c.PlayAttack();
        Assert.True(c.anim.GetBool("Attack"));
    }
}
