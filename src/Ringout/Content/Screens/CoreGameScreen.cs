using System.Numerics;
using Korvel.Toolkit;
using Korvel.Toolkit.Pooling;
using Korvel.Toolkit.UI;
using Ringout.Engine;
using Ringout.Engine.Animation;
using Ringout.Engine.UI;
using Ringout.UI;

namespace Ringout.Content.Screens;

/// <summary>
/// The in-run screen: the score under the top bar with the combo beneath it, the fever gauge on
/// the left, pop-ups over the opponents that scored and in the upper middle of the screen, and
/// arrows at the edges to opponents out of view. The bottom middle, under the thumb, stays clear.
/// </summary>
public static class CoreGameScreen
{
    public const string Name = "CoreGame";
    public const int ArrowCount = 10;

    public static readonly Vector4 ComboColor = Color.FromHex("#FFD23F").ToVector4();
    public static readonly Vector4 FeverColor = Color.FromHex("#FF5A36").ToVector4();
    public static readonly Vector4 GaugeBack = new(0.05f, 0.06f, 0.16f, 0.55f);
    public static readonly Vector4 ArrowColor = Color.FromHex("#FF5A36").ToVector4();
    public static readonly Vector4 CleanedColor = Color.FromHex("#34C759").ToVector4();

    public static UICoreGame Build(SceneObject canvas, AnimatorController screenAnimation)
    {
        var (screen, panel, animator) = ScreenKit.Screen(canvas, Name, screenAnimation);
        // Nothing of the in-run screen takes a press: every drag is the player's.
        screen.GetComponent<CanvasGroup>()!.BlocksRaycasts = false;
        var menu = screen.AddComponent<UICoreGame>();
        menu.animator = animator;

        var top = new Vector2(0.5f, 1f);
        var scoreLabel = ScreenKit.Label(panel, "Score", top, new Vector2(0f, HudScreen.BarCentreY - 100f), new Vector2(700f, 120f),
            ScreenStyle.NumberSize, pivot: top);
        menu.score = Counter(scoreLabel, 0.35f);
        menu.score.animator = Bump(scoreLabel.SceneObject, 1.12f);

        var comboLabel = ScreenKit.Label(panel, "Combo", top, new Vector2(0f, HudScreen.BarCentreY - 215f), new Vector2(500f, 90f),
            ScreenStyle.BodySize + 16f, pivot: top);
        Tint(comboLabel, ComboColor);
        menu.combo = Counter(comboLabel, 0.15f);
        menu.combo.strFormat = "combo";
        menu.combo.localized = true;
        menu.combo.animator = Bump(comboLabel.SceneObject, 1.3f);

        BuildFeverGauge(panel, menu);

        // Arrows under the pop-ups. They come after the first texts so that the backend draws them
        // with the font atlas's white, in the same draw call as those texts.
        var arrows = ScreenKit.Child(panel, "Arrows");
        Rect(arrows).Stretch();
        var arrowTemplate = Arrow();
        menu.arrows = new UITargetArrow[ArrowCount];
        for (int i = 0; i < ArrowCount; i++)
        {
            var arrow = TemplateCloner.Clone(arrowTemplate.SceneObject).GetComponent<UITargetArrow>()!;
            arrow.SceneObject.Name = "Arrow" + i;
            arrow.SceneObject.Transform.SetParent(arrows.Transform, false);
            arrow.SceneObject.SetActive(false);
            menu.arrows[i] = arrow;
        }

        var pops = ScreenKit.Child(panel, "Popups");
        Rect(pops).Stretch();
        menu.cont = pops.Transform;
        menu.poppingScore = ScorePopup();
        menu.poppingWave = CentrePopup("WavePopup", null, ScreenStyle.TitleSize, Vector4.One, 1.6f).GetComponent<TextWrapper>();
        menu.poppingSectionCleaned = CentrePopup("CleanedPopup", "section_cleaned", ScreenStyle.TitleSize, CleanedColor, 1.4f);
        menu.poppingSizeUp = CentrePopup("SizeUpPopup", "size_up", ScreenStyle.NumberSize, ComboColor, 1.2f);
        return menu;
    }

    private static void BuildFeverGauge(SceneObject panel, UICoreGame menu)
    {
        // A vertical bar at the left edge, level with the upper play area.
        var left = new Vector2(0f, 0.62f);
        var gauge = ScreenKit.Child(panel, "Fever");
        ScreenKit.Place(gauge, left, new Vector2(ScreenStyle.SafeMargin + 24f, 0f), new Vector2(48f, 520f), new Vector2(0f, 0.5f));
        var g = ScreenKit.Gauge(gauge, GaugeBack, FeverColor, 7f, vertical: true);
        g.incSpeed = 1.5f;
        g.decSpeed = 3f;
        menu.feverGauge = g;

        var ready = ScreenKit.Label(panel, "FeverReady", left, new Vector2(ScreenStyle.SafeMargin, 300f), new Vector2(300f, 70f),
            ScreenStyle.BodySize, "fever", TextAnchor.MiddleLeft, new Vector2(0f, 0.5f));
        Tint(ready, FeverColor);
        ready.SceneObject.SetActive(false);
        menu.feverReady = ready.SceneObject;
    }

