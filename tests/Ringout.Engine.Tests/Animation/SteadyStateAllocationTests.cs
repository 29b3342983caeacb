/*
 * Checks that a running animator allocates no memory once it is warm. The controller moves between
 * a blend state and a plain clip with fades in both directions, and its clips raise events that
 * Listener receives. Frames sets parameters and advances the scene; it runs once to warm up and
 * then again under measurement, in that order, since first-time work would otherwise be counted.
 */
using System.Numerics;
using Ringout.Engine.Animation;

namespace Ringout.Engine.Tests.Animation;

public class SteadyStateAllocationTests
{
    /// <summary>
    /// The clip events name these methods. Step adds 1, and Tag adds the length of its argument, 4
    /// for "left", so both kinds of event leave a mark.
    /// </summary>
    private sealed class Listener : Component
    {
        public int Steps;

        public void Step() => Steps++;

        public void Tag(string id) => Steps += id.Length;
    }

    [Fact]
    public void Playing_blends_fades_and_events_and_asking_for_missing_parameters_allocates_nothing_once_warm()
    {
        var idle = new AnimationClip("idle", 1f, true)
            .LocalEuler("Body/ArmR", new TrackKey(0f, Vector3.Zero), new TrackKey(1f, new Vector3(0f, 0f, 30f), Easing.InOutQuad))
            .AddEvent(0.5f, "Step");
        var walk = new AnimationClip("walk", 0.5f, true)
            .LocalPosition("Body", new TrackKey(0f, Vector3.Zero), new TrackKey(0.5f, Vector3.UnitY))
            .AddEvent(0.25f, "Tag", "left");
        var c = new AnimatorController().AddFloat("WalkSpeed").AddTrigger("Flip");
        var a = c.AddState("A", new BlendTree1D("move", "WalkSpeed").Add(idle, 0f).Add(walk, 1f));
        var b = c.AddState("B", walk);
        a.AddTransition(b).WhenSet("Flip").WithDuration(0.2f);
        // An exit time of 2 means two passes of the half-second walk clip, so B starts to fade
        // back after about one second.
        b.AddTransition(a).WithExitTime(2f).WithDuration(0.2f);
        var f = new AnimatorFixture(c);
        var listener = f.Root.AddComponent<Listener>();
        int flip = Animator.StringToHash("Flip");
        int speed = Animator.StringToHash("WalkSpeed");
        int missing = Animator.StringToHash("Missing");

        void Frames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                // Sweeps the blend from 0 to 0.9 so that the weights keep changing.
                f.Animator.SetFloat(speed, (i % 10) / 10f);
                // Warned about once; asked again every frame it must cost nothing.
                f.Animator.SetFloat("Missing", 1f);
                f.Animator.SetFloat(missing, 1f);
                // WalkSpeed is a float, so this takes the path for a mistyped parameter.
                f.Animator.SetBool(speed, true);
                if (i % 50 == 0)
                    f.Animator.SetTrigger(flip);
                f.Scene.Frame(1f / 60f);
            }
        }

        // 300 frames are 5 s at 60 per second, enough for fades both ways, the events and the
        // one-time warnings.
        Frames(300);
        long allocated = Allocations.Fewest(() => Frames(200));

        // Guards the measurement: without events reaching the listener, zero allocation could just
        // mean that nothing played.
        Assert.True(listener.Steps > 0);
        Assert.Equal(0, allocated);
    }
}
