using System.Numerics;
using Ringout.Engine;
using Ringout.Engine.Animation;
using Ringout.Engine.UI;
using Ringout.Core;
using Ringout.UI;

namespace Ringout.Content.Screens;

/// <summary>The in-run screen: the level at the top left, the score and the combo at the top centre.</summary>
public static class CoreGameScreen
{
    public const string Name = "CoreGame";

    public static UICoreGame Build(SceneObject canvas, AnimatorController screenAnimation, CoreController core)
    {
        var (screen, panel, animator) = ScreenKit.Screen(canvas, Name, screenAnimation);
        var menu = screen.AddComponent<UICoreGame>();
        menu.animator = animator;

        var display = screen.AddComponent<UIRunDisplay>();
        display.core = core;
        var margin = ScreenStyle.SafeMargin;
        display.level = Text(ScreenKit.Label(panel, "Level", new Vector2(0f, 1f), new Vector2(margin, -margin),
            new Vector2(460f, 80f), ScreenStyle.BodySize + 4f, alignment: TextAnchor.UpperLeft, pivot: new Vector2(0f, 1f)));
        var top = new Vector2(0.5f, 1f);
        display.score = Text(ScreenKit.Label(panel, "Score", top, new Vector2(0f, -margin), new Vector2(600f, 130f),
            ScreenStyle.TitleSize, alignment: TextAnchor.UpperCenter, pivot: top));
        display.combo = Text(ScreenKit.Label(panel, "Combo", top, new Vector2(0f, -margin - 140f), new Vector2(400f, 100f),
            76f, alignment: TextAnchor.UpperCenter, pivot: top));
        display.combo.Color = Color.FromHex("#FFD23F").ToVector4();
        return menu;
    }

    // The display writes its texts directly; the top one of the label's two is the coloured text.
    private static Text Text(Korvel.Toolkit.TextWrapper label) =>
        label.SceneObject.Transform.Find("Text")!.SceneObject.GetComponent<Text>()!;
}
