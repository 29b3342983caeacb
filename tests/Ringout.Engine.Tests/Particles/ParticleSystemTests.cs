/*
 * Drives particle systems frame by frame with fixed steps and checks emission counts, play and
 * stop states, motion, replay by seed and allocation. Most tests call Make to configure a template
 * and instantiate it into a fresh scene, then advance that scene with Run or single frames.
 * Expected counts are worked out from rate, bursts and elapsed time, so they hold only if no
 * particle dies or hits the cap unless the test sets that up.
 */
using System.Numerics;
using Ringout.Engine.Animation;
using Ringout.Engine.Logging;
using Ringout.Engine.Particles;

namespace Ringout.Engine.Tests.Particles;

public class ParticleSystemTests
{
    private static (Engine.Scene Scene, ParticleSystem System) Make(Action<ParticleSystem> setUp)
    {
        var scene = new Engine.Scene(new Log(new CapturingLogSink())) { RethrowExceptions = true };
        // Puts the cap on frame time far above the longest step used here, 0.5 s, so a frame
        // advances by the full step asked for.
        scene.Time.MaximumDeltaTime = 10f;
        var template = new SceneObject("fx");
        var ps = template.AddComponent<ParticleSystem>();
        // A long lifetime and a high cap keep deaths and the limit out of the counts. They are set
        // before setUp runs, so a test can override them.
        ps.StartLifetime = 100f;
        ps.MaxParticles = 10_000;
        setUp(ps);
        // The template is configured before it is instantiated, so settings that matter at
        // start-up, such as PlayOnAwake, are already in place on the copy.
        return (scene, scene.Instantiate(ps));
    }

    private static void Run(Engine.Scene scene, float seconds, float step)
    {
        // Rounded, because a float quotient can land just under a whole number and truncating it
        // would lose a frame.
        int frames = (int)MathF.Round(seconds / step);
        for (int i = 0; i < frames; i++)
            scene.Frame(step);
    }

    /// <summary>
    /// The cases check that fractions of a particle carry over between frames. At rate 10 and 60
    /// frames a second each frame owes a sixth of a particle, and dropping it would emit none. At
    /// rate 3 with steps of 0.5, five frames owe 1.5 each, 7.5 in all, of which 7 are out.
    /// </summary>
    public static TheoryData<float, float, int> RateCases => new()
    {
        // rate, step, particles after 2.5 s
        { 10f, 0.1f, 25 },
        { 10f, 1f / 60f, 25 },
        { 60f, 0.25f, 150 },
        { 3f, 0.5f, 7 },
    };

