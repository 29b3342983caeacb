using System.Numerics;
using Raylib_cs;
using Ringout.Engine.Raylib.Text;
using Ringout.Engine.Raylib.UI;
using Ringout.Engine.UI;
using Image = Ringout.Engine.UI.Image;
using RL = Raylib_cs.Raylib;
using UIText = Ringout.Engine.UI.Text;

namespace Ringout.Engine.Raylib.Tests.UIRendering;

[Collection(TestWindowCollection.Name)]
public class UIRendererTests
{
    private static readonly Vector4 PanelBlue = new(0.2f, 0.4f, 0.9f, 1f);
    private static readonly Vector4 GaugeGreen = new(0.1f, 0.8f, 0.2f, 1f);
    private readonly TestWindow window;

    public UIRendererTests(TestWindow window)
    {
        this.window = window;
    }

    [DisplayFact]
    public void A_panel_with_a_half_gauge_and_a_label_shows_its_colours_and_its_text()
    {
        window.Run(() =>
        {
            var ui = new UIScene();
            var panel = ui.Add<Image>("panel", new Vector2(0, 300), new Vector2(800, 600));
            panel.Sprite = Sprite.RoundedRect("panel", 48);
            panel.Type = ImageType.Sliced;
            panel.Color = PanelBlue;
            var label = ui.Add<UIText>("label", new Vector2(0, 300), new Vector2(800, 200));
            label.Value = "Ringout 42";
            label.FontSize = 72;
            label.Bold = true;
            label.Alignment = TextAnchor.MiddleCenter;
            var gauge = ui.Add<Image>("gauge", new Vector2(0, -200), new Vector2(600, 80));
            gauge.Sprite = Sprite.RoundedRect("bar", 40);
            gauge.Type = ImageType.Filled;
            gauge.FillAmount = 0.5f;
            gauge.Color = GaugeGreen;

            using var fonts = new RaylibFontProvider();
            var picture = ui.Render(new RaylibUIRenderer(fonts), UIScene.ShotPath("panel"));

            var blue = Picture.ToColor(PanelBlue);
            var green = Picture.ToColor(GaugeGreen);
            // The panel spans 400×300 px centred 150 px above the middle: its edges are blue, its
            // very corners stay background (rounded), and nothing blue leaks outside it.
            var panelMin = UIScene.Px(-400, 0);
            var panelMax = UIScene.Px(400, 600);
            Assert.Equal(blue, picture.AtModel(panelMin.X + 3, (panelMin.Y + panelMax.Y) / 2));
            Assert.Equal(blue, picture.AtModel((panelMin.X + panelMax.X) / 2, panelMax.Y - 3));
            Assert.Equal(UIScene.Background, picture.AtModel(panelMin.X + 1, panelMax.Y - 2));
            Assert.Equal(UIScene.Background, picture.AtModel(panelMax.X - 2, panelMin.Y + 1));
            Assert.Equal(0, picture.Count(c => c.Equals(blue), 0, 0, 540, panelMin.Y - 1));

            // White text inside the label's band, over the panel, and none outside the panel.
            var labelMin = UIScene.Px(-400, 200);
            var labelMax = UIScene.Px(400, 400);
            int ink = picture.Count(c => c.R > 200 && c.G > 200 && c.B > 200, labelMin.X, labelMin.Y, labelMax.X, labelMax.Y);
            Assert.InRange(ink, 300, 40_000);
            Assert.Equal(ink, picture.Count(c => c.R > 200 && c.G > 200 && c.B > 200));

            // The gauge fills its left half only, with the cut edge straight.
            var gaugeMid = UIScene.Px(0, -200);
            Assert.Equal(green, picture.AtModel(gaugeMid.X - 100, gaugeMid.Y));
            Assert.Equal(green, picture.AtModel(gaugeMid.X - 2, gaugeMid.Y + 18));
            Assert.Equal(UIScene.Background, picture.AtModel(gaugeMid.X + 2, gaugeMid.Y));
            Assert.Equal(UIScene.Background, picture.AtModel(gaugeMid.X + 100, gaugeMid.Y));
        });
    }
}
