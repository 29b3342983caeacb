/*
 * Checks when animation clip events call methods on the components beside an animator, and how
 * often. Play puts a clip into a one-state controller on an AnimatorFixture and adds a Receiver,
 * whose call list shows both order and count. The tests then advance the scene in chosen steps,
 * some long enough to jump past several events at once. The last one leaves the scene out and
 * checks that events prepared on a worker thread need no compiling when first looked up.
 */
using Ringout.Engine.Animation;

namespace Ringout.Engine.Tests.Animation;

public class AnimationEventTests
{
    /// <summary>
    /// Mixes private and public methods, with and without a string parameter, so events have to
    /// find each of these forms by name.
    /// </summary>
    private sealed class Receiver : Component
    {
        public readonly List<string> Calls = new();

        private void Hit() => Calls.Add("Hit");

        private void AttackDone(string trigger) => Calls.Add("AttackDone:" + trigger);

        public void Start0() => Calls.Add("Start0");
    }

    private sealed class SecondReceiver : Component
    {
        public int Hits;

        public void Hit() => Hits++;
    }

    private static AnimatorFixture Play(AnimationClip clip, out Receiver receiver)
    {
        var c = new AnimatorController();
        c.AddState("S", clip);
        var f = new AnimatorFixture(c);
        receiver = f.Root.AddComponent<Receiver>();
        return f;
    }

    /// <summary>
    /// At 0.8 a single frame, from 0.4 to 1.2 seconds, passes both events of the clip below. The
    /// smaller steps reach them in separate frames.
    /// </summary>
    public static TheoryData<float> FrameSteps => new() { 0.1f, 1f / 60f, 0.8f };

    [Theory]
    [MemberData(nameof(FrameSteps))]
    public void A_clip_event_fires_once_at_its_time_even_when_a_frame_jumps_past_it(float step)
    {
        var clip = new AnimationClip("swing", 1f).AddEvent(0.5f, "Hit").AddEvent(1f, "AttackDone", "Attack");
        var f = Play(clip, out var r);

        f.Run(0.4f, 0.1f);
        Assert.Empty(r.Calls);
        // Rounds up to whole frames that cover at least 2 more seconds: 2 / 0.8 = 2.5 becomes 3
        // frames, or 2.4 seconds. That is well past the clip's end, so an event that fired again
        // would show.
        f.Run(MathF.Ceiling(2f / step) * step, step);

        Assert.Equal(new[] { "Hit", "AttackDone:Attack" }, r.Calls);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(2.6f)]
    public void A_looping_clip_fires_its_event_once_per_cycle(float step)
    {
        var f = Play(new AnimationClip("loop", 1f, loop: true).AddEvent(0.5f, "Hit"), out var r);
        // In 2.6 seconds the loop passes its event at 0.5, 1.5 and 2.5. With a step of 2.6 all
        // three fall into one frame and must still fire separately.
        f.Run(2.6f, step);
        Assert.Equal(3, r.Calls.Count);
    }

    [Fact]
    public void An_event_at_the_start_fires_on_entering_the_state_and_reaches_every_receiver()
    {
        var f = Play(new AnimationClip("s", 1f, loop: true).AddEvent(0f, "Start0").AddEvent(0.5f, "Hit"), out var r);
        var second = f.Root.AddComponent<SecondReceiver>();
        f.Scene.Frame(0.1f);
        Assert.Equal(new[] { "Start0" }, r.Calls);
        // The scene has now run 0.6 seconds, past the event at 0.5. The next run brings it to 1.1,
        // past the loop point, where the event at 0 fires again.
        f.Run(0.5f);
        Assert.Equal(new[] { "Start0", "Hit" }, r.Calls);
        Assert.Equal(1, second.Hits);
        f.Run(0.5f);
        Assert.Equal(new[] { "Start0", "Hit", "Start0" }, r.Calls);
    }

    [Fact]
    public void An_event_nobody_receives_warns_once()
    {
        var f = Play(new AnimationClip("s", 1f, loop: true).AddEvent(0.2f, "DisableNow"), out _);
        // Three cycles of the loop pass the event several times, so a count of one shows that the
        // warning is not repeated.
        f.Run(3f);
        Assert.Equal(1, f.Sink.Count("Animation event 'DisableNow' has no receiver on 'Figure'."));
    }

    private sealed class Hider : Component
    {
        public int Calls;

        public void DisableNow()
        {
            Calls++;
            SceneObject.SetActive(false);
        }
    }

    [Fact]
    public void An_event_that_deactivates_its_object_stops_the_rest_of_the_frame_s_events()
    {
        // Both events share one time and fire in the order added. DisableNow has to come first, or
        // Hit would already be recorded before the object goes inactive.
        var clip = new AnimationClip("hide", 0.5f).AddEvent(0.5f, "DisableNow").AddEvent(0.5f, "Hit");
        var f = Play(clip, out var r);
        var hider = f.Root.AddComponent<Hider>();
        f.Run(1f);
        Assert.Equal(1, hider.Calls);
        Assert.Empty(r.Calls);
        Assert.False(f.Root.ActiveInHierarchy);
    }

    private sealed class Stomper : Component
    {
        public int Stomps;

        public void Stomp() => Stomps++;

        /// <summary>
        /// Named by no clip, so preparing the events leaves it out. It serves as the counterexample
        /// in the test below.
        /// </summary>
        public void Unlisted() => Stomps--;
    }

    [Fact]
    public async Task Events_prepared_on_a_worker_cost_their_first_firing_no_compiling()
    {
        var c = new AnimatorController();
        c.AddState("walk", new AnimationClip("walk", 1f).AddEvent(0.5f, "Stomp"));
        var template = new SceneObject("giant");
        template.AddComponent<Animator>().Controller = c;
        var nested = new SceneObject("rider");
        // Nesting the rider under the giant checks that preparation walks down the hierarchy and
        // not just the template's own animator.
        nested.Transform.SetParent(template.Transform);
        nested.AddComponent<Animator>().Controller = c;
        nested.AddComponent<Stomper>();

        // The event on each component of both animated objects: the giant's animator, the rider's animator and stomper.
        Assert.Equal(3, await Task.Run(() => Animator.PrepareEvents(template)));

        // The count belongs to the current thread, so no await may stand between this reading and
        // those compared with it: the test could resume on another thread.
        long before = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        var stomp = AnimationEventInvoker.For(typeof(Stomper), "Stomp");
        Assert.Equal(before, System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true));
        // A name no clip fires was not prepared: looking it up here compiles its call.
        _ = AnimationEventInvoker.For(typeof(Stomper), "Unlisted");
        // Shows that the counter does notice a compiled call, without which the equality above
        // would prove little.
        Assert.True(System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) > before);

        var stomper = new SceneObject("s").AddComponent<Stomper>();
        // The prepared call must also work: Stomp takes no parameter, so the event's argument is
        // null.
        stomp!.Invoke(stomper, null);
        Assert.Equal(1, stomper.Stomps);
    }
}
