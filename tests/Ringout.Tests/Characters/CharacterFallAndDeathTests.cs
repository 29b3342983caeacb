/*
 * Checks what knocks a figure down, how it gets up again, and what dying, respawning and winning
 * change. CharacterFixture supplies the figures, and the tests act on one directly, then advance
 * it with Steps, each step being 0.02 s. The expected numbers follow from its settings: a mass of
 * 2, so a push changes the velocity by half its strength, a fallForce of 10, a fallenDuration of 1
 * s and a death height of -5. Fallen and Dead hold the figure's own state, while the animator's
 * values are checked separately, as the two do not change at the same moment.
 */
using System.Numerics;
using Ringout.Engine;
using Ringout.Characters;

namespace Ringout.Tests.Characters;

public sealed class CharacterFallAndDeathTests
{
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// The limit itself, 10, leaves the figure standing, and 10.001 knocks it down. Either way the
    /// impulse lands, and a figure that falls is also turned to face along the push.
    /// </summary>
    [Theory]
    [InlineData(10f, false)]
    [InlineData(10.001f, true)]
    [InlineData(3f, false)]
    public void A_push_knocks_down_only_when_strictly_stronger_than_fallForce_and_always_pushes(float strength, bool knocksDown)
    {
        var f = new CharacterFixture();
        var c = f.Figure(Vector3.Zero);
        var force = Vector3.Normalize(new Vector3(1, 0, -1)) * strength;
        c.Push(force);

        Assert.Equal(knocksDown, c.Fallen);
        Assert.Equal(knocksDown, c.anim!.GetBool("Fallen"));
        AssertNear(force / 2f, c.body!.Velocity); // an impulse on a mass of 2
        if (knocksDown)
            AssertNear(Vector3.Normalize(force), c.Transform.Forward, 1e-3f);
    }

    [Fact]
    public void Knock_down_sets_RiseSpeed_after_half_of_fallenDuration_and_stands_after_all_of_it()
    {
        var f = new CharacterFixture();
        var c = f.Figure(Vector3.Zero); // fallenDuration 1, rise clip 0.25 s
        f.Steps(1);
        c.Fall(new Vector3(0, 0, 1));

        f.Steps(24); // 0.48 s
        Assert.True(c.anim!.GetBool("Fallen"));
        Assert.Equal(0f, c.anim.GetFloat("RiseSpeed"));

        f.Steps(2); // 0.52 s: the rise plays over the second half
        // The animator's flag drops at half time to let the rise play, but the figure counts as
        // fallen until the full second is over. A clip of 0.25 s spread over the remaining 0.5 s
        // gives a speed of 0.5.
        Assert.False(c.anim.GetBool("Fallen"));
        Assert.Equal(0.25f / 0.5f, c.anim.GetFloat("RiseSpeed"), 5);
        Assert.True(c.Fallen);

        f.Steps(23); // 0.98 s
        Assert.True(c.Fallen);
        f.Steps(2); // 1.02 s
        Assert.False(c.Fallen);
    }

    [Fact]
    public void Knock_down_timing_pauses_while_the_figure_cannot_move()
    {
        var f = new CharacterFixture();
        var c = f.Figure(Vector3.Zero);
        f.Steps(1);
        c.Fall(Vector3.UnitZ);
        c.CanMove = false;
        // 60 steps are 1.2 s, more than the whole knock-down. The time goes on counting while the
        // figure is frozen and only the standing up is held back, which is why a single step after
        // the release is enough.
        f.Steps(60);
        Assert.True(c.Fallen);
        c.CanMove = true;
        f.Steps(1);
        Assert.False(c.Fallen);
    }