    [Theory]
    [MemberData(nameof(RateCases))]
    public void Emission_over_time_gives_rate_times_elapsed_time(float rate, float step, int expected)
    {
        var (scene, ps) = Make(p => p.RateOverTime = rate);
        Run(scene, 2.5f, step);
        Assert.Equal(expected, ps.ParticleCount);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.3f)]
    public void Bursts_emit_their_exact_count_once_per_cycle(float step)
    {
        var (scene, ps) = Make(p =>
        {
            p.RateOverTime = 0f;
            // A cycle of 1.2 s is a whole number of frames for both steps, 12 of 0.1 or 4 of 0.3,
            // so the checks fall on cycle ends.
            p.Duration = 1.2f;
            p.Bursts = new[] { new ParticleBurst(0f, 5), new ParticleBurst(0.5f, 3) };
        });

        scene.Frame(step);
        Assert.Equal(5, ps.ParticleCount);
        // The first frame has already run, so one step less completes the first cycle: 5 + 3 = 8.
        // The second cycle doubles that to 16.
        Run(scene, 1.2f - step, step);
        Assert.Equal(8, ps.ParticleCount);
        Run(scene, 1.2f, step);
        Assert.Equal(16, ps.ParticleCount);
    }

    [Fact]
    public void A_one_shot_stops_emitting_after_its_duration_and_ends_when_its_last_particle_dies()
    {
        var (scene, ps) = Make(p =>
        {
            p.Looping = false;
            p.Duration = 0.5f;
            p.RateOverTime = 20f;
            p.StartLifetime = 1f;
        });
        Assert.True(ps.IsPlaying);

        Run(scene, 0.5f, 0.1f);
        Assert.Equal(10, ps.ParticleCount);
        Assert.False(ps.IsEmitting);
        // After its duration a one-shot still counts as playing while particles live; only
        // IsEmitting has turned false.
        Assert.True(ps.IsPlaying);
        Assert.True(ps.IsAlive(true));

        // This reaches 1.3 s, when particles born near 0.5 s still have time left of their 1 s.
        // The next 0.3 s goes past 1.5 s, when the last of them dies.
        Run(scene, 0.8f, 0.1f);
        Assert.True(ps.IsAlive(true));
        Run(scene, 0.3f, 0.1f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsAlive(true));
        Assert.False(ps.IsPlaying);
        Assert.True(ps.IsStopped);
    }

    [Fact]
    public void Stop_lets_live_particles_finish_unless_asked_to_clear_and_play_with_children_reaches_child_systems()
    {
        var (scene, ps) = Make(p =>
        {
            p.RateOverTime = 10f;
            p.StartLifetime = 1f;
            p.PlayOnAwake = false;
        });
        var child = scene.CreateObject("sparks", ps.Transform).AddComponent<ParticleSystem>();
        child.PlayOnAwake = false;
        // Puts the child at rest whatever adding the component has started, so that its playing
        // later can only come from the parent's Play.
        child.Stop();
        Assert.False(ps.IsPlaying);

        ps.Play();
        Run(scene, 0.5f, 0.1f);
        Assert.True(child.IsPlaying);
        Assert.Equal(5, ps.ParticleCount);

        ps.Stop(withChildren: false);
        // Unlike a one-shot that runs out, a system stopped by a call is no longer playing at
        // once, even with particles alive.
        Assert.False(ps.IsPlaying);
        Assert.True(child.IsPlaying);
        Run(scene, 0.5f, 0.1f);
        // Still five: nothing new was emitted, and the oldest particle has not yet reached its 1 s
        // lifetime.
        Assert.Equal(5, ps.ParticleCount);
        Assert.True(ps.IsAlive(false));

        ps.Stop(true, ParticleStopBehavior.StopEmittingAndClear);
        Assert.Equal(0, ps.ParticleCount);
        Assert.Equal(0, child.ParticleCount);
        Assert.False(ps.IsAlive(true));
    }

    [Fact]
    public void Deactivating_clears_and_reactivating_plays_again_on_awake()
    {
        var (scene, ps) = Make(p => p.RateOverTime = 10f);
        Run(scene, 0.5f, 0.1f);
        ps.SceneObject.SetActive(false);
        Assert.Equal(0, ps.ParticleCount);
        Run(scene, 0.5f, 0.1f);
        ps.SceneObject.SetActive(true);
        Run(scene, 0.3f, 0.1f);
        // Three particles are 0.3 s at rate 10, so neither the five from before nor the time spent
        // inactive is carried over.
        Assert.Equal(3, ps.ParticleCount);
    }

    [Fact]
    public void World_particles_stay_behind_a_moving_emitter_and_local_ones_move_with_it()
    {
        ParticleSystem Burst(Engine.Scene scene, ParticleSimulationSpace space)
        {
            var ps = scene.CreateObject(space.ToString()).AddComponent<ParticleSystem>();
            ps.SimulationSpace = space;
            // With no speed and no radius the particle is born at the emitter's origin and stays
            // there, so any offset comes from the simulation space alone.
            ps.StartSpeed = 0f;
            ps.ShapeRadius = 0f;
            ps.RateOverTime = 0f;
            ps.Bursts = new[] { new ParticleBurst(0f, 1) };
            return ps;
        }
        var scene = new Engine.Scene(new Log(new CapturingLogSink())) { RethrowExceptions = true };
        var world = Burst(scene, ParticleSimulationSpace.World);
        var local = Burst(scene, ParticleSimulationSpace.Local);
        scene.Frame(0.1f);

        world.Transform.Position = new Vector3(5f, 0f, 0f);
        local.Transform.Position = new Vector3(5f, 0f, 0f);
        scene.Frame(0.1f);

        Assert.Equal(Vector3.Zero, world.WorldPosition(world.Particles[0]));
        Assert.Equal(new Vector3(5f, 0f, 0f), local.WorldPosition(local.Particles[0]));
    }

    [Fact]
    public void Particles_follow_gravity_cone_direction_and_lifetime_curves()
    {
        var (scene, ps) = Make(p =>
        {
            p.RateOverTime = 0f;
            p.Bursts = new[] { new ParticleBurst(0f, 50) };
            p.StartSpeed = 2f;
            p.StartLifetime = 1f;
            p.StartSize = 2f;
            p.ShapeAngle = 30f;
            p.ShapeRadius = 0f;
            p.GravityModifier = 1f;
            p.SimulationSpace = ParticleSimulationSpace.World;
            p.SizeOverLifetime = AnimationCurve.Linear(0f, 1f, 1f, 0f);
            p.AlphaOverLifetime = AnimationCurve.Linear(0f, 1f, 1f, 0f);
        });
        scene.Frame(0.25f);
        foreach (var p in ps.Particles)
        {
            // Particles are not aged in the frame that emits them, so the 0.25 s step leaves them
            // at 0 and the next frame alone makes them 0.5 old.
            Assert.Equal(0f, p.Age);
            Assert.InRange(MathUtil.Angle(p.Velocity, Vector3.UnitZ), 0f, 30.01f);
        }
        scene.Frame(0.5f);
        Assert.Equal(50, ps.ParticleCount);
        foreach (var p in ps.Particles)
        {
            Assert.Equal(0.5f, p.Age, 5);
            // Halfway through a 1 s life the falling curve gives 0.5, which scales the start size
            // of 2 to 1 and the alpha to 0.5.
            Assert.Equal(1f, p.Size, 4);
            Assert.Equal(0.5f, p.Color.W, 4);
        }
        var (scene2, ps2) = Make(p =>
        {
            p.RateOverTime = 0f;
            p.Bursts = new[] { new ParticleBurst(0f, 1) };
            p.StartSpeed = 0f;
            p.GravityModifier = 1f;
        });
        scene2.Frame(0.1f);
        // The first frame only emits, so the particle falls for exactly 1 s here and its speed
        // equals the gravity constant.
        Run(scene2, 1f, 0.25f);
        Assert.Equal(-ParticleSystem.Gravity, ps2.Particles[0].Velocity.Y, 3);
    }

    [Fact]
    public void A_fixed_seed_replays_the_same_particles()
    {
        Vector3[] Velocities()
        {
            var (scene, ps) = Make(p =>
            {
                p.AutoRandomSeed = false;
                p.RandomSeed = 1234;
                p.StartSpeed = new ParticleRange(1f, 3f);
                p.RateOverTime = 0f;
                p.Bursts = new[] { new ParticleBurst(0f, 8) };
            });
            scene.Frame(0.1f);
            return ps.Particles.ToArray().Select(p => p.Velocity).ToArray();
        }
        var first = Velocities();
        Assert.Equal(first, Velocities());
        // Without this, a system that gave each particle the same velocity would pass the replay
        // check too.
        Assert.True(first.Distinct().Count() > 1);
    }

    [Fact]
    public void Simulating_a_full_looping_system_allocates_nothing_once_warm()
    {
        var (scene, ps) = Make(p =>
        {
            // A rate of 500 with a life of 0.5 s would hold 250 particles, so the cap of 200 is
            // reached and emission has to cope with a full system.
            p.MaxParticles = 200;
            p.RateOverTime = 500f;
            p.StartLifetime = 0.5f;
            p.Bursts = new[] { new ParticleBurst(0.1f, 20) };
            p.Duration = 1f;
            p.SizeOverLifetime = AnimationCurve.EaseInOut(0f, 1f, 1f, 0f);
            p.AlphaOverLifetime = AnimationCurve.Linear(0f, 1f, 1f, 0f);
        });
        // Two full cycles run first, so buffers have grown before measuring. The measured 100
        // frames last longer than one cycle and so include a loop restart and a burst.
        Run(scene, 2f, 1f / 60f);
        long allocated = Allocations.Fewest(() => Run(scene, 5f / 3f, 1f / 60f));

        Assert.Equal(200, ps.ParticleCount);
        Assert.Equal(0, allocated);
    }
}
