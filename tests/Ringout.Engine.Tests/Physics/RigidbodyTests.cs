/*
 * Drives bodies through a small simulated world and checks what forces, drag, collisions and edits
 * made by code do to them. A case builds its own PhysicsFixture, adds bodies, acts on them, runs a
 * number of fixed steps and then reads positions and velocities back, so no world is shared
 * between cases. What is read before a step differs from what is read after it: impulses and
 * velocity changes show at once, while continuous forces and moved transforms reach the simulation
 * only in the next step. The expected numbers rest on a step of 0.02 s and on drag being applied
 * before the accumulated push.
 */
using System.Numerics;
using Ringout.Engine.Physics;

namespace Ringout.Engine.Tests.Physics;

public class RigidbodyTests
{
    [Fact]
    public void A_capsule_figure_falls_and_comes_to_rest_on_a_box()
    {
        var f = new PhysicsFixture();
        f.Ground();
        var figure = f.Figure("Figure", new Vector3(0f, 3f, 0f));

        f.Steps(150);

        // The figure's position is the level of its feet, so resting on the ground means a Y near
        // 0. The range allows more sinking in (0.05) than floating above (0.02).
        Assert.InRange(figure.Transform.Position.Y, -0.05f, 0.02f);
        Assert.True(figure.Velocity.Length() < 0.05f, $"still moving at {figure.Velocity}");
        Assert.Equal(Quaternion.Identity, figure.Transform.Rotation);
    }

    /// <summary>
    /// The columns are the mode, the speed read straight after AddForce, and the speed after one
    /// step. The rows work out to 1 then 1.03 for Force, 1 then 1.07 for Acceleration, 3 then 2.97
    /// for Impulse, and 5 then 4.95 for VelocityChange. Only Force and Impulse divide the push by
    /// the mass.
    /// </summary>
    public static TheoryData<ForceMode, float, float> ForceModes => new()
    {
        // mass 2, drag 0.5, dt 0.02, start 1 m/s, push 4 along x.
        // Drag first: 1·(1 − 0.5·0.02) = 0.99; then the push.
        { ForceMode.Force, 1f, 0.99f + 4f / 2f * 0.02f },
        { ForceMode.Acceleration, 1f, 0.99f + 4f * 0.02f },
        // At once, and the step's drag then acts on the new velocity.
        { ForceMode.Impulse, 1f + 4f / 2f, (1f + 4f / 2f) * 0.99f },
        { ForceMode.VelocityChange, 1f + 4f, (1f + 4f) * 0.99f },
    };

    [Theory]
    [MemberData(nameof(ForceModes))]
    public void Drag_and_each_force_mode_change_the_velocity_as_specified_over_one_step(
        ForceMode mode, float rightAway, float afterStep)
    {
        var f = new PhysicsFixture();
        var rb = f.Ball("Ball", new Vector3(0f, 10f, 0f), gravity: false);
        rb.Mass = 2f;
        rb.Drag = 0.5f;
        rb.Velocity = new Vector3(1f, 0f, 0f);

        // No step has run between this call and the first check, which is what separates the modes
        // that act at once from those that wait for the step.
        rb.AddForce(new Vector3(4f, 0f, 0f), mode);
        Assert.Equal(rightAway, rb.Velocity.X, 5);

        f.Steps(1);
        Assert.Equal(afterStep, rb.Velocity.X, 5);
        Assert.Equal(0f, rb.Velocity.Y, 5);
    }

    /// <summary>
    /// Solves the step's own formula backwards: a step gives v · (1 − drag · dt) + a · dt, so a =
    /// (desired − predicted) / dt. If the engine changed its order of drag and push, the prediction
    /// would miss the target. With the body at rest the push is 2 / 0.02 = 100 along x and −1 /
    /// 0.02 = −50 along z.
    /// </summary>
    [Fact]
    public void Steering_that_predicts_the_drag_reaches_the_wanted_velocity_in_one_step_even_from_sleep()
    {
        var f = new PhysicsFixture();
        var figure = f.Figure("Figure", Vector3.Zero);
        figure.UseGravity = false;
        figure.Drag = 10f;
        figure.Velocity = new Vector3(0.5f, 0f, 0f);
        // Drag 10 over 0.02 s keeps 0.8 of the speed in a step, so 150 steps leave practically
        // nothing of the 0.5 it started with.
        f.Steps(150); // drag stops it and it falls asleep
        Assert.True(figure.IsSleeping());
        var desired = new Vector3(2f, 0f, -1f);

        var v = figure.Velocity;
        var predicted = v * (1f - figure.Drag * PhysicsFixture.Step);
        var accel = (desired - predicted) / PhysicsFixture.Step;
        figure.AddForce(new Vector3(accel.X, 0f, accel.Z), ForceMode.Acceleration);
        f.Steps(1);

        Assert.Equal(desired.X, figure.Velocity.X, 3);
        Assert.Equal(desired.Z, figure.Velocity.Z, 3);
        // The push has to wake the body as well; a force that left it asleep would never be
        // integrated.
        Assert.False(figure.IsSleeping());
    }

