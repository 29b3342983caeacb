/*
 * Gives widget tests a scene with a canvas, helpers that build widgets under it, and a fixed frame
 * step for advancing time.
 */
using System.Numerics;
using Ringout.Engine;
using Ringout.Engine.UI;

namespace Korvel.Toolkit.Tests.UI;

/// <summary>A scene with one canvas in a 540×960 window (0.5 pixels per canvas unit) and frames of 1/16 s.</summary>
public abstract class WidgetTestBase : ToolkitTestBase
{
    /// <summary>
    /// 1/16 is exact in binary, so summed frame times carry no rounding error.
    /// </summary>
    public const float Dt = 0.0625f;

    protected WidgetTestBase()
    {
        Scene.Input.ScreenSize = new Vector2(540, 960);
        Canvas = Scene.CreateObject("Canvas").AddComponent<Canvas>();
    }

    protected Canvas Canvas { get; }

    protected T Widget<T>(string name, Transform? parent = null) where T : Component, new()
    {
        var obj = Scene.CreateObject(name, parent ?? Canvas.Transform);
        obj.AddComponent<RectTransform>();
        // The lookup comes first because T may be RectTransform itself, which was just added and
        // must not be added twice.
        return obj.GetComponent<T>() ?? obj.AddComponent<T>();
    }

    protected TextWrapper Label(string name = "Label")
    {
        var obj = Scene.CreateObject(name, Canvas.Transform);
        obj.AddComponent<RectTransform>();
        obj.AddComponent<Text>();
        return obj.AddComponent<TextWrapper>();
    }

    protected void Frames(int count)
    {
        for (int i = 0; i < count; i++)
            Scene.Frame(Dt);
    }
}
