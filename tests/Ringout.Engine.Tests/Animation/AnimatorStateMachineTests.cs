/*
 * Runs an animator frame by frame and checks the state it reaches, the parameters it holds and the
 * pose it writes to the scene. Locomotion builds a fresh state graph on each call, so tests that
 * use it share nothing; tests that need other clips or timings build a small controller of their
 * own. An AnimatorFixture puts the controller into a scene, and a test then sets parameters, runs
 * frames and reads the result, in that order. PhaseProbe records what other components see during
 * a frame.
 */
using System.Numerics;
using Ringout.Engine.Animation;

namespace Ringout.Engine.Tests.Animation;

public class AnimatorStateMachineTests
{
    /// <summary>
    /// The order of AddState matters: Idle is added first and is the state an animator starts in,
    /// which the empty case in Cases relies on. Adding a state ahead of it would break that.
    /// </summary>
    private static AnimatorController Locomotion()
    {
        var c = new AnimatorController("Figure")
            .AddBool("Moving").AddTrigger("Attack").AddFloat("Speed").AddInt("Level").AddTrigger("Reset").AddFloat("RiseSpeed", 1f);
        var idle = c.AddState("Idle", AnimatorFixture.Hold("idle", 0f));
        var walk = c.AddState("Walk", AnimatorFixture.Hold("walk", 10f));
        // Half a second long and not looping, so the exit time of 1 below, one full pass of the
        // clip, sends Attack back to Idle after 0.5 s without a parameter.
        var attack = c.AddState("Attack", AnimatorFixture.Hold("attack", 0f, length: 0.5f, loop: false));
        var fast = c.AddState("Fast", AnimatorFixture.Hold("fast", 0f));
        var two = c.AddState("Two", AnimatorFixture.Hold("two", 0f));
        // No transition leads here, so a test has to enter Rise with Play. Its speed is multiplied
        // by the RiseSpeed parameter, which starts at 1.
        c.AddState("Rise", AnimatorFixture.Hold("rise", 0f)).WithSpeed(1f, "RiseSpeed");
        idle.AddTransition(walk).WhenSet("Moving");
        idle.AddTransition(attack).WhenSet("Attack");
        // The comparison is strict: 0.5 stays in Idle and 0.51 moves on. Cases checks both sides
        // of the limit.
        idle.AddTransition(fast).WhenGreater("Speed", 0.5f);
        idle.AddTransition(two).WhenEquals("Level", 2);
        walk.AddTransition(idle).WhenNot("Moving");
        attack.AddTransition(idle).WithExitTime(1f);
        c.AddAnyStateTransition(idle).WhenSet("Reset");
        return c;
    }