    [Fact]
    public void An_explosion_pushes_away_from_its_centre_falling_off_linearly_and_not_beyond_its_radius()
    {
        var f = new PhysicsFixture();
        var near = f.Ball("Near", new Vector3(1f, 5f, 0f), gravity: false);
        var far = f.Ball("Far", new Vector3(0f, 5f, 6f), gravity: false);
        var centre = new Vector3(0f, 5f, 0f);

        // VelocityChange acts without a step, so the velocities can be read directly below. Near
        // is 1 from the centre with a radius of 4 and gets 10 · (1 − 1/4) = 7.5, along +x because
        // it lies level with the centre. Far is 6 away, outside the radius, and gets nothing.
        near.AddExplosionForce(10f, centre, 4f, 0f, ForceMode.VelocityChange);
        far.AddExplosionForce(10f, centre, 4f, 0f, ForceMode.VelocityChange);

        Assert.Equal(new Vector3(10f * (1f - 1f / 4f), 0f, 0f), near.Velocity);
        Assert.Equal(Vector3.Zero, far.Velocity);
    }

    [Fact]
    public void A_body_that_never_spins_keeps_its_rotation_when_it_lands_on_an_edge()
    {
        var f = new PhysicsFixture();
        f.Box("Step", new Vector3(0f, -0.5f, 0f), new Vector3(2f, 1f, 2f));
        var obj = new SceneObject("Crate");
        // The step's top ends at x = 1, so the crate's centre at 1.1 hangs past the edge and the
        // landing would tip a body that is free to turn.
        obj.Transform.LocalPosition = new Vector3(1.1f, 2f, 0f);
        var rb = obj.AddComponent<Rigidbody>();
        rb.MaxAngularVelocity = 0f;
        obj.AddComponent<BoxCollider>();
        f.Scene.Add(obj);

        f.Steps(60);

        Assert.Equal(Quaternion.Identity, obj.Transform.Rotation);
        Assert.Equal(Vector3.Zero, rb.AngularVelocity);
    }

    /// <summary>
    /// These strings are compared literally in the test below, so a renamed entry would silently
    /// run another branch.
    /// </summary>
    public static TheoryData<string> Movers => new() { "kinematic MovePosition", "kinematic transform", "static transform" };

    [Theory]
    [MemberData(nameof(Movers))]
    public void Something_moved_by_code_pushes_a_dynamic_body_out_of_its_way(string how)
    {
        var f = new PhysicsFixture();
        f.Ground();
        var ball = f.Ball("Ball", new Vector3(1.5f, 0.5f, 0f));
        var pusher = f.Box("Pusher", new Vector3(0f, 0.5f, 0f), new Vector3(1f, 1f, 2f));
        Rigidbody? kinematic = null;
        // A static pusher is a collider with no Rigidbody; the two kinematic cases add one here,
        // before the first step.
        if (how != "static transform")
        {
            kinematic = pusher.SceneObject.AddComponent<Rigidbody>();
            kinematic.IsKinematic = true;
        }
        f.Steps(5);

        // One step follows each move of 0.05, so the pusher advances at 2.5 units a second and
        // meets the ball gradually. Jumping to the end in one go would test placing, not pushing.
        for (int i = 1; i <= 50; i++)
        {
            var target = new Vector3(0.05f * i, 0.5f, 0f);
            if (how == "kinematic MovePosition")
                kinematic!.MovePosition(target);
            else
                pusher.Transform.Position = target;
            f.Steps(1);
        }

        Assert.Equal(2.5f, pusher.Transform.Position.X, 3);
        // The pusher ends with its front face at 2.5 + 0.5 = 3, and the ball's centre must be at
        // least 0.4 beyond that face.
        Assert.True(ball.Transform.Position.X > 2.5f + 0.5f + 0.4f, $"ball at {ball.Transform.Position}");
    }

