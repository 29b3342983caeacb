using System.Numerics;
using Ringout.Engine.Animation;

/// <summary>
/// The camera rig's framing and short moves, as one animator controller over the rig's "Arm"
/// child: a steady play pose; "Reset" swoops in from high above; "FirePush" dips towards the
/// figure and back, then tells the rig the push is over; "Won" comes down low and turns a little;
/// "Died" pulls up and away. The end poses of "Won" and "Died" hold until the next "Reset".
/// </summary>
public static class CameraRigMoves
{
    public const string ArmPath = "Arm";

    /// <summary>Where the camera sits over the rig's ground point during play, and how far it looks down.</summary>
    public static readonly Vector3 PlayOffset = new(0f, 13f, -8.5f);
    public static readonly Vector3 PlayEuler = new(54f, 0f, 0f);

    private static readonly Vector3 IntroOffset = new(0f, 19f, -13f);
    private static readonly Vector3 IntroEuler = new(62f, 0f, 0f);
    private static readonly Vector3 PushOffset = new(0f, 10.5f, -6.5f);
    private static readonly Vector3 WonOffset = new(-2.5f, 7.5f, -7f);
    private static readonly Vector3 WonEuler = new(38f, 18f, 0f);
    private static readonly Vector3 DiedOffset = new(0f, 17f, -10f);
    private static readonly Vector3 DiedEuler = new(66f, 0f, 0f);

    public static AnimatorController Build()
    {
        var controller = new AnimatorController("CameraRig")
            .AddTrigger("Reset")
            .AddTrigger("FirePush")
            .AddTrigger("Won")
            .AddTrigger("Died");

        var play = controller.AddState("Play", Hold("Play", PlayOffset, PlayEuler));
        var intro = controller.AddState("Intro", new AnimationClip("Intro", 0.9f)
            .LocalPosition(ArmPath, new TrackKey(0f, IntroOffset), new TrackKey(0.9f, PlayOffset, Easing.OutCubic))
            .LocalEuler(ArmPath, new TrackKey(0f, IntroEuler), new TrackKey(0.9f, PlayEuler, Easing.OutCubic)));
        var push = controller.AddState("FirePush", new AnimationClip("FirePush", 0.8f)
            .LocalPosition(ArmPath, new TrackKey(0f, PlayOffset), new TrackKey(0.2f, PushOffset, Easing.OutQuad),
                new TrackKey(0.8f, PlayOffset, Easing.InOutSine))
            .LocalEuler(ArmPath, new TrackKey(0f, PlayEuler), new TrackKey(0.8f, PlayEuler))
            .AddEvent(0.8f, nameof(CamController.EndFirePush)));
        var won = controller.AddState("Won", new AnimationClip("Won", 1.4f)
            .LocalPosition(ArmPath, new TrackKey(0f, PlayOffset), new TrackKey(1.4f, WonOffset, Easing.InOutCubic))
            .LocalEuler(ArmPath, new TrackKey(0f, PlayEuler), new TrackKey(1.4f, WonEuler, Easing.InOutCubic)));
        var died = controller.AddState("Died", new AnimationClip("Died", 1.2f)
            .LocalPosition(ArmPath, new TrackKey(0f, PlayOffset), new TrackKey(1.2f, DiedOffset, Easing.OutCubic))
            .LocalEuler(ArmPath, new TrackKey(0f, PlayEuler), new TrackKey(1.2f, DiedEuler, Easing.OutCubic)));

        controller.BaseLayer.DefaultState = play;
        controller.AddAnyStateTransition(intro).WhenSet("Reset").WithDuration(0f);
        controller.AddAnyStateTransition(push).WhenSet("FirePush").WithDuration(0.05f).NotToSelf();
        controller.AddAnyStateTransition(won).WhenSet("Won").WithDuration(0.1f).NotToSelf();
        controller.AddAnyStateTransition(died).WhenSet("Died").WithDuration(0.1f).NotToSelf();
        intro.AddTransition(play).WithExitTime(1f);
        push.AddTransition(play).WithExitTime(1f);
        return controller;
    }

    private static AnimationClip Hold(string name, Vector3 offset, Vector3 euler) =>
        new AnimationClip(name, 1f, loop: true)
            .LocalPosition(ArmPath, new TrackKey(0f, offset), new TrackKey(1f, offset))
            .LocalEuler(ArmPath, new TrackKey(0f, euler), new TrackKey(1f, euler));
}
