using System.Numerics;
using Ringout.Engine.Logging;
using Ringout.Engine.Raylib.Demo;
using Ringout.Engine.Rendering;

namespace Ringout.Engine.Raylib.Tests;

/// <summary>
/// Raylib has one window per process and its GL context belongs to the thread that opened it,
/// so everything that needs the GPU runs inside one test.
/// </summary>
[Collection(Window.DesktopWindowCollection.Name)]
public class WindowRenderingTests
{
    [WindowFact]
    public void The_demo_scene_draws_in_few_calls_and_thumbnails_picture_their_template()
    {
        var dir = Directory.CreateTempSubdirectory("ringout-render-");
        var shot = Path.Combine(dir.FullName, "demo.png");
        var scene = new Scene(new Log(new CapturingLogSink()), "Demo") { RethrowExceptions = true };
        DemoScene.Build(scene, figures: 9, platforms: 3);

        using var window = new DesktopWindow(new WindowOptions { Title = "Ringout test", Hidden = true });
        window.Run(scene, frames: 3, screenshotPath: shot);

        // 3 platforms and 9 figures of 5 primitives: platform, player body, opponent body, skin and
        // weapon batches, and one call for all the shadows.
        var stats = window.Renderer.LastFrame;
        Assert.Equal(5, stats.Batches);
        Assert.Equal(stats.Batches + 1, stats.DrawCalls);
        Assert.InRange(stats.VisibleRenderers, 2 + (5 * 5), 3 + (9 * 5));

        var picture = TextureFile.Load(shot);
        Assert.Equal((540, 960), (picture.Width, picture.Height));
        Assert.True(Share(picture, c => Near(c, DemoScene.PlatformColor, 0.09f)) > 0.10, "the platforms' tops show their colour");
        Assert.True(Share(picture, c => Near(c, DemoScene.SkyColor, 0.02f)) > 0.05, "the sky shows around them");
        Assert.True(Share(picture, c => c.R > c.B + 0.3f && c.G < 0.45f) > 0.001, "red opponents are drawn");
        // Blob shadows darken the platform under the figures.
        Assert.True(Share(picture, c => c.R > 0.3f && c.R < 0.75f && c.R > c.B + 0.1f && Near(Normalised(c), Normalised(DemoScene.PlatformColor), 0.05f)) > 0.0005,
            "blob shadows darken the platform");

        var palette = new DemoPalette();
        var template = DemoScene.CreateFigureTemplate(palette, palette.Player);
        var thumb = window.Thumbnails.Render(template, 128);
        TextureFile.SavePng(thumb, Path.Combine(dir.FullName, "thumb.png"));

        Assert.Equal(0f, thumb.GetPixel(0, 0).A);
        Assert.Equal(0f, thumb.GetPixel(127, 127).A);
        Assert.True(Share(thumb, c => c.A > 0.99f && c.B > c.R + 0.2f) > 0.05, "the figure's blue body fills the picture");
        Assert.True(Share(thumb, c => c.A > 0.99f) is > 0.15 and < 0.9, "the figure is framed with a margin");
        // The head is at the top: the picture is the right way up.
        Assert.True(RowsWithSkin(thumb, palette.Skin.Color, top: true) > RowsWithSkin(thumb, palette.Skin.Color, top: false));
        dir.Delete(recursive: true);
    }

    private static double Share(Texture2D t, Func<Engine.Color, bool> test)
    {
        int hits = 0;
        for (int y = 0; y < t.Height; y++)
            for (int x = 0; x < t.Width; x++)
                if (test(t.GetPixel(x, y)))
                    hits++;
        return (double)hits / (t.Width * t.Height);
    }

    private static int RowsWithSkin(Texture2D t, Engine.Color skin, bool top)
    {
        int rows = 0;
        int from = top ? 0 : t.Height / 2, to = top ? t.Height / 2 : t.Height;
        for (int y = from; y < to; y++)
            for (int x = 0; x < t.Width; x++)
            {
                var c = t.GetPixel(x, y);
                if (c.A > 0.99f && Near(Normalised(c), Normalised(skin), 0.04f))
                {
                    rows++;
                    break;
                }
            }
        return rows;
    }

    private static bool Near(Engine.Color a, Engine.Color b, float tolerance) =>
        MathF.Abs(a.R - b.R) <= tolerance && MathF.Abs(a.G - b.G) <= tolerance && MathF.Abs(a.B - b.B) <= tolerance;

    // The colour's hue and saturation without its brightness, to spot a colour under any light.
    private static Engine.Color Normalised(Engine.Color c)
    {
        float sum = MathF.Max(1e-4f, c.R + c.G + c.B);
        return new Engine.Color(c.R / sum, c.G / sum, c.B / sum);
    }
}
