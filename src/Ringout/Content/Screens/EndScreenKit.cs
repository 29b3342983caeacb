using System.Numerics;
using Korvel.Toolkit;
using Korvel.Toolkit.UI;
using Ringout.Engine;
using Ringout.Engine.UI;

namespace Ringout.Content.Screens;

/// <summary>The parts the end screens share: counting labels, bars that fill, the video mark.</summary>
public static class EndScreenKit
{
    public static readonly Vector4 BarBack = new(0.02f, 0.03f, 0.1f, 0.6f);

    /// <summary>A counter writing into a label; a format key makes it localised.</summary>
    public static UIIncrementableCounter Counter(TextWrapper label, string? format, bool localized, float duration, float delay = 0f)
    {
        var counter = label.SceneObject.AddComponent<UIIncrementableCounter>();
        counter.text = label;
        counter.strFormat = format;
        counter.localized = localized;
        counter.incDuration = duration;
        counter.delay = delay;
        return counter;
    }

    /// <summary>A horizontal bar whose fill grows from the left with its gauge's value.</summary>
    public static UIIncrementableGauge Bar(SceneObject parent, string name, Vector2 anchor, Vector2 size, Vector4 color, Vector2? position = null)
    {
        var bar = ScreenKit.Child(parent, name);
        ScreenKit.Place(bar, anchor, position ?? Vector2.Zero, size);
        var gauge = ScreenKit.Gauge(bar, BarBack, color, 5f, vertical: false);
        gauge.incSpeed = 1.2f;
        gauge.decSpeed = 1.2f;
        return gauge;
    }

    /// <summary>A small "play" mark on a button: a white disc with a dark triangle made of a square turned on its corner.</summary>
    public static void VideoMark(SceneObject button, Vector2 position)
    {
        var mark = ScreenKit.Child(button, "Video");
        ScreenKit.Place(mark, new Vector2(0.5f, 0.5f), position, new Vector2(84f, 84f));
        var disc = mark.AddComponent<Image>();
        disc.Sprite = HudScreen.Disc;
        disc.Color = Vector4.One;
        disc.RaycastTarget = false;
        var play = ScreenKit.Child(mark, "Play");
        var rt = ScreenKit.Place(play, new Vector2(0.5f, 0.5f), new Vector2(-8f, 0f), new Vector2(38f, 38f));
        rt.LocalRotation = 45f;
        var tri = play.AddComponent<Image>();
        tri.Color = Ringout.Engine.Color.FromHex("#C98A00").ToVector4();
        tri.RaycastTarget = false;
        // Half the turned square is hidden under a disc-coloured cover: what shows is a triangle pointing right.
        var cover = ScreenKit.Child(mark, "Cover");
        ScreenKit.Place(cover, new Vector2(0.5f, 0.5f), new Vector2(-28f, 0f), new Vector2(40f, 60f));
        var coverImage = cover.AddComponent<Image>();
        coverImage.Color = Vector4.One;
        coverImage.RaycastTarget = false;
    }
}
