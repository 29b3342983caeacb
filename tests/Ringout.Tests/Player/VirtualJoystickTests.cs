/*
 * Checks the on-screen joystick against a real InputController in the fixture's window. Build
 * assembles the canvas, stick, tip and effect and adds them to the scene only once the references
 * are wired. The test then follows one touch from rest through press and drag to release,
 * comparing the stick's layout with the controller's deflection.
 */
using System.Numerics;
using Ringout.Engine;
using Ringout.Engine.UI;
using Ringout.Characters.PlayerControl;

namespace Ringout.Tests.Player;

[Collection("Toolkit statics")]
public sealed class VirtualJoystickTests
{
    private static (VirtualJoystick stick, RectTransform tip, RectTransform fx) Build(InputFixture f)
    {
        // A 1080×1920 canvas in the 540×960 window.
        var canvasObj = new SceneObject("Canvas");
        canvasObj.AddComponent<Canvas>();
        RectTransform Rect(string name, Transform parent, Vector2 size)
        {
            var obj = new SceneObject(name);
            obj.Transform.SetParent(parent, false);
            var rt = obj.AddComponent<RectTransform>();
            rt.SizeDelta = size;
            obj.AddComponent<Image>();
            return rt;
        }
        var stickRect = Rect("Joystick", canvasObj.Transform, new Vector2(300, 300));
        stickRect.AnchoredPosition = new Vector2(0, -600);
        var tip = Rect("Tip", stickRect.Transform, new Vector2(80, 80));
        var fx = Rect("Fx", stickRect.Transform, new Vector2(40, 40));
        var stick = stickRect.SceneObject.AddComponent<VirtualJoystick>();
        stick.inputController = f.Input;
        stick.joystick = stickRect;
        stick.tip = tip;
        stick.fx = fx;
        stick.tipRadius = 20f;
        stick.realSize = true;
        stick.matchFingerPos = true;
        stick.comeBackOnRelease = true;
        f.Scene.Add(canvasObj);
        return (stick, tip, fx);
    }

    [Fact]
    public void The_stick_sizes_itself_from_the_screen_and_shows_the_touch_and_its_deflection()
    {
        using var f = new InputFixture();
        var (stick, tip, fx) = Build(f);
        f.Frame();
        // The controller's 0.1 screen ratio applied to the canvas height gives 192 units. The
        // stick's size becomes twice that plus the tip radius, 404, replacing the 300 set in
        // Build.
        Assert.Equal(0.1f * 1920f, stick.radius, 3);
        Assert.Equal(new Vector2(2 * 192 + 20, 2 * 192 + 20), stick.joystick!.SizeDelta);
        Assert.Equal(new Vector3(0, -600, 0), stick.initPos);
        Assert.False(fx.SceneObject.ActiveSelf);

        var down = f.Centre + new Vector2(100, 0);
        f.Press(down);
        f.Input.followFinger = false; // as with the joystick setting on: the reference stays put
        f.Hold(down + new Vector2(0, 57.6f)); // half the deflection, straight up the screen

        Assert.Equal(new Vector3(200, 0, 0), stick.joystick.LocalPosition); // the window pixel in canvas units
        Assert.Equal(0f, tip.LocalPosition.X, 2);
        // A drag of 57.6 px is half deflection after the dead zone, so the tip sits 96 units up.
        // The effect's angle is 90 degrees for straight up.
        Assert.Equal(0.5f * 192f, tip.LocalPosition.Y, 1);
        Assert.True(fx.SceneObject.ActiveSelf);
        Assert.Equal(90f, fx.LocalRotation, 2);

        f.Release(down);
        // Release recentres the tip, hides the effect and, with comeBackOnRelease set, returns the
        // stick from the touch to its starting place.
        Assert.Equal(Vector3.Zero, tip.LocalPosition);
        Assert.False(fx.SceneObject.ActiveSelf);
        Assert.Equal(stick.initPos, stick.joystick.LocalPosition);
    }
}
