/*
 * Checks how the camera rig trails a figure: the smoothed follow, the offset during a fever push,
 * the animator triggers and the haptic shake. The constructor makes a scene and one figure for
 * each test, and Rig adds a camera rig to that scene. A follow test then calls Setup, which puts
 * the rig on the figure at once, moves the figure and steps scene.Frame, over which the rig
 * catches up. The toolkit keeps static state, so it is reset before and after each test.
 */
using System.Numerics;
using Korvel.Toolkit;
using Korvel.Toolkit.Vibration;
using Ringout.Engine;
using Ringout.Engine.Animation;
using Ringout.Engine.Logging;
using Ringout.Characters;
using Ringout.Characters.CameraRig;

namespace Ringout.Tests.Camera;

/// <summary>
/// The shake reaches the rig through a static of DesktopHaptics; sharing a collection keeps these
/// tests from running in parallel with the others that use such statics.
/// </summary>
[Collection("Toolkit statics")]
public sealed class CamControllerTests : IDisposable
{
    private const float Frame = 1f / 60f;

    private readonly Engine.Scene scene;
    private readonly Character figure;

    public CamControllerTests()
    {
        ToolkitContext.Reset();
        scene = new Engine.Scene(new Log(new CapturingLogSink())) { RethrowExceptions = true };
        figure = scene.CreateObject("Figure").AddComponent<Character>();
    }

    public void Dispose() => ToolkitContext.Reset();

    /// <summary>
    /// Wires the camera and, if asked for, the animator before the object joins the scene, so the
    /// rig has its references by the time the scene first deals with it. The animator's controller
    /// holds bare triggers, enough for a test to read back which ones were set.
    /// </summary>
    private CamController Rig(bool withAnimator)
    {
        var obj = new SceneObject("Rig");
        var camObj = new SceneObject("Camera");
        camObj.Transform.SetParent(obj.Transform, false);
        var rig = obj.AddComponent<CamController>();
        rig.cam = camObj.AddComponent<Engine.Rendering.Camera>();
        rig.firePushTargetDelta = 4f;
        if (withAnimator)
        {
            rig.anim = obj.AddComponent<Animator>();
            rig.anim.Controller = new AnimatorController("Rig")
                .AddTrigger("Reset").AddTrigger("FirePush").AddTrigger("Won").AddTrigger("Died");
        }
        scene.Add(obj);
        return rig;
    }

    [Fact]
    public void The_rig_glides_after_the_figure_on_the_ground_plane_without_overshoot()
    {
        var rig = Rig(withAnimator: false);
        // Read before Setup and before a frame, so the depth texture has to be on as soon as the
        // rig is in the scene.
        Assert.True(rig.cam!.RenderDepthTexture);
        figure.Transform.Position = new Vector3(0, 3, 0);
        rig.Setup(figure);
        Assert.Equal(new Vector3(0, 3, 0), rig.Transform.Position);
        Assert.Equal(Vector3.Zero, rig.posVelocity);

        figure.Transform.Position = new Vector3(10, -20, -5); // fell off: followed only horizontally
        var previous = rig.Transform.Position;
        for (int i = 0; i < 120; i++)
        {
            // The last position bounds one side of each range and the goal the other, so a step
            // back fails as well as a step past the goal. The height glides from 3 to 0 and not to
            // the figure's -20.
            scene.Frame(Frame);
            var p = rig.Transform.Position;
            Assert.InRange(p.X, previous.X, 10f);
            Assert.InRange(p.Z, -5f, previous.Z);
            Assert.InRange(p.Y, 0f, previous.Y);
            previous = p;
        }
        Assert.True(Vector3.Distance(new Vector3(10, 0, -5), previous) < 0.01f, $"ended at {previous}");
    }

