using System.Numerics;
using Ringout.Engine.Animation;
using static Ringout.Content.Animation.FigureAnimation;

namespace Ringout.Content.Animation;

/// <summary>
/// The camera rig's controller. The animator sits on the rig's root beside its camera controller
/// (so the push clip's "EndFirePush" event reaches it) and poses the rig's child "Offset", which
/// carries the camera; the root itself only follows the player on the ground.
/// </summary>
public static class CameraRigAnimation
{
    public const string OffsetPath = "Offset";

    /// <summary>The Offset's resting pose: high behind the player, looking down on the arena.</summary>
    public static readonly Vector3 RestPosition = new(0f, 13f, -9f);

    public static readonly Vector3 RestEuler = new(52f, 0f, 0f);

    public static AnimatorController Create()
    {
        var c = new AnimatorController("CameraRig");
        c.AddTrigger("Reset");
        c.AddTrigger("FirePush");
        c.AddTrigger("Won");
        c.AddTrigger("Died");
        var idle = c.AddState("Idle", Hold("Cam_Idle", RestPosition, RestEuler));
        var push = c.AddState("FirePush", FirePush());
        var won = c.AddState("Won", Move("Cam_Won", new Vector3(0f, 6.5f, -7f), new Vector3(32f, 0f, 0f), 1.2f));
        var died = c.AddState("Died", Move("Cam_Died", new Vector3(0f, 18f, -6f), new Vector3(72f, 0f, 0f), 1.5f));

        idle.AddTransition(push).WhenSet("FirePush");
        push.AddTransition(idle).WithExitTime(1f).WithDuration(0.1f);
        c.AddAnyStateTransition(won).WhenSet("Won").NotToSelf();
        c.AddAnyStateTransition(died).WhenSet("Died").NotToSelf();
        c.AddAnyStateTransition(idle).WhenSet("Reset").WithDuration(0.25f);
        return c;
    }

    /// <summary>Pulls back and up as the fever attack lands, then eases home.</summary>
    private static AnimationClip FirePush() =>
        new AnimationClip("Cam_FirePush", 0.9f)
            .LocalPosition(OffsetPath, Key(0f, RestPosition.X, RestPosition.Y, RestPosition.Z),
                Key(0.2f, 0f, RestPosition.Y + 2.5f, RestPosition.Z - 3f, Easing.OutCubic),
                Key(0.9f, RestPosition.X, RestPosition.Y, RestPosition.Z, Easing.InOutQuad))
            .LocalEuler(OffsetPath, Key(0f, RestEuler.X, 0f, 0f), Key(0.2f, RestEuler.X + 4f, 0f, 0f, Easing.OutCubic), Key(0.9f, RestEuler.X, 0f, 0f, Easing.InOutQuad))
            .AddEvent(0.9f, "EndFirePush");

    private static AnimationClip Move(string name, Vector3 position, Vector3 euler, float length) =>
        new AnimationClip(name, length)
            .LocalPosition(OffsetPath, Key(0f, RestPosition.X, RestPosition.Y, RestPosition.Z), Key(length, position.X, position.Y, position.Z, Easing.InOutCubic))
            .LocalEuler(OffsetPath, Key(0f, RestEuler.X, RestEuler.Y, RestEuler.Z), Key(length, euler.X, euler.Y, euler.Z, Easing.InOutCubic));

    private static AnimationClip Hold(string name, Vector3 position, Vector3 euler) =>
        new AnimationClip(name, 1f, loop: true)
            .LocalPosition(OffsetPath, Key(0f, position.X, position.Y, position.Z))
            .LocalEuler(OffsetPath, Key(0f, euler.X, euler.Y, euler.Z));
}
