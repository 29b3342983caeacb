using System.Numerics;
using Korvel.Toolkit;
using Korvel.Toolkit.Localization;
using Korvel.Toolkit.UI;
using Ringout.Engine;
using Ringout.Engine.Animation;
using Ringout.Engine.UI;
using Ringout.UI;

namespace Ringout.Content.Screens;

/// <summary>Builds the parts screens are made of, in the shared look of <see cref="ScreenStyle"/>.</summary>
public static class ScreenKit
{
    /// <summary>Name of the child that scales in a screen's entrance while the whole screen fades.</summary>
    public const string PanelName = "Panel";

    /// <summary>
    /// A full-window screen under the canvas, built inactive: a stretched rectangle with the
    /// shared entrance and exit (its <see cref="PanelName"/> child scales), and that panel.
    /// </summary>
    public static (SceneObject Screen, SceneObject Panel, Animator Animator) Screen(SceneObject canvas, string name,
        AnimatorController controller, Vector4? backdrop = null)
    {
        var screen = Child(canvas, name);
        Rect(screen).Stretch();
        screen.SetActive(false);
        var animator = UIScreenAnimation.Attach(screen, controller, PanelName);
        if (backdrop is { } tint)
            Backdrop(screen, tint);
        var panel = Child(screen, PanelName);
        Rect(panel).Stretch();
        return (screen, panel, animator);
    }

    /// <summary>A rectangle anchored at one point of its parent.</summary>
    public static RectTransform Place(SceneObject obj, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var rt = Rect(obj);
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
        rt.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return rt;
    }

    /// <summary>A full-window tint that keeps text readable over the level.</summary>
    public static Image Backdrop(SceneObject parent, Vector4 color)
    {
        var obj = Child(parent, "Backdrop");
        Rect(obj).Stretch();
        var image = obj.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// A bold white text with its drop shadow, set through the returned wrapper; with a key the
    /// text follows the language by itself.
    /// </summary>
    public static TextWrapper Label(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size,
        float fontSize, string? key = null, TextAnchor alignment = TextAnchor.MiddleCenter, Vector2? pivot = null)
    {
        var obj = Child(parent, name);
        Place(obj, anchor, position, size, pivot);
        var shadow = TextChild(obj, "Shadow", fontSize, alignment, ScreenStyle.ShadowColor);
        shadow.RectTransform.AnchoredPosition = ScreenStyle.ShadowOffset;
        TextChild(obj, "Text", fontSize, alignment, ScreenStyle.TextColor);
        var wrapper = obj.AddComponent<TextWrapper>();
        if (key is not null)
            obj.AddComponent<LocalizedText>().key = key;
        return wrapper;
    }

    /// <summary>
    /// A rounded two-tone button: a darker base, the face on it that sinks while pressed, and
    /// its caption (a locale key).
    /// </summary>
    public static Button Button(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size,
        Color color, string captionKey, float fontSize = ScreenStyle.ButtonSize)
    {
        var obj = Child(parent, name);
        Place(obj, anchor, position, size);
        var baseImage = obj.AddComponent<Image>();
        baseImage.Sprite = ScreenStyle.Rounded;
        baseImage.Type = ImageType.Sliced;
        baseImage.Color = ScreenStyle.BaseOf(color);

        var face = Child(obj, "Face");
        var faceRect = Rect(face);
        faceRect.Stretch();
        faceRect.SizeDelta = new Vector2(0f, -ScreenStyle.ButtonDepth);
        faceRect.AnchoredPosition = new Vector2(0f, ScreenStyle.ButtonDepth * 0.5f);
        var faceImage = face.AddComponent<Image>();
        faceImage.Sprite = ScreenStyle.Rounded;
        faceImage.Type = ImageType.Sliced;
        faceImage.Color = color.ToVector4();
        faceImage.RaycastTarget = false;
        var caption = Label(face, "Caption", new Vector2(0.5f, 0.5f), Vector2.Zero, size, fontSize, captionKey);
        Rect(caption.SceneObject).Stretch();

        var button = obj.AddComponent<Button>();
        button.TargetGraphic = faceImage;
        button.PressedColor = new Vector4(0.88f, 0.88f, 0.88f, 1f);
        var push = obj.AddComponent<UIPushDown>();
        push.button = button;
        push.face = faceRect;
        push.depth = ScreenStyle.ButtonDepth * 0.7f;
        return button;
    }

    /// <summary>
    /// A rounded gauge on an object already placed: its back, an area inset by
    /// <paramref name="inset"/> on each side, and a fill that grows from the left (or the bottom)
    /// with the gauge's value.
    /// </summary>
    public static UIIncrementableGauge Gauge(SceneObject bar, Vector4 backColor, Vector4 fillColor, float inset, bool vertical)
    {
        var back = bar.AddComponent<Image>();
        back.Sprite = ScreenStyle.RoundedSmall;
        back.Type = ImageType.Sliced;
        back.Color = backColor;
        back.RaycastTarget = false;
        var area = Child(bar, "Area");
        var areaRect = area.AddComponent<RectTransform>();
        areaRect.Stretch();
        areaRect.SizeDelta = new Vector2(-2f * inset, -2f * inset);
        var fill = Child(area, "Fill");
        var fillRect = fill.AddComponent<RectTransform>();
        fillRect.AnchorMin = Vector2.Zero;
        fillRect.AnchorMax = vertical ? new Vector2(1f, 0f) : new Vector2(0f, 1f);
        fillRect.SizeDelta = Vector2.Zero;
        var image = fill.AddComponent<Image>();
        image.Sprite = ScreenStyle.RoundedSmall;
        image.Type = ImageType.Sliced;
        image.Color = fillColor;
        image.RaycastTarget = false;
        var gauge = bar.AddComponent<UIIncrementableGauge>();
        gauge.gaugeRect = fillRect;
        gauge.x = !vertical;
        gauge.y = vertical;
        return gauge;
    }

    public static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform, false);
        return child;
    }

    private static Text TextChild(SceneObject parent, string name, float fontSize, TextAnchor alignment, Vector4 color)
    {
        var obj = Child(parent, name);
        Rect(obj).Stretch();
        var text = obj.AddComponent<Text>();
        text.FontSize = fontSize;
        text.Bold = true;
        text.Alignment = alignment;
        text.Wrap = false;
        text.Color = color;
        text.RaycastTarget = false;
        return text;
    }

    private static RectTransform Rect(SceneObject obj) => obj.GetComponent<RectTransform>() ?? obj.AddComponent<RectTransform>();
}
