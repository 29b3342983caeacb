/*
 * Builds the screen for a newly unlocked weapon and returns its UIWeaponReward with the picture,
 * message and button assigned. The weapon is not known yet, so UIWeaponReward has to supply the
 * sprite and the message before the screen is of use. The HUD must exist beforehand, and the
 * result is what VictoryScreen.Build takes as its reward, which fixes the order of building.
 */
using System.Numerics;
using Ringout.Engine;
using Ringout.Engine.Animation;
using Ringout.Engine.UI;
using Ringout.UI;

namespace Ringout.Content.Screens;

/// <summary>The screen of a weapon unlocked by the level: the title, the weapon's picture, the news and continue.</summary>
public static class WeaponRewardScreen
{
    public const string Name = "WeaponReward";

    public static UIWeaponReward Build(SceneObject canvas, AnimatorController screenAnimation, UIHUD hud)
    {
        var (screen, panel, animator) = ScreenKit.Screen(canvas, Name, screenAnimation, ScreenStyle.Backdrop);
        var menu = screen.AddComponent<UIWeaponReward>();
        menu.animator = animator;
        menu.hud = hud;
        ScreenKit.Label(panel, "Title", new Vector2(0.5f, 0.8f), Vector2.Zero, new Vector2(1000f, 160f), ScreenStyle.TitleSize, "new_weapon");
        var frame = ScreenKit.Child(panel, "Frame");
        ScreenKit.Place(frame, new Vector2(0.5f, 0.56f), Vector2.Zero, new Vector2(480f, 480f));
        var back = frame.AddComponent<Image>();
        back.Sprite = ScreenStyle.Rounded;
        back.Type = ImageType.Sliced;
        back.Color = EndScreenKit.BarBack;
        back.RaycastTarget = false;
        var preview = ScreenKit.Child(frame, "Preview");
        // Leaves 30 units of the frame visible on each side, (480 - 420) / 2.
        ScreenKit.Place(preview, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(420f, 420f));
        menu.weaponPreview = preview.AddComponent<Image>();
        menu.weaponPreview.RaycastTarget = false;
        // Gets no text key, unlike the title, because the message is set at run time.
        menu.message = ScreenKit.Label(panel, "Message", new Vector2(0.5f, 0.35f), Vector2.Zero, new Vector2(960f, 110f), ScreenStyle.BodySize + 8f);
        var cont = ScreenKit.Button(panel, "Continue", new Vector2(0.5f, 0.17f), Vector2.Zero, new Vector2(600f, 200f),
            ScreenStyle.Continue, "continue");
        cont.OnClick.AddListener(menu.Continue, menu);
        menu.mainButton = cont;
        return menu;
    }
}