    /// <summary>
    /// Pairs a parameter change with the state expected one frame later. The first string must
    /// match a case label in the test's switch; the empty one matches none, so nothing is set and
    /// Idle stays.
    /// </summary>
    public static TheoryData<string, string> Cases => new()
    {
        { "", "Idle" },
        { "Moving=true", "Walk" },
        { "Speed=0.5", "Idle" },
        { "Speed=0.51", "Fast" },
        { "Level=2", "Two" },
        { "Level=3", "Idle" },
        { "Attack", "Attack" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Transitions_fire_on_their_conditions(string change, string expected)
    {
        var f = new AnimatorFixture(Locomotion());
        // Settles the animator in Idle first, so the change below is judged by Idle's own
        // transitions.
        f.Scene.Frame(0.1f);
        switch (change)
        {
            case "Moving=true": f.Animator.SetBool("Moving", true); break;
            case "Speed=0.5": f.Animator.SetFloat("Speed", 0.5f); break;
            // Goes through the hash overload, while the 0.5 case uses the name, so both ways to
            // address a parameter are covered.
            case "Speed=0.51": f.Animator.SetFloat(Animator.StringToHash("Speed"), 0.51f); break;
            case "Level=2": f.Animator.SetInteger("Level", 2); break;
            case "Level=3": f.Animator.SetInteger("Level", 3); break;
            case "Attack": f.Animator.SetTrigger("Attack"); break;
        }
        f.Scene.Frame(0.1f);
        Assert.Equal(expected, f.State);
    }

    /// <summary>
    /// Follows one trigger through being used at once, and then through waiting in a state that has
    /// no transition for it.
    /// </summary>
    [Fact]
    public void A_trigger_is_consumed_by_the_transition_it_fires_and_waits_until_one_can()
    {
        var f = new AnimatorFixture(Locomotion());
        f.Animator.SetTrigger("Attack");
        f.Scene.Frame(0.1f);
        Assert.Equal("Attack", f.State);
        // GetBool on a trigger tells whether it is still pending; firing the transition has
        // cleared it.
        Assert.False(f.Animator.GetBool("Attack"));

        // At most 0.4 s of the 0.5 s clip has played after this run, so Attack still holds. The
        // next 0.3 s passes the end and the exit time returns to Idle.
        f.Run(0.3f);
        Assert.Equal("Attack", f.State);
        f.Run(0.3f);
        Assert.Equal("Idle", f.State);
        // A full second more in Idle shows that the used trigger does not start Attack again.
        f.Run(1f);
        Assert.Equal("Idle", f.State);

        // Walk has no way into Attack: the trigger stays set until Idle can use it.
        f.Animator.SetBool("Moving", true);
        f.Scene.Frame(0.1f);
        f.Animator.SetTrigger("Attack");
        f.Run(0.5f);
        Assert.Equal("Walk", f.State);
        Assert.True(f.Animator.GetBool("Attack"));
        // Two transitions follow within this run: Walk to Idle because Moving is off, then Idle to
        // Attack on the trigger that was left pending.
        f.Animator.SetBool("Moving", false);
        f.Run(0.2f);
        Assert.Equal("Attack", f.State);
    }

    [Fact]
    public void Any_state_transitions_leave_every_state()
    {
        var f = new AnimatorFixture(Locomotion());
        f.Animator.SetInteger("Level", 2);
        f.Scene.Frame(0.1f);
        // Level goes back to 0 before Reset is set. Left at 2, it would meet Idle's condition for
        // Two again as soon as Reset had led there.
        f.Animator.SetInteger("Level", 0);
        f.Scene.Frame(0.1f);
        Assert.Equal("Two", f.State);
        f.Animator.SetTrigger("Reset");
        f.Scene.Frame(0.1f);
        Assert.Equal("Idle", f.State);
    }

    /// <summary>
    /// Speeds multiply. With RiseSpeed 2, 0.25 s covers 0.5 of the one-second clip; with the
    /// animator at half speed as well, 0.5 s × 2 × 0.5 adds another 0.5 and gives 1. The step of
    /// 0.125 is exact in binary, so the sums gather no rounding error.
    /// </summary>
    [Fact]
    public void Normalised_time_follows_state_speed_parameter_and_animator_speed()
    {
        var f = new AnimatorFixture(Locomotion());
        f.Animator.Play("Rise");
        f.Animator.SetFloat("RiseSpeed", 2f);
        f.Run(0.25f, 0.125f);
        Assert.Equal(0.5f, f.Animator.GetCurrentAnimatorStateInfo().NormalizedTime, 4);
        f.Animator.Speed = 0.5f;
        f.Run(0.5f, 0.125f);
        Assert.Equal(1f, f.Animator.GetCurrentAnimatorStateInfo().NormalizedTime, 4);
    }

    /// <summary>
    /// The frame that starts the fade shows B at weight 0, so X is 0. The next is 0.1 s into a 0.2
    /// s fade, weight 0.5, so X is halfway from 0 to 10. The third completes it. Until then the
    /// current state is still A, and B is reported as the next one.
    /// </summary>
    [Fact]
    public void A_transition_with_a_duration_cross_fades_the_poses()
    {
        var c = new AnimatorController().AddTrigger("Go");
        var a = c.AddState("A", AnimatorFixture.Hold("a", 0f));
        var b = c.AddState("B", AnimatorFixture.Hold("b", 10f));
        a.AddTransition(b).WhenSet("Go").WithDuration(0.2f);
        var f = new AnimatorFixture(c);
        f.Scene.Frame(0.1f);
        f.Animator.SetTrigger("Go");

        f.Scene.Frame(0.1f);
        Assert.True(f.Animator.IsInTransition());
        Assert.Equal(0f, f.Body.Transform.LocalPosition.X, 4);
        f.Scene.Frame(0.1f);
        Assert.Equal(5f, f.Body.Transform.LocalPosition.X, 4);
        Assert.Equal("A", f.State);
        Assert.Equal("B", f.Animator.GetNextAnimatorStateInfo().Name);
        f.Scene.Frame(0.1f);
        Assert.False(f.Animator.IsInTransition());
        Assert.Equal(10f, f.Body.Transform.LocalPosition.X, 4);
    }

    /// <summary>
    /// Only the Big clip drives the arm's scale. Leaving Big must put back the authored scale of
    /// one, and the value of 3 written by hand afterwards must survive, which it would not if the
    /// restore ran in each frame.
    /// </summary>
    [Fact]
    public void A_property_no_playing_clip_drives_gets_its_authored_value_back_once_then_is_left_alone()
    {
        var c = new AnimatorController().AddBool("Big");
        var idle = c.AddState("Idle", AnimatorFixture.Hold("idle", 0f));
        var big = c.AddState("Big", new AnimationClip("big", 1f, true).LocalScale("Body/ArmR", new TrackKey(0f, new Vector3(2f))));
        idle.AddTransition(big).WhenSet("Big");
        big.AddTransition(idle).WhenNot("Big");
        var f = new AnimatorFixture(c);

        f.Animator.SetBool("Big", true);
        f.Run(0.2f);
        Assert.Equal(new Vector3(2f), f.Arm.Transform.LocalScale);
        f.Animator.SetBool("Big", false);
        f.Run(0.2f);
        Assert.Equal(Vector3.One, f.Arm.Transform.LocalScale);

        f.Arm.Transform.LocalScale = new Vector3(3f);
        f.Run(0.2f);
        Assert.Equal(new Vector3(3f), f.Arm.Transform.LocalScale);
    }

    /// <summary>
    /// Three calls with the name Nope give one warning, even though they mix setting and reading. A
    /// parameter of another type gets its own message, and an unknown hash is reported as a number
    /// because no name is known for it.
    /// </summary>
    [Fact]
    public void Unknown_or_mistyped_parameters_warn_once_per_name_and_change_nothing()
    {
        var f = new AnimatorFixture(Locomotion());
        f.Animator.SetFloat("Nope", 1f);
        f.Animator.SetFloat("Nope", 2f);
        Assert.False(f.Animator.GetBool("Nope"));
        f.Animator.SetFloat("Moving", 1f);
        f.Animator.SetTrigger(Animator.StringToHash("Ghost"));

        Assert.Equal(1, f.Sink.Count("Parameter 'Nope' does not exist."));
        Assert.Equal(1, f.Sink.Count("Parameter 'Moving' is not a Float."));
        Assert.Equal(1, f.Sink.Count($"Parameter hash {Animator.StringToHash("Ghost")} does not exist."));
        Assert.False(f.Animator.GetBool("Moving"));
    }

    [Fact]
    public void A_disabled_animator_keeps_its_pose_and_starts_over_with_default_parameters_when_enabled()
    {
        var f = new AnimatorFixture(Locomotion());
        f.Animator.SetBool("Moving", true);
        f.Run(0.2f);
        Assert.Equal(10f, f.Body.Transform.LocalPosition.X);

        f.Animator.Enabled = false;
        // Written while the animator is off: if it still applied its pose, X would return to 10.
        f.Body.Transform.LocalPosition = new Vector3(7f, 0f, 0f);
        f.Run(0.2f);
        Assert.Equal(7f, f.Body.Transform.LocalPosition.X);

        f.Animator.Enabled = true;
        // Checked before any frame runs, so the parameters must be back at their defaults as soon
        // as the animator is enabled.
        Assert.False(f.Animator.GetBool("Moving"));
        f.Scene.Frame(0.1f);
        Assert.Equal("Idle", f.State);
        Assert.Equal(0f, f.Body.Transform.LocalPosition.X);
    }

    [Fact]
    public void Clones_share_the_controller_but_not_parameters_or_states()
    {
        var f = new AnimatorFixture(Locomotion());
        // The template is built outside the scene, and both animators are instantiated from it.
        var template = new SceneObject("T");
        template.AddComponent<Animator>().Controller = f.Animator.Controller;
        var a = f.Scene.Instantiate(template).GetComponent<Animator>()!;
        var b = f.Scene.Instantiate(template).GetComponent<Animator>()!;

        a.SetBool("Moving", true);
        f.Scene.Frame(0.1f);

        Assert.Same(a.Controller, b.Controller);
        Assert.Equal("Walk", a.GetCurrentAnimatorStateInfo().Name);
        Assert.Equal("Idle", b.GetCurrentAnimatorStateInfo().Name);
        Assert.Equal(a.Parameters.Select(p => p.NameHash), b.Parameters.Select(p => p.NameHash));
    }

    /// <summary>
    /// Both animators share one scene and one controller and differ only in their update mode. At
    /// time scale 0 the game animator stays at 0, while the menu one gets through half of its
    /// one-second clip.
    /// </summary>
    [Fact]
    public void Unscaled_animators_play_on_while_the_game_clock_is_stopped()
    {
        var game = new AnimatorFixture(Locomotion());
        var menu = game.Scene.CreateObject("Menu").AddComponent<Animator>();
        menu.Controller = game.Animator.Controller;
        menu.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        game.Scene.Time.TimeScale = 0f;

        game.Run(0.5f);

        Assert.Equal(0f, game.Animator.GetCurrentAnimatorStateInfo().NormalizedTime);
        Assert.Equal(0.5f, menu.GetCurrentAnimatorStateInfo().NormalizedTime, 4);
    }

    /// <summary>
    /// Notes the watched X position in both update phases. The fields start as NaN so that a phase
    /// that did not run fails the comparison instead of passing as 0.
    /// </summary>
    private sealed class PhaseProbe : Behaviour
    {
        public Transform? Watched;
        public float SeenInUpdate = float.NaN;
        public float SeenInLateUpdate = float.NaN;

        protected override void Update() => SeenInUpdate = Watched!.LocalPosition.X;

        protected override void LateUpdate() => SeenInLateUpdate = Watched!.LocalPosition.X;
    }

    [Fact]
    public void The_pose_is_applied_after_updates_and_before_late_updates()
    {
        var c = new AnimatorController();
        c.AddState("Slide", new AnimationClip("slide", 1f).LocalPosition("Body",
            new TrackKey(0f, Vector3.Zero), new TrackKey(1f, new Vector3(1f, 0f, 0f))));
        var f = new AnimatorFixture(c);
        var probe = f.Root.AddComponent<PhaseProbe>();
        probe.Watched = f.Body.Transform;

        // A quarter of the one-second slide gives X = 0.25. Update still sees 0, because the pose
        // is written between the two phases.
        f.Scene.Frame(0.25f);

        Assert.Equal(0f, probe.SeenInUpdate);
        Assert.Equal(0.25f, probe.SeenInLateUpdate, 4);
    }

    /// <summary>
    /// Reset exists and is set correctly; the error comes from the transition that names FirePush.
    /// The controller is assigned outside Assert.Throws, so the test also requires that assignment
    /// does not throw and that the first use does.
    /// </summary>
    [Fact]
    public void A_condition_on_a_parameter_the_controller_lacks_fails_loudly_with_its_name()
    {
        var c = new AnimatorController("Rig").AddTrigger("Reset");
        var a = c.AddState("A");
        a.AddTransition(c.AddState("B")).WhenSet("FirePush");
        var f = new AnimatorFixture(new AnimatorController());
        f.Animator.Controller = c;

        var ex = Assert.Throws<InvalidOperationException>(() => f.Animator.SetTrigger("Reset"));
        Assert.Contains("'FirePush'", ex.Message);
    }
}
