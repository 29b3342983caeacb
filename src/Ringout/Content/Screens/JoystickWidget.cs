using System.Numerics;
using Korvel.Toolkit;
using Ringout.Characters.PlayerControl;
using Ringout.Engine;
using Ringout.Engine.UI;
using Ringout.UI;

namespace Ringout.Content.Screens;

/// <summary>
/// The on-screen stick of the in-run screen: a ring that jumps to where the finger goes down, a
/// knob that follows the drag and a pointer for the direction. It shows only with the joystick
/// setting on, and never catches a touch.
/// </summary>
public static class JoystickWidget
{
    public const string Name = "Joystick";

    public static VirtualJoystick Build(SceneObject screen, InputController input)
    {
        var root = ScreenKit.Child(screen, Name);
        root.AddComponent<RectTransform>().Stretch();
        var ringObj = ScreenKit.Child(root, "Ring");
        var ring = ScreenKit.Place(ringObj, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(380f, 380f));
        ring.LocalPosition = new Vector3(0f, -620f, 0f);
        var ringImage = ringObj.AddComponent<Image>();
        ringImage.Sprite = ShellKit.Disc;
        ringImage.Color = new Vector4(1f, 1f, 1f, 0.18f);
        ringImage.RaycastTarget = false;
        var tipObj = ScreenKit.Child(ringObj, "Knob");
        var tip = ScreenKit.Place(tipObj, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(150f, 150f));
        var tipImage = tipObj.AddComponent<Image>();
        tipImage.Sprite = ShellKit.Disc;
        tipImage.Color = new Vector4(1f, 1f, 1f, 0.7f);
        tipImage.RaycastTarget = false;
        var fxObj = ScreenKit.Child(ringObj, "Direction");
        var fx = ScreenKit.Place(fxObj, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(40f, 40f));
        var marker = ScreenKit.Child(fxObj, "Marker");
        ScreenKit.Place(marker, new Vector2(0.5f, 0.5f), new Vector2(215f, 0f), new Vector2(46f, 46f));
        var markerImage = marker.AddComponent<Image>();
        markerImage.Sprite = ShellKit.Disc;
        markerImage.Color = ScreenStyle.Reward.ToVector4();
        markerImage.RaycastTarget = false;

        var stick = root.AddComponent<VirtualJoystick>();
        stick.inputController = input;
        stick.joystick = ring;
        stick.tip = tip;
        stick.fx = fx;
        stick.tipRadius = 150f;
        stick.realSize = true;
        stick.matchFingerPos = true;
        stick.comeBackOnRelease = true;
        root.SetActive(false);
        return stick;
    }
}
