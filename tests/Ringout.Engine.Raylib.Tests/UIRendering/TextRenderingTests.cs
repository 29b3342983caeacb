/*
 * Draws text through the real renderer and checks where its pixels fall, how its measured widths
 * compare with Raylib's, and that repeated drawing allocates no managed memory. Each test hands
 * its whole body to the shared window's thread, where it builds a UIScene, renders it and counts
 * bright pixels in the picture read back. Scene units are twice the size of screen pixels, so a
 * 400-unit box covers 200 px. Picture coordinates start at the bottom left.
 */
using System.Numerics;
using Raylib_cs;
using Ringout.Engine.Logging;
using Ringout.Engine.Raylib.Text;
using Ringout.Engine.Raylib.UI;
using Ringout.Engine.UI;
using Image = Ringout.Engine.UI.Image;
using RL = Raylib_cs.Raylib;
using UIText = Ringout.Engine.UI.Text;

namespace Ringout.Engine.Raylib.Tests.UIRendering;

using Color = Raylib_cs.Color;

[Collection(TestWindowCollection.Name)]
public class TextRenderingTests
{
    private readonly TestWindow window;

    public TextRenderingTests(TestWindow window)
    {
        this.window = window;
    }

    // The size the provider reads its advances at, where Raylib's whole-pixel advances are exact enough to compare.
    private const int MetricsSize = 256;

    /// <summary>
    /// Text counts as ink when its red is above half, so this works only for light text on a
    /// background with little red.
    /// </summary>
    private static bool Ink(Color c) => c.R > 128;

    [DisplayFact]
    public void Text_sits_at_its_alignment_and_truncation_drops_the_lines_that_do_not_fit()
    {
        window.Run(() =>
        {
            // The provider is created and disposed inside the delegate, so any GPU work it does
            // stays on the thread that owns the GL context.
            using var fonts = new RaylibFontProvider();
            var renderer = new RaylibUIRenderer(fonts);
            // A 200×200 px box at the centre: ink must fall in the third the anchor names.
            var cases = new (TextAnchor Anchor, int Column, int Row)[]
            {
                (TextAnchor.UpperLeft, 0, 0), (TextAnchor.MiddleCenter, 1, 1), (TextAnchor.LowerRight, 2, 2),
                (TextAnchor.UpperRight, 2, 0), (TextAnchor.LowerLeft, 0, 2),
            };
            foreach (var (anchor, column, row) in cases)
            {
                var ui = new UIScene();
                var label = ui.Add<UIText>("label", Vector2.Zero, new Vector2(400, 400));
                label.Value = "Hi";
                label.FontSize = 60;
                label.Alignment = anchor;
                var picture = ui.Render(renderer);
                var min = UIScene.Px(-200, -200);
                for (int r = 0; r < 3; r++)
                    for (int c = 0; c < 3; c++)
                    {
                        // Rows count down from the top while y grows upwards, so the row is
                        // subtracted from the box's top edge. Row 1, for example, runs from about
                        // 133 px down to 67 px above the bottom of the box.
                        float x0 = min.X + c * 200 / 3f, y1 = min.Y + 200 - r * 200 / 3f;
                        int ink = picture.Count(Ink, x0, y1 - 200 / 3f, x0 + 200 / 3f, y1);
                        // Comparing the two conditions checks both ways: the named cell must hold
                        // ink and the other eight must hold none.
                        Assert.True((ink > 0) == (c == column && r == row), $"{anchor}: ink {ink} in column {c}, row {r}");
                    }
            }

            // Two lines of text in a box one line high.
            foreach (var overflow in new[] { TextOverflowMode.Truncate, TextOverflowMode.Overflow })
            {
                var ui = new UIScene();
                // On screen the box is 150×40 px and the text 30 px high, so the wrapped second
                // line falls below the box.
                var label = ui.Add<UIText>("label", Vector2.Zero, new Vector2(300, 80));
                label.Value = "alpha beta gamma";
                label.FontSize = 60;
                label.Overflow = overflow;
                var picture = ui.Render(renderer, UIScene.ShotPath("wrap-" + overflow));
                var min = UIScene.Px(-150, -40);
                int inside = picture.Count(Ink, min.X, min.Y, min.X + 150, min.Y + 40);
                // Looks only below the box, where the second line shows up when overflow is
                // allowed. Truncated text may leave up to 100 bright pixels here, overflowing text
                // must leave more.
                int below = picture.Count(Ink, 0, 0, 540, min.Y - 1);
                Assert.True(inside > 50, $"{overflow}: the first line shows");
                Assert.Equal(overflow == TextOverflowMode.Overflow, below > 100);
                // Neither mode may draw past the right edge, because the overflow setting concerns
                // height and the text still wraps. One pixel is left for soft glyph edges.
                Assert.Equal(0, picture.Count(Ink, min.X + 151, 0, 540, 960));
            }
        });
    }

