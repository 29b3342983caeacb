using System.Numerics;
using Raylib_cs;
using Ringout.Engine.Logging;
using Ringout.Engine.Raylib.UI;
using Ringout.Engine.UI;
using RL = Raylib_cs.Raylib;

namespace Ringout.Engine.Raylib.Tests.UIRendering;

using Color = Raylib_cs.Color;

/// <summary>A scene with one canvas in a 540×960 window (half the 1080×1920 reference) and a way to draw it.</summary>
internal sealed class UIScene
{
    public static readonly Color Background = new(10, 10, 10, 255);

    public UIScene()
    {
        Scene = new Engine.Scene(new Log(new CapturingLogSink())) { RethrowExceptions = true };
        Scene.Input.ScreenSize = new Vector2(TestWindow.Width, TestWindow.Height);
        Canvas = Scene.CreateObject("Canvas").AddComponent<Canvas>();
    }

    public Engine.Scene Scene { get; }

    public Canvas Canvas { get; }

    public UIDrawList List { get; } = new();

    /// <summary>A widget of a size in canvas units, centred at an offset from the canvas centre.</summary>
    public T Add<T>(string name, Vector2 position, Vector2 size) where T : Graphic, new()
    {
        var obj = Scene.CreateObject(name, Canvas.Transform);
        var rt = obj.AddComponent<RectTransform>();
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return obj.AddComponent<T>();
    }

    /// <summary>Window pixel (origin bottom-left) of a canvas-unit offset from the centre.</summary>
    public static Vector2 Px(float x, float y) => new Vector2(TestWindow.Width, TestWindow.Height) * 0.5f + new Vector2(x, y) * 0.5f;

    /// <summary>Builds the draw list and draws it into a fresh render texture; call on the window thread.</summary>
    public Picture Render(RaylibUIRenderer renderer, string? savePath = null)
    {
        Scene.UI.BuildDrawList(List);
        var target = RL.LoadRenderTexture(TestWindow.Width, TestWindow.Height);
        RL.BeginTextureMode(target);
        RL.ClearBackground(Background);
        renderer.Draw(List, TestWindow.Height);
        RL.EndTextureMode();
        var picture = Picture.Read(target, savePath);
        RL.UnloadRenderTexture(target);
        return picture;
    }

    public static string ShotPath(string name)
    {
        var dir = Path.Combine(Path.GetTempPath(), "ringout-ui-tests");
        Directory.CreateDirectory(dir);
        return Path.Combine(dir, name + ".png");
    }
}
