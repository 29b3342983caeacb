/*
 * Checks when a trap may fire, by direct TryTrigger calls in the first test and by bodies
 * overlapping a trigger volume in the second. Both read lastTrigger, which holds the scene time of
 * the last firing and is -1 before the first one.
 */
using System.Numerics;
using Ringout.Engine.Animation;
using Ringout.Engine.Physics;
using Ringout.Characters.Props;

namespace Ringout.Tests.Props;

[Collection("Toolkit statics")]
public sealed class TrapTests
{
    private const float Frame = 0.25f; // exact in binary, so elapsed times compare exactly

    private static Trap MakeTrap(PropsFixture f, bool canReTrigger, float delay)
    {
        var obj = f.Scene.CreateObject("Trap", f.Level.Transform);
        var trap = obj.AddComponent<Trap>();
        trap.canReTrigger = canReTrigger;
        trap.minReTriggerDelay = delay;
        return trap;
    }

    // Each entry is at the given time; the trap first fires at t = 0.
    [Theory]
    [InlineData(false, 0.5f, 0.5f, false)]
    [InlineData(false, 0f, 2f, false)]
    [InlineData(true, 0.5f, 0.25f, false)]
    [InlineData(true, 0.5f, 0.5f, true)]
    [InlineData(true, 0.5f, 0.75f, true)]
    public void Second_entry_fires_only_when_retriggering_is_allowed_and_the_delay_has_passed(
        bool canReTrigger, float delay, float secondEntry, bool firesAgain)
    {
        using var f = new PropsFixture();
        f.Scene.Time.FixedDeltaTime = Frame;
        var trap = MakeTrap(f, canReTrigger, delay);
        // Time is read after one frame and used as the zero point, so the delays are compared with
        // differences and not with absolute scene time.
        f.Scene.Frame(Frame);
        float start = f.Scene.Time.Time;
        trap.TryTrigger();
        Assert.Equal(start, trap.lastTrigger);

        // Advances in whole frames, so secondEntry has to be a multiple of 0.25: an entry at 0.5
        // takes two frames and lands exactly on the delay, which already counts as passed.
        while (f.Scene.Time.Time - start < secondEntry)
            f.Scene.Frame(Frame);
        trap.TryTrigger();

        Assert.Equal(firesAgain ? start + secondEntry : start, trap.lastTrigger);
    }

    [Fact]
    public void Player_entering_the_trigger_volume_fires_the_trap_animation_other_bodies_do_not()
    {
        using var f = new PropsFixture();
        var controller = new AnimatorController().AddTrigger("Trigger");
        // The Fired state can only be reached through the trigger parameter, so finding the
        // animator there proves that the trap set it.
        controller.AddState("Idle").AddTransition(controller.AddState("Fired")).WhenSet("Trigger");
        var trap = MakeTrap(f, canReTrigger: false, delay: 0f);
        trap.anim = trap.SceneObject.AddComponent<Animator>();
        trap.anim.Controller = controller;
        var volume = f.Scene.CreateObject("Volume", f.Level.Transform);
        volume.Transform.Position = new Vector3(10f, 0f, 0f);
        PropsFixture.AddTriggerSphere<TrapTrigger>(volume).trap = trap;

        var crate = f.Scene.CreateObject("Crate");
        crate.AddComponent<Rigidbody>().UseGravity = false;
        crate.AddComponent<SphereCollider>();
        crate.Transform.Position = new Vector3(10f, 0f, 0f);
        f.Scene.Frame(0.02f);
        // The crate sits in the middle of the volume with a body and a collider, yet the trap has
        // not fired: overlap alone is not enough.
        Assert.Equal(-1f, trap.lastTrigger);

        f.MakePlayer(new Vector3(10f, 0f, 0f));
        f.Scene.Frame(0.02f);
        f.Scene.Frame(0.02f);

        Assert.True(trap.lastTrigger >= 0f);
        Assert.True(trap.anim.GetCurrentAnimatorStateInfo().IsName("Fired"));
    }
}