    [DisplayFact]
    public void Measured_widths_agree_with_Raylib_and_the_built_in_font_stands_in_without_files()
    {
        window.Run(() =>
        {
            using var fonts = new RaylibFontProvider();
            Assert.NotNull(fonts.RegularFontPath);
            // Null and 0 make Raylib load its default set of characters, basic ASCII, which covers
            // the samples below.
            var reference = RL.LoadFontEx(fonts.RegularFontPath!, MetricsSize, null, 0);
            foreach (var text in new[] { "Ringout", "WAVE 12", "a few more words here" })
            {
                float raylib = RL.MeasureTextEx(reference, text, MetricsSize, 0).X;
                // The tolerance is 0.2% of the width, about 1 px for text 500 px wide.
                Assert.Equal(raylib, fonts.Measure(text, MetricsSize, false).X, raylib * 0.002f);
            }
            RL.UnloadFont(reference);

            var sink = new CapturingLogSink();
            using var builtIn = new RaylibFontProvider(new Log(sink), _ => null);
            Assert.True(builtIn.UsesBuiltInFont);
            Assert.Equal(1, sink.Count(RaylibFontProvider.FallbackWarning));
            Assert.True(builtIn.Measure("longer text", 40, false).X > builtIn.Measure("text", 40, false).X);
            var ui = new UIScene();
            var label = ui.Add<UIText>("label", Vector2.Zero, new Vector2(800, 200));
            label.Value = "Fallback";
            label.FontSize = 80;
            // Shows that the built-in font really draws glyphs and does not merely supply
            // measurements.
            Assert.True(ui.Render(new RaylibUIRenderer(builtIn)).Count(Ink) > 100);
        });
    }

    [DisplayFact]
    public void Drawing_a_warm_list_allocates_nothing()
    {
        window.Run(() =>
        {
            var ui = new UIScene();
            // The scene mixes a rounded panel, a radial fill and wrapped bold text, so several
            // drawing paths are covered by the allocation check.
            var panel = ui.Add<Image>("panel", Vector2.Zero, new Vector2(800, 600));
            panel.Sprite = Sprite.RoundedRect("panel");
            var pie = ui.Add<Image>("pie", new Vector2(0, -500), new Vector2(200, 200));
            pie.Sprite = Sprite.Circle("pie");
            pie.Type = ImageType.Filled;
            pie.FillMethod = FillMethod.Radial360;
            pie.FillAmount = 0.7f;
            var label = ui.Add<UIText>("label", Vector2.Zero, new Vector2(600, 400));
            label.Value = "Wrapped text over a few lines, centred";
            label.Alignment = TextAnchor.MiddleCenter;
            label.Bold = true;

            using var fonts = new RaylibFontProvider();
            var renderer = new RaylibUIRenderer(fonts);
            ui.Scene.UI.BuildDrawList(ui.List);
            // Draws into its own target instead of calling ui.Render, which returns a new Picture
            // and would therefore allocate.
            var target = RL.LoadRenderTexture(TestWindow.Width, TestWindow.Height);
            RL.BeginTextureMode(target);
            // The first draws may load glyphs, grow buffers and compile methods, so they run
            // before counting starts.
            for (int i = 0; i < 3; i++)
                renderer.Draw(ui.List, TestWindow.Height);
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 20; i++)
                renderer.Draw(ui.List, TestWindow.Height);
            // The counter covers the current thread only, which works because the whole delegate
            // runs on the window's thread. It is read before the clean-up and the assertion, so
            // their allocations don't count.
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            RL.EndTextureMode();
            RL.UnloadRenderTexture(target);
            Assert.Equal(0, allocated);
        });
    }
}
