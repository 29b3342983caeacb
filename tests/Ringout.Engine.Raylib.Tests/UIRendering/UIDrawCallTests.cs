/*
 * Checks that the renderer batches panels and text into few draw calls without mixing up their
 * colours. The scene alternates panels with labels, and a label of another size forces a second
 * text atlas. After one render, the test reads the renderer's call count and samples each panel's
 * colour in the picture.
 */
using System.Numerics;
using Ringout.Engine.Raylib.Text;
using Ringout.Engine.Raylib.UI;
using Ringout.Engine.UI;
using Image = Ringout.Engine.UI.Image;
using UIText = Ringout.Engine.UI.Text;

namespace Ringout.Engine.Raylib.Tests.UIRendering;

[Collection(TestWindowCollection.Name)]
public class UIDrawCallTests
{
    private readonly TestWindow window;

    public UIDrawCallTests(TestWindow window)
    {
        this.window = window;
    }

    [DisplayFact]
    public void Panels_after_labels_join_the_labels_draw_call_and_keep_their_colour()
    {
        window.Run(() =>
        {
            var ui = new UIScene();
            var colours = new[] { new Vector4(0.9f, 0.2f, 0.2f, 1f), new Vector4(0.2f, 0.8f, 0.3f, 1f), new Vector4(0.2f, 0.3f, 0.9f, 1f) };
            var panels = new List<Image>();
            for (int i = 0; i < 3; i++)
            {
                var panel = ui.Add<Image>("panel", new Vector2(0, 600 - (i * 300)), new Vector2(800, 200));
                // The middle panel is a solid sprite between two rounded ones, so both kinds have
                // to share the labels' call.
                panel.Sprite = i == 1 ? Sprite.Solid("solid") : Sprite.RoundedRect("panel", 24);
                panel.Color = colours[i];
                panels.Add(panel);
                Label(ui, new Vector2(0, 600 - (i * 300)), "Slot 42", 60);
            }
            // Text of another size comes from another atlas: one more call, which the panel after it joins.
            Label(ui, new Vector2(0, -400), "Shop", 100);
            var last = ui.Add<Image>("last", new Vector2(0, -700), new Vector2(800, 200));
            last.Sprite = Sprite.RoundedRect("panel", 24);
            last.Color = new Vector4(0.9f, 0.8f, 0.1f, 1f);
            panels.Add(last);

            using var fonts = new RaylibFontProvider();
            Assert.False(fonts.UsesBuiltInFont, "this test needs DejaVu (fonts-dejavu-core)");
            var renderer = new RaylibUIRenderer(fonts);
            var picture = ui.Render(renderer, UIScene.ShotPath("draw-calls"));

            // The first panel is one call, the first label through the third a second, and "Shop"
            // with the panel after it the third. A new call at each switch between panel and text
            // would make eight.
            Assert.Equal(3, renderer.LastDrawCalls);
            foreach (var panel in panels)
            {
                // Inside the panel's left end, clear of its centred label and its rounded corners.
                var at = UIScene.Px(-380, panel.RectTransform.AnchoredPosition.Y);
                // The tolerance of 2 per channel allows for rounding: 0.9 × 255 is 229.5, which
                // lies between two byte values.
                Assert.True(Picture.Near(Picture.ToColor(panel.Color), picture.AtModel(at.X, at.Y), 2), $"{panel.SceneObject.Name} at {panel.RectTransform.AnchoredPosition.Y} keeps its colour");
            }
        });
    }

    private static void Label(UIScene ui, Vector2 at, string value, float size)
    {
        // A height of 1.4 times the font size leaves room for one line. The 400-unit width keeps
        // the text well away from the sample point at x = -380.
        var label = ui.Add<UIText>("label", at, new Vector2(400, size * 1.4f));
        label.Value = value;
        label.FontSize = size;
        label.Alignment = TextAnchor.MiddleCenter;
    }
}
