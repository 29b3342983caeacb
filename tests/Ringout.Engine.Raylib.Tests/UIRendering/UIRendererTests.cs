/*
 * Renders small scenes through the real renderer and compares chosen pixels with where the UI
 * model says each shape should be. Every test runs on the shared window's thread, builds a
 * UIScene, renders it once into a Picture and then samples that copy. Positions are given in scene
 * units from the centre and turned into picture points by UIScene.Px; two units make one pixel.
 * Offsets added after that conversion are in pixels, with y pointing up.
 */
using System.Numerics;
using Raylib_cs;
using Ringout.Engine.Raylib.Text;
using Ringout.Engine.Raylib.UI;
using Ringout.Engine.UI;
using Image = Ringout.Engine.UI.Image;
using RL = Raylib_cs.Raylib;
using UIText = Ringout.Engine.UI.Text;

namespace Ringout.Engine.Raylib.Tests.UIRendering;

using Color = Raylib_cs.Color;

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

            // These colours are compared exactly, so the renderer must round each channel to the
            // same byte as ToColor.
            var blue = Picture.ToColor(PanelBlue);
            var green = Picture.ToColor(GaugeGreen);
            // The panel spans 400×300 px centred 150 px above the middle: its edges are blue, its
            // very corners stay background (rounded), and nothing blue leaks outside it.
            var panelMin = UIScene.Px(-400, 0);
            var panelMax = UIScene.Px(400, 600);
            // Samples 3 px inside the middle of an edge, away from the rounded corners.
            Assert.Equal(blue, picture.AtModel(panelMin.X + 3, (panelMin.Y + panelMax.Y) / 2));
            Assert.Equal(blue, picture.AtModel((panelMin.X + panelMax.X) / 2, panelMax.Y - 3));
            Assert.Equal(UIScene.Background, picture.AtModel(panelMin.X + 1, panelMax.Y - 2));
            Assert.Equal(UIScene.Background, picture.AtModel(panelMax.X - 2, panelMin.Y + 1));
            // Only the strip below the panel is searched, and only for the exact blue, so blended
            // edge pixels don't count.
            Assert.Equal(0, picture.Count(c => c.Equals(blue), 0, 0, 540, panelMin.Y - 1));

            // White text inside the label's band, over the panel, and none outside the panel.
            var labelMin = UIScene.Px(-400, 200);
            var labelMax = UIScene.Px(400, 400);
            // All three channels must be bright, which rules out the blue panel and the green
            // gauge.
            int ink = picture.Count(c => c.R > 200 && c.G > 200 && c.B > 200, labelMin.X, labelMin.Y, labelMax.X, labelMax.Y);
            // The band is 400×100 px, so 40,000 is its whole area. The lower limit of 300 is what
            // shows that text was drawn.
            Assert.InRange(ink, 300, 40_000);
            // An equal count over the whole picture means that no white lies outside the label's
            // band.
            Assert.Equal(ink, picture.Count(c => c.R > 200 && c.G > 200 && c.B > 200));

            // The gauge fills its left half only, with the cut edge straight.
            var gaugeMid = UIScene.Px(0, -200);
            Assert.Equal(green, picture.AtModel(gaugeMid.X - 100, gaugeMid.Y));
            // The gauge is 40 px high, so this point is 2 px below its top and 2 px left of the
            // cut. A rounded end of 20 px radius would reach only about 9 px from the middle line
            // here, so green proves the cut is straight.
            Assert.Equal(green, picture.AtModel(gaugeMid.X - 2, gaugeMid.Y + 18));
            Assert.Equal(UIScene.Background, picture.AtModel(gaugeMid.X + 2, gaugeMid.Y));
            Assert.Equal(UIScene.Background, picture.AtModel(gaugeMid.X + 100, gaugeMid.Y));
        });
    }

    [DisplayFact]
    public void Rotated_mirrored_and_radially_filled_shapes_land_where_the_model_puts_them()
    {
        window.Run(() =>
        {
            var ui = new UIScene();
            var white = Vector4.One;
            var square = ui.Add<Image>("rotated", new Vector2(-300, 600), new Vector2(200, 200));
            square.RectTransform.LocalRotation = 45;
            var mirrored = ui.Add<Image>("mirrored", new Vector2(300, 600), new Vector2(200, 100));
            // A negative scale on one axis reverses the winding of the triangles, which back-face
            // culling would then drop.
            mirrored.RectTransform.LocalScale = new Vector2(-1, 1);
            var quarter = ui.Add<Image>("quarter", new Vector2(-250, 0), new Vector2(300, 300));
            quarter.Sprite = Sprite.Circle("dot");
            quarter.Type = ImageType.Filled;
            quarter.FillMethod = FillMethod.Radial360;
            quarter.FillOrigin = 2; // from the top, clockwise
            quarter.FillAmount = 0.25f;
            var half = ui.Add<Image>("half", new Vector2(250, 0), new Vector2(300, 300));
            half.Sprite = Sprite.Circle("dot");
            half.Type = ImageType.Filled;
            half.FillMethod = FillMethod.Radial360;
            half.FillOrigin = 0; // from the bottom, counter-clockwise: the right half
            half.FillClockwise = false;
            half.FillAmount = 0.5f;
            var bar = ui.Add<Image>("bar", new Vector2(0, -600), new Vector2(100, 400));
            bar.Type = ImageType.Filled;
            bar.FillMethod = FillMethod.Vertical;
            bar.FillAmount = 0.25f;

            using var fonts = new RaylibFontProvider();
            var picture = ui.Render(new RaylibUIRenderer(fonts), UIScene.ShotPath("shapes"));
            // Takes an offset in pixels from a widget's centre. The shapes are white, so a red
            // value above half means the point is covered.
            bool Lit(Vector2 p, float dx, float dy) => picture.AtModel(p.X + dx, p.Y + dy).R > 128;

            var r = UIScene.Px(-300, 600); // a 100 px square turned 45°: a diamond
            // A 100 px square has a half diagonal of about 71 px, so 65 px along an axis lies
            // inside the diamond but outside an unturned square, which ends at 50 px.
            Assert.True(Lit(r, 0, 65) && Lit(r, 65, 0) && Lit(r, 0, -65), "the diamond's points");
            // At (45, 45) the offsets add up to 90, beyond the diamond's 71, though the point lies
            // within an unturned square.
            Assert.False(Lit(r, 45, 45) || Lit(r, -45, -45), "the unturned square's corners");
            Assert.True(Lit(UIScene.Px(300, 600), 0, 0), "a mirrored widget is not culled");

            var q = UIScene.Px(-250, 0);
            // Starting at the top and going clockwise, a quarter covers just the upper right, so
            // the same offset in the other three quadrants must be dark.
            Assert.True(Lit(q, 30, 30));
            Assert.False(Lit(q, -30, 30) || Lit(q, 30, -30) || Lit(q, -30, -30));
            // The circle's radius is 75 px and this point is about 85 px from the centre, though
            // still inside the widget's square.
            Assert.False(Lit(q, 60, 60), "outside the circle");
            var h = UIScene.Px(250, 0);
            // The points 5 px right of the centre line, near the top and bottom, show that the
            // fill covers the full right half.
            Assert.True(Lit(h, 40, 0) && Lit(h, 5, 60) && Lit(h, 5, -60));
            Assert.False(Lit(h, -40, 0));

            var b = UIScene.Px(0, -600); // 50×200 px, the bottom quarter filled
            // The bar reaches from -100 to +100 px around its centre, so a quarter fill ends at
            // -50: -80 is lit and -40 is not.
            Assert.True(Lit(b, 0, -80));
            Assert.False(Lit(b, 0, -40));
        });
    }

    [DisplayFact]
    public void Sprite_textures_keep_their_top_up_and_their_border_at_its_size_when_sliced()
    {
        window.Run(() =>
        {
            // 30×30: a 10 px red border, green along the top, blue in the middle.
            var image = RL.GenImageColor(30, 30, Color.Red);
            RL.ImageDrawRectangle(ref image, 0, 0, 30, 10, Color.Green);
            RL.ImageDrawRectangle(ref image, 10, 10, 10, 10, Color.Blue);
            var texture = RL.LoadTextureFromImage(image);
            // The pixels have been uploaded to the texture by now, so the image in main memory can
            // go.
            RL.UnloadImage(image);
            // A render texture with its upper half drawn green, as thumbnails are made.
            var target = RL.LoadRenderTexture(32, 32);
            RL.BeginTextureMode(target);
            RL.ClearBackground(Color.Red);
            RL.DrawRectangle(0, 0, 32, 16, Color.Green);
            RL.EndTextureMode();

            var ui = new UIScene();
            var sliced = ui.Add<Image>("sliced", new Vector2(0, 400), new Vector2(600, 200));
            sliced.Sprite = new Sprite("frame", SpriteKind.Texture, new Vector2(30, 30), new RaylibTextureHandle(texture)) { Border = new Vector4(10) };
            sliced.Type = ImageType.Sliced;
            var plain = ui.Add<Image>("plain", new Vector2(-300, -300), new Vector2(120, 120));
            // Passes the Raylib texture itself instead of a RaylibTextureHandle, so the renderer
            // has to accept both.
            plain.Sprite = new Sprite("boxed", SpriteKind.Texture, new Vector2(30, 30), texture);
            var thumb = ui.Add<Image>("thumb", new Vector2(300, -300), new Vector2(120, 120));
            // Render textures hold their rows bottom-up, unlike textures loaded from an image. The
            // handle must carry that difference, or the green half would appear at the bottom.
            thumb.Sprite = new Sprite("thumb", SpriteKind.Texture, new Vector2(32, 32), RaylibTextureHandle.FromRenderTexture(target));

            using var fonts = new RaylibFontProvider();
            var picture = ui.Render(new RaylibUIRenderer(fonts), UIScene.ShotPath("sprites"));
            // Both textures must live until Render has drawn them. The picture is a copy of the
            // pixels, so it stays usable afterwards.
            RL.UnloadTexture(texture);
            RL.UnloadRenderTexture(target);

            // 300×100 px on screen; the 10-unit border stays 5 px wide.
            var c = UIScene.Px(0, 400);
            Assert.Equal(Color.Red, picture.AtModel(c.X - 148, c.Y));
            // This is 10 px in from the left edge, past the 5 px border. Plain stretching would
            // make the red third 100 px wide and colour this point red.
            Assert.Equal(Color.Blue, picture.AtModel(c.X - 140, c.Y));
            Assert.Equal(Color.Blue, picture.AtModel(c.X, c.Y));
            Assert.Equal(Color.Green, picture.AtModel(c.X, c.Y + 48));
            Assert.Equal(Color.Red, picture.AtModel(c.X, c.Y - 48));

            var p = UIScene.Px(-300, -300);
            // The 30-pixel image is drawn at 60 px, so each of its bands is 20 px high and ±25
            // falls in the top and bottom ones.
            Assert.Equal(Color.Green, picture.AtModel(p.X, p.Y + 25));
            Assert.Equal(Color.Red, picture.AtModel(p.X, p.Y - 25));
            var t = UIScene.Px(300, -300);
            // The thumbnail is also 60 px high, so ±15 is the middle of its green and red halves.
            Assert.Equal(Color.Green, picture.AtModel(t.X, t.Y + 15));
            Assert.Equal(Color.Red, picture.AtModel(t.X, t.Y - 15));
        });
    }
}