    [Fact]
    public void A_fallen_figure_without_fall_safe_is_pushed_and_knocked_down_again_which_restarts_its_time()
    {
        var f = new CharacterFixture();
        var c = f.Figure(Vector3.Zero);
        f.Steps(1);
        c.Fall(Vector3.UnitZ);
        f.Steps(40); // 0.8 s
        // The push of 20 is over the limit, so it starts the second afresh. 40 steps later 1.6 s
        // have passed since the first fall but only 0.8 s since this one; 11 more make 1.02 s.
        c.Push(new Vector3(20, 0, 0));
        Assert.Equal(new Vector3(10, 0, 0), c.body!.Velocity);
        f.Steps(40); // 0.8 s after the second knock-down
        Assert.True(c.Fallen);
        f.Steps(11);
        Assert.False(c.Fallen);
    }

    [Fact]
    public void With_fall_safe_a_fallen_figure_takes_no_impulse_and_standing_up_blows_opponents_away()
    {
        var f = new CharacterFixture();
        var hero = f.Figure(Vector3.Zero, t =>
        {
            t.enableFallSafe = true;
            t.riseShockWaveForce = 8f;
            t.riseShockWaveForceRadius = 4f;
        });
        var near = Opponent(f, new Vector3(1, 0, 0));
        var far = Opponent(f, new Vector3(0, 0, -6));
        // As near to the hero as the first opponent, so only its not being an opponent can spare
        // it. The far one is an opponent, but at 6 units it is outside the radius of 4.
        var bystander = f.Figure(new Vector3(-1, 0, 0)); // not an opponent
        f.Steps(1);

        hero.Push(new Vector3(0, 0, 20));
        Assert.True(hero.Fallen);
        hero.Push(new Vector3(0, 0, 20));
        // One push of 20 on a mass of 2 gives 10; had the second landed too, it would be 20.
        AssertNear(new Vector3(0, 0, 10), hero.body!.Velocity); // only the first push landed
        // Stopped here so that the hero is still at the origin when it stands up, as the expected
        // blast rests on a distance of 1 to the near opponent.
        hero.body.Velocity = Vector3.Zero;
        hero.moveDrag = 0f;

        f.Steps(51);
        Assert.False(hero.Fallen);
        // d = 1 unit: normalised(d) × (1 − 1/4) × 8 = 6 along +X, on a mass of 2.
        Assert.Equal(3f, near.body!.Velocity.X, 1);
        Assert.Equal(Vector3.Zero, far.body!.Velocity);
        Assert.Equal(Vector3.Zero, bystander.body!.Velocity);
    }

    /// <summary>
    /// Gives the figure both the AI component and the AI layer, neither of which the bystander is
    /// given.
    /// </summary>
    private static Character Opponent(CharacterFixture f, Vector3 at)
    {
        var c = f.Figure(at, t => t.SceneObject.AddComponent<Ringout.Characters.Opponents.AI>(), layer: Engine.Physics.PhysicsLayers.AI);
        return c;
    }

    [Theory]
    [InlineData(-5f, false)]
    [InlineData(-5.001f, true)]
    public void A_figure_dies_only_strictly_below_the_death_height(float y, bool dies)
    {
        // The row at exactly -5 needs a figure that hangs where it is put: under gravity it would
        // sink past the height during the steps. With three steps spent below it, the count of 1
        // also shows that the death is not reported again.
        var f = new CharacterFixture();
        var c = f.Figure(new Vector3(0, y, 0));
        int died = 0;
        c.onDie.AddListener(() => died++);
        f.Steps(3);
        Assert.Equal(dies, c.Dead);
        Assert.Equal(dies ? 1 : 0, died);
    }

    /// <summary>
    /// Each state is tried one unit below the death height. Only the last two keep the figure
    /// alive; being frozen or spawning does not.
    /// </summary>
    public static TheoryData<string> Blocks => new() { "frozen", "spawning", "no fall death", "won" };

    [Theory]
    [MemberData(nameof(Blocks))]
    public void A_frozen_or_spawning_figure_still_dies_below_the_death_height_but_a_winner_or_an_immortal_does_not(string state)
    {
        var f = new CharacterFixture();
        var c = f.Figure(new Vector3(0, -6, 0));
        switch (state)
        {
            case "frozen": c.CanMove = false; break;
            case "spawning": c.Spawning = true; break;
            case "no fall death": c.canDieFromFall = false; break;
            case "won": c.SetWinner(); break;
        }
        f.Steps(2);
        Assert.Equal(state is "frozen" or "spawning", c.Dead);
    }

