using System.Numerics;
using Ringout.Engine.Logging;
using Ringout.Engine.Rendering;

namespace Ringout.Engine.Raylib.Tests.Window;

/// <summary>A scene with a camera at the origin over a black background, and what its pictures hold.</summary>
internal sealed class WindowScene : IDisposable
{
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("ringout-window-");

    public WindowScene()
    {
        Scene = new Scene(new Log(new CapturingLogSink()), "Window test") { RethrowExceptions = true };
        Camera = Scene.CreateObject("Camera").AddComponent<Camera>();
        Camera.BackgroundColor = Engine.Color.Black;
        Camera.FieldOfView = 60f;
    }

    public Scene Scene { get; }

    public Camera Camera { get; }

    public string Folder => folder.FullName;

    public static DesktopWindow OpenWindow(string? screenshotFolder = null) =>
        new(new WindowOptions { Title = "Ringout window test", Hidden = true, ScreenshotFolder = screenshotFolder });

    /// <summary>Runs frames and returns the last one's picture.</summary>
    public Texture2D Capture(DesktopWindow window, string name, int frames = 1)
    {
        var path = Path.Combine(Folder, name + ".png");
        window.Run(Scene, frames, path);
        return TextureFile.Load(path);
    }

    /// <summary>How many pixels within a radius of a screen point (origin bottom-left) pass a test.</summary>
    public static int CountAround(Texture2D picture, Vector2 screenPoint, int radius, Func<Engine.Color, bool> test)
    {
        int n = 0;
        int cx = (int)screenPoint.X, cy = picture.Height - 1 - (int)screenPoint.Y;
        for (int y = Math.Max(0, cy - radius); y <= Math.Min(picture.Height - 1, cy + radius); y++)
            for (int x = Math.Max(0, cx - radius); x <= Math.Min(picture.Width - 1, cx + radius); x++)
                if (test(picture.GetPixel(x, y)))
                    n++;
        return n;
    }

    public static int Count(Texture2D picture, Func<Engine.Color, bool> test) =>
        CountAround(picture, new Vector2(picture.Width / 2, picture.Height / 2), Math.Max(picture.Width, picture.Height), test);

    public void Dispose() => folder.Delete(recursive: true);
}