    private static UIIncrementableCounter Counter(TextWrapper label, float duration)
    {
        var counter = label.SceneObject.AddComponent<UIIncrementableCounter>();
        counter.text = label;
        counter.incDuration = duration;
        return counter;
    }

    private static Animator Bump(SceneObject obj, float scale)
    {
        var animator = obj.AddComponent<Animator>();
        animator.Controller = HudAnimations.CreateBump("", HudAnimations.IncrementTrigger, scale);
        return animator;
    }

    private static void Tint(TextWrapper label, Vector4 color)
    {
        var text = label.SceneObject.Transform.Find("Text")?.SceneObject.GetComponent<Text>();
        if (text is not null)
            text.Color = color;
    }

    /// <summary>"+10" over the opponent that scored, kept over it as the camera moves, rising and fading.</summary>
    private static UIIncrementableCounter ScorePopup()
    {
        var root = new SceneObject("ScorePopup");
        ScreenKit.Place(root, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(260f, 100f));
        root.AddComponent<PooledObject>();
        root.AddComponent<DelayedDestroy>().delay = 0.9f;
        var align = root.AddComponent<UIAlignToWorldPosition>();
        align.keepAligned = true;
        var content = ScreenKit.Child(root, "Content");
        ScreenKit.Place(content, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(260f, 100f));
        content.AddComponent<CanvasGroup>();
        var label = ScreenKit.Label(content, "Points", new Vector2(0.5f, 0.5f), new Vector2(0f, 150f), new Vector2(260f, 100f),
            ScreenStyle.BodySize + 16f);
        Tint(label, ComboColor);
        var counter = Counter(label, 0f);
        counter.strFormat = "+{0}";
        var anim = root.AddComponent<Animator>();
        anim.Controller = HudAnimations.CreatePopup("ScorePop", "Content", 0.9f, 140f);
        return counter;
    }

    /// <summary>A line in the upper middle of the screen (wave, cleaned, bigger weapon) that pops and fades.</summary>
    private static SceneObject CentrePopup(string name, string? key, float size, Vector4 color, float seconds)
    {
        var root = new SceneObject(name);
        ScreenKit.Place(root, new Vector2(0.5f, 0.5f), new Vector2(0f, 330f), new Vector2(1000f, 160f));
        root.AddComponent<PooledObject>();
        root.AddComponent<DelayedDestroy>().delay = seconds;
        var content = ScreenKit.Child(root, "Content");
        ScreenKit.Place(content, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000f, 160f));
        content.AddComponent<CanvasGroup>();
        var label = ScreenKit.Label(content, "Line", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000f, 160f), size, key);
        Tint(label, color);
        // The wave pop-up's text is set from outside: its wrapper sits on the root.
        var wrapper = root.AddComponent<TextWrapper>();
        wrapper.uiTexts.Add(label.SceneObject.Transform.Find("Shadow")!.SceneObject.GetComponent<Text>()!);
        wrapper.uiTexts.Add(label.SceneObject.Transform.Find("Text")!.SceneObject.GetComponent<Text>()!);
        wrapper.autoFind = false;
        var anim = root.AddComponent<Animator>();
        anim.Controller = HudAnimations.CreatePopup(name + "_Pop", "Content", seconds, 60f, 0.5f, 1.2f);
        return root;
    }

    /// <summary>A chevron pointing up from its pivot, drawn a little inside so it stays on screen at the edge.</summary>
    private static UITargetArrow Arrow()
    {
        var root = new SceneObject("Arrow");
        ScreenKit.Place(root, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10f, 10f));
        var visual = ScreenKit.Child(root, "Visual");
        ScreenKit.Place(visual, new Vector2(0.5f, 0.5f), new Vector2(0f, -70f), new Vector2(90f, 90f));
        foreach (var (side, angle) in new[] { ("L", -45f), ("R", 45f) })
        {
            var bar = ScreenKit.Child(visual, "Bar" + side);
            var rt = ScreenKit.Place(bar, new Vector2(0.5f, 0.5f), new Vector2(side == "L" ? -17f : 17f, 0f), new Vector2(22f, 64f));
            rt.LocalRotation = angle;
            var image = bar.AddComponent<Image>();
            image.Sprite = ScreenStyle.RoundedSmall;
            image.Type = ImageType.Sliced;
            image.Color = ArrowColor;
            image.RaycastTarget = false;
        }
        var arrow = root.AddComponent<UITargetArrow>();
        arrow.visual = visual;
        arrow.onlyOffscreen = true;
        arrow.bottomMargin = 0.12f;
        arrow.rectTransform = Rect(root);
        return arrow;
    }

    private static RectTransform Rect(SceneObject obj) => obj.GetComponent<RectTransform>() ?? obj.AddComponent<RectTransform>();
}