    [Fact]
    public void The_smoothing_time_sets_the_pace()
    {
        // Gives the distance covered in 0.2 s towards a figure that has jumped 10 units. The
        // figure goes back to the origin before Setup, so the second rig starts from 0 like the
        // first.
        float Covered(float smoothTime)
        {
            var rig = Rig(withAnimator: false);
            rig.smoothTime = smoothTime;
            figure.Transform.Position = Vector3.Zero;
            rig.Setup(figure);
            figure.Transform.Position = new Vector3(10, 0, 0);
            for (int i = 0; i < 12; i++) // 0.2 s
                scene.Frame(Frame);
            return rig.Transform.Position.X;
        }
        float quick = Covered(0.1f);
        float slow = Covered(0.4f);
        Assert.True(quick > 5f && slow < 5f && quick < 10f, $"quick {quick}, slow {slow}");
    }

    [Fact]
    public void A_fever_push_aims_ahead_of_the_figure_until_its_animation_ends()
    {
        var rig = Rig(withAnimator: true);
        figure.Transform.Position = Vector3.Zero;
        // Facing +X makes the offset readable on one axis: the push aims firePushTargetDelta, here
        // 4, ahead of the figure, so the rig settles at X = 4 though the figure stays at 0.
        figure.Transform.Rotation = MathUtil.LookRotation(Vector3.UnitX, Vector3.UnitY);
        rig.Setup(figure);
        Assert.True(rig.anim!.GetBool("Reset"));

        rig.FirePush();
        Assert.True(rig.firePush);
        Assert.True(rig.anim.GetBool("FirePush"));
        for (int i = 0; i < 180; i++)
            scene.Frame(Frame);
        Assert.Equal(4f, rig.Transform.Position.X, 2);

        // The test makes this call itself, as no clip is there to end the push. The goal falls
        // back to the figure, and three seconds of frames bring X from 4 to 0.
        rig.EndFirePush();
        for (int i = 0; i < 180; i++)
            scene.Frame(Frame);
        Assert.Equal(0f, rig.Transform.Position.X, 2);
    }

    [Fact]
    public void Without_an_animator_the_camera_moves_do_nothing()
    {
        var rig = Rig(withAnimator: false);
        // Turned to +X as in the fever push test, so a push that took effect would carry the rig
        // away from the origin.
        figure.Transform.Rotation = MathUtil.LookRotation(Vector3.UnitX, Vector3.UnitY);
        rig.Setup(figure);
        rig.FirePush();
        rig.Won();
        rig.Died();
        Assert.False(rig.firePush);
        for (int i = 0; i < 60; i++)
            scene.Frame(Frame);
        Assert.Equal(Vector3.Zero, rig.Transform.Position);
    }

    [Fact]
    public void Won_and_Died_fire_their_triggers()
    {
        var rig = Rig(withAnimator: true);
        rig.Won();
        rig.Died();
        Assert.True(rig.anim!.GetBool("Won"));
        Assert.True(rig.anim.GetBool("Died"));
    }

    [Fact]
    public void A_haptic_shake_jolts_the_rig_briefly_without_disturbing_the_follow()
    {
        var rig = Rig(withAnimator: false);
        figure.Transform.Position = Vector3.Zero;
        rig.Setup(figure);

        DesktopHaptics.Shake(1f);
        scene.Frame(Frame);
        // The jolt is added on top of the follow: the transform moves while FollowPosition stays
        // at zero. That way a shake cannot feed into the smoothing and leave a drift behind.
        Assert.NotEqual(Vector3.Zero, rig.Transform.Position);
        Assert.True(rig.ShakeOffset.Length() <= rig.shakeAmplitude * 1.6f);
        Assert.Equal(Vector3.Zero, rig.FollowPosition);

        for (int i = 0; i < 30; i++)
            scene.Frame(Frame);
        // Half a second later the offset is exactly zero, not merely small.
        Assert.Equal(Vector3.Zero, rig.Transform.Position);

        // A rig that is switched off has to let go of the static hook, or a later shake would
        // still call into it.
        rig.SceneObject.SetActive(false);
        Assert.Null(DesktopHaptics.CameraShake);
    }
}
