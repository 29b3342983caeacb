/*
 * Fills a scene with a fixed 40-widget screen so that UI drawing can be measured under a realistic
 * load. Build creates the canvas and works through the screen section by section; AddImage and
 * AddText each create a child rectangle through AddRect, attach the visible component and raise
 * the shared counter. The count is returned to the caller, so widgets added by another route would
 * be missing from it.
 */
using System.Numerics;
using Ringout.Engine;
using Ringout.Engine.UI;

namespace Ringout.Bench.Rendering;

/// <summary>
/// A full in-run screen of 40 widgets over the crowd: a dimmed backdrop, a header with texts, a
/// filled gauge, twelve labelled slots, two buttons and two radial timers, laid out as a screen
/// of the game would be, each label a child of its panel.
/// </summary>
internal static class BenchUIScreen
{
    /// <summary>
    /// These three sprites are shared by all the images, which differ only in size, colour and
    /// fill.
    /// </summary>
    private static readonly Sprite Panel = Sprite.RoundedRect("Panel", 24);
    private static readonly Sprite Round = Sprite.Circle("Round");
    private static readonly Sprite Solid = Sprite.Solid("Solid");

    /// <summary>
    /// Returns the number of images and texts: 1 backdrop, 4 in the header, 4 in the gauge, 24 in
    /// the slots, 4 in the buttons and 3 in the timers make 40. The canvas is not counted.
    /// </summary>
    public static int Build(Scene scene)
    {
        var canvas = scene.CreateObject("Canvas").AddComponent<Canvas>();
        var root = canvas.Transform;
        int widgets = 0;

        var backdrop = AddImage(scene, root, "Backdrop", Vector2.Zero, Vector2.Zero, Solid, new Vector4(0f, 0f, 0f, 0.25f), ref widgets);
        // The backdrop is created with zero size because stretching ties it to its parent's
        // rectangle instead.
        backdrop.RectTransform.Stretch();

        var header = AddImage(scene, root, "Header", new Vector2(0, 860), new Vector2(1000, 150), Panel, new Vector4(0.1f, 0.1f, 0.2f, 0.8f), ref widgets);
        AddText(scene, header.Transform, "Level", new Vector2(-320, 0), "LEVEL 12", 56, ref widgets);
        AddText(scene, header.Transform, "Score", new Vector2(0, 0), "12 480", 64, ref widgets);
        AddText(scene, header.Transform, "Coins", new Vector2(320, 0), "1 250", 56, ref widgets);

        var gauge = AddImage(scene, root, "Gauge", new Vector2(0, 700), new Vector2(800, 70), Panel, new Vector4(0.2f, 0.2f, 0.2f, 0.9f), ref widgets);
        // Smaller than the gauge's 800 × 70, which leaves a rim of 10 at the sides and 8 above and
        // below when the bar is full.
        var fill = AddImage(scene, gauge.Transform, "Fill", Vector2.Zero, new Vector2(780, 54), Panel, new Vector4(1f, 0.6f, 0.1f, 1f), ref widgets);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0.62f;
        AddImage(scene, gauge.Transform, "Icon", new Vector2(-420, 0), new Vector2(90, 90), Round, new Vector4(1f, 0.8f, 0.2f, 1f), ref widgets);
        AddText(scene, gauge.Transform, "Label", Vector2.Zero, "FEVER", 40, ref widgets);

        for (int i = 0; i < 12; i++)
        {
            // Four columns 240 apart and three rows 260 apart, filled row by row: slot 5 is column
            // 1, row 1, at (-120, 120). With slots 220 wide, 20 units stay free between columns.
            var at = new Vector2(-360 + (i % 4) * 240, 380 - (i / 4) * 260);
            var slot = AddImage(scene, root, "Slot", at, new Vector2(220, 220), Panel, new Vector4(0.95f, 0.95f, 1f, 0.85f), ref widgets);
            // Prices run from 250 to 3000. The invariant culture keeps the text the same on every
            // machine.
            AddText(scene, slot.Transform, "Price", new Vector2(0, -70), (250 * (i + 1)).ToString(System.Globalization.CultureInfo.InvariantCulture), 44, ref widgets);
        }

        for (int i = 0; i < 2; i++)
        {
            var button = AddImage(scene, root, "Button", new Vector2(i == 0 ? -250 : 250, -650), new Vector2(440, 140), Panel, new Vector4(0.2f, 0.7f, 0.3f, 1f), ref widgets);
            AddText(scene, button.Transform, "Caption", Vector2.Zero, i == 0 ? "CONTINUE" : "SHOP", 60, ref widgets);
        }

        for (int i = 0; i < 2; i++)
        {
            var timer = AddImage(scene, root, "Timer", new Vector2(i == 0 ? -420 : 420, -840), new Vector2(120, 120), Round, new Vector4(1f, 1f, 1f, 0.9f), ref widgets);
            timer.Type = ImageType.Filled;
            timer.FillMethod = FillMethod.Radial360;
            timer.FillAmount = i == 0 ? 0.3f : 0.8f;
            // Only the first timer has a label, which brings the total to 40 rather than 41.
            if (i == 0)
                AddText(scene, timer.Transform, "Seconds", Vector2.Zero, "3", 56, ref widgets);
        }
        return widgets;
    }

    private static Image AddImage(Scene scene, Transform parent, string name, Vector2 at, Vector2 size, Sprite sprite, Vector4 color, ref int widgets)
    {
        var image = AddRect(scene, parent, name, at, size).SceneObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        widgets++;
        return image;
    }

    /// <summary>
    /// The box is 1.4 times the font size high, so a size of 56 gets 78.4 units and the line has
    /// room above and below.
    /// </summary>
    private static void AddText(Scene scene, Transform parent, string name, Vector2 at, string value, float fontSize, ref int widgets)
    {
        var text = AddRect(scene, parent, name, at, new Vector2(400, fontSize * 1.4f)).SceneObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = new Vector4(1f, 1f, 1f, 1f);
        widgets++;
    }

    /// <summary>
    /// The parent is set on creation, so the anchored position given here is relative to the panel
    /// that holds the widget.
    /// </summary>
    private static RectTransform AddRect(Scene scene, Transform parent, string name, Vector2 at, Vector2 size)
    {
        var rt = scene.CreateObject(name, parent).AddComponent<RectTransform>();
        rt.AnchoredPosition = at;
        rt.SizeDelta = size;
        return rt;
    }
}