    [Fact]
    public void A_transform_moved_by_code_is_seen_by_the_next_step_and_a_far_jump_places_without_sweeping()
    {
        var f = new PhysicsFixture();
        var rb = f.Ball("Ball", new Vector3(0f, 5f, 0f), gravity: false);
        f.Steps(1);

        rb.Transform.Position = new Vector3(10f, 5f, 0f);
        // Queries still see the ball at its old place, because a moved transform is taken over by
        // the step and not by the assignment.
        Assert.False(f.Physics.Raycast(new Vector3(10f, 10f, 0f), -Vector3.UnitY, 10f));
        f.Steps(1);

        Assert.Equal(new Vector3(10f, 5f, 0f), rb.Position);
        // The jump must not be turned into motion: 10 units in one 0.02 s step would otherwise
        // read as 500 units a second.
        Assert.Equal(Vector3.Zero, rb.Velocity);
        Assert.True(f.Physics.Raycast(new Vector3(10f, 10f, 0f), -Vector3.UnitY, 10f));
    }

    [Fact]
    public void Changing_the_mass_at_run_time_changes_how_an_impulse_moves_the_body()
    {
        var f = new PhysicsFixture();
        var rb = f.Ball("Ball", new Vector3(0f, 5f, 0f), gravity: false);
        f.Steps(1);

        // The step above has already put the body into the world with its first mass, so this
        // checks that a later change reaches it: 8 / 4 = 2.
        rb.Mass = 4f;
        rb.AddForce(new Vector3(8f, 0f, 0f), ForceMode.Impulse);

        Assert.Equal(2f, rb.Velocity.X, 5);
    }

    [Fact]
    public void Stepping_is_repeatable_run_to_run()
    {
        static Vector3[] Run()
        {
            var f = new PhysicsFixture();
            f.Ground();
            var figures = new List<Rigidbody>();
            // Lays the figures out in rows of four, 0.7 apart, each 0.05 higher than the one
            // before. Number 5, for example, starts at (0.7, 0.25, 0.7).
            for (int i = 0; i < 12; i++)
                figures.Add(f.Figure($"F{i}", new Vector3(i % 4 * 0.7f, 0.05f * i, i / 4 * 0.7f)));
            for (int s = 0; s < 60; s++)
            {
                // Pulls each figure towards the vertical axis, harder the farther out it is, so
                // that the crowd keeps colliding and the order in which contacts are solved
                // matters.
                foreach (var rb in figures)
                    rb.AddForce(-rb.Transform.Position with { Y = 0f }, ForceMode.Acceleration);
                f.Steps(1);
            }
            return figures.Select(r => r.Transform.Position).ToArray();
        }

        // Compares exact floats with no tolerance, so a single differing bit in the order of the
        // sums fails the test.
        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void Bad_numbers_do_not_throw_and_warn_once()
    {
        var f = new PhysicsFixture();
        f.Ground();
        var rb = f.Ball("Ball", new Vector3(0f, 1f, 0f));
        var sphere = rb.GetComponent<SphereCollider>()!;
        f.Steps(1);

        rb.Transform.Position = new Vector3(float.NaN, 0f, 0f);
        f.Steps(2);
        // A second bad position, different from the first, must not log a second warning.
        rb.Transform.Position = new Vector3(float.NaN, 1f, 0f);
        f.Steps(1);
        sphere.Radius = -1f;
        rb.Mass = 0f;
        rb.AddForce(new Vector3(float.PositiveInfinity, 0f, 0f));
        // Two steps give the bad radius and mass the chance to be reported twice, which the counts
        // below rule out.
        f.Steps(2);

        Assert.True(JitterFinite(rb.Transform.Position), $"position {rb.Transform.Position}");
        Assert.Equal(1, f.Sink.Entries.Count(e => e.Message.Contains("not a number") && e.Message.Contains("moved")));
        Assert.Equal(1, f.Sink.Entries.Count(e => e.Message.Contains("radius of -1")));
        Assert.Equal(1, f.Sink.Entries.Count(e => e.Message.Contains("mass of 0")));
    }

    /// <summary>
    /// IsFinite rejects NaN as well as both infinities, so one bad component is enough to fail.
    /// </summary>
    private static bool JitterFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