    [Fact]
    public void Dying_fires_onDie_once_triggers_Dying_schedules_the_destruction_and_ends_steering()
    {
        var f = new CharacterFixture();
        var c = f.Figure(Vector3.Zero, t => t.dieDestroyDelay = 0.1f);
        int died = 0;
        c.onDie.AddListener(() => died++);
        c.DieNow();
        c.DieNow();
        Assert.Equal(1, died);
        Assert.True(c.anim!.GetBool("Dying"));

        // Death comes before steering and knock-downs: neither the move nor the fall takes hold,
        // though a push still does, as the next test shows.
        c.StartMoving();
        c.Move(new Vector2(1, 0));
        c.Fall(Vector3.UnitX);
        Assert.False(c.Fallen);
        f.Steps(1);
        Assert.Equal(Vector3.Zero, c.body!.Velocity);

        // With the step above this makes 0.12 s, just past the delay of 0.1 s.
        f.Steps(5);
        Assert.True(c.SceneObject.IsDestroyed);
    }

    [Fact]
    public void A_push_on_a_dead_figure_still_lands()
    {
        var f = new CharacterFixture();
        var c = f.Figure(Vector3.Zero);
        c.DieNow();
        // Four times fallForce, yet the figure is not marked as fallen; only the impulse goes
        // through, 40 / 2 = 20.
        c.Push(new Vector3(0, 0, 40));
        Assert.False(c.Fallen);
        AssertNear(new Vector3(0, 0, 20), c.body!.Velocity);
    }

    [Fact]
    public void A_dead_figure_with_special_gravity_falls_at_the_forced_speed_and_keeps_its_drift()
    {
        var f = new CharacterFixture();
        var c = f.Figure(Vector3.Zero, floating: false);
        // Set before DieNow, which then switches the body's own gravity off. From there the fall
        // speed is imposed: the upward 5 becomes -12 within one step, while the sideways 2 is left
        // alone.
        c.DeadSpecialGravity = true;
        c.DieNow();
        Assert.False(c.body!.UseGravity);
        c.body.Velocity = new Vector3(2, 5, 0);
        f.Steps(1);
        AssertNear(new Vector3(2, -12, 0), c.body.Velocity, 1e-3f);
    }

    [Fact]
    public void Respawn_brings_a_dead_figure_back_and_resets_its_animation()
    {
        var f = new CharacterFixture();
        var c = f.Figure(Vector3.Zero);
        c.DieNow();
        c.Respawn();
        Assert.False(c.Dead);
        Assert.True(c.anim!.GetBool("Reset"));
        // The same two calls that did nothing for a dead figure steer this one again, at 5 units a
        // second after one step.
        c.StartMoving();
        c.Move(new Vector2(0, 1));
        f.Steps(1);
        Assert.Equal(5f, c.body!.Velocity.Z, 3);
    }

    [Fact]
    public void A_winner_only_turns_to_face_minus_z()
    {
        var f = new CharacterFixture();
        var c = f.Figure(Vector3.Zero, t => t.maxRotation = 90f);
        c.SetWinner();
        Assert.True(c.anim!.GetBool("Won"));
        c.StartMoving();
        c.Move(new Vector2(1, 0));
        f.Steps(50); // 90° a second, 180° to go
        Assert.Equal(Vector3.Zero, c.body!.Velocity);
        Assert.Equal(90f, MathUtil.Angle(c.Transform.Forward, -Vector3.UnitZ), 1);
        // 60 steps would allow 108° where 90° remain, so the turn has to stop at -Z and not swing
        // past it.
        f.Steps(60);
        AssertNear(-Vector3.UnitZ, c.Transform.Forward, 1e-3f);
    }
}
