/*
 * Builds the pause screen and connects it to a UIPause and the given PauseController. The four
 * buttons sit in a group of their own and the countdown beside that group, so one can be hidden
 * while the other shows. The screen comes back inactive, as ScreenKit.Screen makes it.
 */
using System.Numerics;
using Korvel.Toolkit;
using Ringout.Engine;
using Ringout.Engine.Animation;
using Ringout.Engine.UI;
using Ringout.UI;

namespace Ringout.Content.Screens;

/// <summary>The pause screen: a dimmed run behind the title, resume, the sound and vibration switches and the way back to the menu.</summary>
public static class PauseScreen
{
    public const string Name = "Pause";

    public static UIPause Build(SceneObject canvas, AnimatorController screenAnimation, PauseController pauseController)
    {
        // ScreenKit creates the backdrop with raycasts off, so the tint alone would not stop
        // presses; that is why a blocker is added.
        var (screen, panel, animator) = ScreenKit.Screen(canvas, Name, screenAnimation, ScreenStyle.Backdrop);
        // The backdrop takes every press, so nothing reaches the run behind it.
        screen.AddComponent<UIInputBlocker>();
        var menu = screen.AddComponent<UIPause>();
        menu.animator = animator;
        menu.pauseController = pauseController;
        menu.title = ScreenKit.Label(panel, "Title", new Vector2(0.5f, 0.74f), Vector2.Zero, new Vector2(1000f, 160f),
            ScreenStyle.TitleSize, "pause");

        var buttons = ScreenKit.Child(panel, "Buttons");
        // Stretched over the panel, so the buttons' fractional anchors mean the same as they would
        // directly on the panel.
        buttons.AddComponent<RectTransform>().Stretch();
        menu.buttons = buttons;
        var size = new Vector2(640f, 180f);
        menu.mainButton = ScreenKit.Button(buttons, "Resume", new Vector2(0.5f, 0.56f), Vector2.Zero, size,
            ScreenStyle.Continue, "resume");
        menu.soundButton = ScreenKit.Button(buttons, "Sound", new Vector2(0.5f, 0.45f), Vector2.Zero, size,
            ScreenStyle.Secondary, "sound", ScreenStyle.BodySize + 8f);
        menu.vibrationButton = ScreenKit.Button(buttons, "Vibration", new Vector2(0.5f, 0.35f), Vector2.Zero, size,
            ScreenStyle.Secondary, "vibration", ScreenStyle.BodySize + 8f);
        menu.menuButton = ScreenKit.Button(buttons, "Menu", new Vector2(0.5f, 0.2f), Vector2.Zero, size,
            ScreenStyle.Secondary, "menu");
        // Has to come after the buttons are created, since the faces are looked up inside them.
        menu.soundFace = Face(menu.soundButton);
        menu.vibrationFace = Face(menu.vibrationButton);

        // Occupies the same height as the sound button, so it starts hidden.
        menu.countdown = ScreenKit.Label(panel, "Countdown", new Vector2(0.5f, 0.45f), Vector2.Zero, new Vector2(600f, 400f),
            ScreenStyle.TitleSize * 2.4f);
        menu.countdown.SceneObject.SetActive(false);
        return menu;
    }

    /// <summary>
    /// Relies on the child name "Face" that ScreenKit.Button uses. If no such child exists the
    /// result is null rather than an exception.
    /// </summary>
    private static Image? Face(Button button) => button.SceneObject.Transform.Find("Face")?.SceneObject.GetComponent<Image>();
}
