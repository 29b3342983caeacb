using System.Numerics;
using Ringout.Engine.Input;
using Ringout.Engine.Logging;
using Ringout.Engine.UI;

namespace Ringout.Engine.Tests.UI;

/// <summary>A scene with one canvas in a 540×960 window (scale 0.5) and input fed frame by frame.</summary>
internal sealed class UIFixture : IInputSource
{
    private Action<InputState>? next;

    public UIFixture(float width = 540, float height = 960)
    {
        Sink = new CapturingLogSink();
        Scene = new Engine.Scene(new Log(Sink)) { RethrowExceptions = true, InputSource = this };
        Scene.Input.ScreenSize = new Vector2(width, height);
        Canvas = Scene.CreateObject("Canvas").AddComponent<Canvas>();
    }

    public Engine.Scene Scene { get; }

    public CapturingLogSink Sink { get; }

    public Canvas Canvas { get; }

    public UISystem UI => Scene.UI;

    /// <summary>A widget of a given size centred on a canvas-unit offset from its parent's centre.</summary>
    public T Add<T>(string name, Vector2 position, Vector2 size, Component? parent = null) where T : Component, new()
    {
        var obj = Scene.CreateObject(name, (parent ?? Canvas).Transform);
        var rt = obj.AddComponent<RectTransform>();
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return obj.GetComponent<T>() ?? obj.AddComponent<T>();
    }

    /// <summary>Window pixel of a canvas-unit offset from the canvas centre.</summary>
    public Vector2 Px(float x, float y) => Canvas.ScreenSize * 0.5f + new Vector2(x, y) * Canvas.ScaleFactor;

    public void Frame(Action<InputState>? input = null)
    {
        next = input;
        Scene.Frame(1f / 60f);
    }

    public void Click(Vector2 down, Vector2? up = null)
    {
        Frame(i => i.SetPointer(down, true));
        Frame(i => i.SetPointer(up ?? down, false));
    }

    public void Poll(InputState state)
    {
        next?.Invoke(state);
        next = null;
    }
}
