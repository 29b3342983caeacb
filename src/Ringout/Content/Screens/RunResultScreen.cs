/*
 * Builds an inactive end-of-run screen whose object name and title key come from the caller, so
 * the same layout can serve different outcomes.
 */
using System.Numerics;
using Ringout.Engine;
using Ringout.Engine.Animation;
using Ringout.UI;

namespace Ringout.Content.Screens;

/// <summary>The plain end-of-run screen: a title over a dark backdrop and the continue button.</summary>
public static class RunResultScreen
{
    public static UIRunResult Build(SceneObject canvas, AnimatorController screenAnimation, string name, string titleKey)
    {
        var (screen, panel, animator) = ScreenKit.Screen(canvas, name, screenAnimation, ScreenStyle.Backdrop);
        var menu = screen.AddComponent<UIRunResult>();
        menu.animator = animator;
        // The key goes to UIRunResult and not to the label, so no LocalizedText is attached and
        // the title's text must be set through menu.title.
        menu.titleKey = titleKey;
        menu.title = ScreenKit.Label(panel, "Title", new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(1000f, 160f),
            ScreenStyle.TitleSize);
        menu.mainButton = ScreenKit.Button(panel, "Continue", new Vector2(0.5f, 0.24f), Vector2.Zero, new Vector2(600f, 200f),
            ScreenStyle.Continue, "continue");
        return menu;
    }
}
