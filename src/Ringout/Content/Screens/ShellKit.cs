/*
 * Builds small reusable pieces of screen under a given parent and returns the component that the
 * caller goes on to fill or wire. Box is the base of Picture and Input, which put their content
 * inside the object it makes, while Switch lays out a row of its own and calls Knob once for its
 * on look and once for its off look. The pieces come back without click or change handlers, and a
 * picture comes back without a sprite, so callers must supply these.
 */
using System.Numerics;
using Korvel.Toolkit;
using Ringout.Engine;
using Ringout.Engine.UI;

namespace Ringout.Content.Screens;

/// <summary>The shell screens' own parts beside <see cref="ScreenKit"/>: switches, framed pictures, plain boxes and input fields.</summary>
public static class ShellKit
{
    public static readonly Color SwitchOn = Color.FromHex("#34C759");
    public static readonly Color SwitchOff = Color.FromHex("#5B6477");
    public static readonly Vector4 PanelColor = new(0.09f, 0.12f, 0.27f, 0.94f);
    public static readonly Vector4 FrameColor = new(1f, 1f, 1f, 0.16f);
    public static readonly Sprite Disc = Sprite.Circle("UI_Disc", 128f);

    /// <summary>A rounded box, drawn behind whatever is put in it.</summary>
    public static Image Box(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector4 color,
        bool blocksInput = false)
    {
        var obj = ScreenKit.Child(parent, name);
        ScreenKit.Place(obj, anchor, position, size);
        var image = obj.AddComponent<Image>();
        image.Sprite = ScreenStyle.Rounded;
        image.Type = ImageType.Sliced;
        image.Color = color;
        // Off unless asked for, so that a purely decorative box does not take presses; Input
        // passes true because its box is what the player taps.
        image.RaycastTarget = blocksInput;
        return image;
    }

    /// <summary>A picture inside a framed square, with a label below it for when no picture exists.</summary>
    public static (Image Picture, TextWrapper Name) Picture(SceneObject parent, string name, Vector2 anchor, Vector2 position, float side)
    {
        var frame = Box(parent, name, anchor, position, new Vector2(side, side), FrameColor);
        var pictureObj = ScreenKit.Child(frame.SceneObject, "Picture");
        ScreenKit.Place(pictureObj, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(side * 0.9f, side * 0.9f));
        var picture = pictureObj.AddComponent<Image>();
        picture.RaycastTarget = false;
        // Starts hidden, because an image without a sprite would draw as a plain square. Whoever
        // sets the sprite must also enable the image; until then the frame and the label are what
        // shows.
        picture.Enabled = false;
        // Centred on the frame, over the picture's area. A side of 190 gives a label of 190 by 76
        // and a picture of 171 by 171.
        var label = ScreenKit.Label(frame.SceneObject, "Name", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(side, side * 0.4f),
            ScreenStyle.FineSize);
        return (picture, label);
    }

    /// <summary>A labelled on/off switch in a row: the caption at the left, the switch at the right.</summary>
    public static Toggle Switch(SceneObject parent, string name, Vector2 anchor, Vector2 position, float width, string? captionKey)
    {
        var row = ScreenKit.Child(parent, name);
        ScreenKit.Place(row, anchor, position, new Vector2(width, 120f));
        // Leaves 240 units at the right: 200 for the switch and a gap of 40. A row 800 wide gives
        // the caption 560, and the width must stay above 240 for the caption to have any room.
        ScreenKit.Label(row, "Caption", new Vector2(0f, 0.5f), new Vector2(0f, 0f), new Vector2(width - 240f, 110f),
            ScreenStyle.BodySize + 8f, captionKey, TextAnchor.MiddleLeft, new Vector2(0f, 0.5f));

        var track = ScreenKit.Child(row, "Switch");
        ScreenKit.Place(track, new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(200f, 96f), new Vector2(1f, 0.5f));
        var off = track.AddComponent<Image>();
        // The 48 is half of the track's height of 96, which makes the ends full half circles.
        off.Sprite = Sprite.RoundedRect("UI_Pill", 48f);
        off.Type = ImageType.Sliced;
        off.Color = SwitchOff.ToVector4();

        // The on look is a pill of the same size laid over the off one, with its own knob as a
        // child at the right end. It opts out of raycasts, so presses fall through to the track
        // that carries the toggle.
        var onObj = ScreenKit.Child(track, "On");
        ScreenKit.Place(onObj, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 96f));
        var on = onObj.AddComponent<Image>();
        on.Sprite = off.Sprite;
        on.Type = ImageType.Sliced;
        on.Color = SwitchOn.ToVector4();
        on.RaycastTarget = false;
        Knob(onObj, new Vector2(1f, 0.5f), new Vector2(-8f, 0f), new Vector2(1f, 0.5f));

        // This holder has the track's full size, so the knob's left anchor falls on the track's
        // left end.
        var offKnobObj = ScreenKit.Child(track, "OffKnob");
        ScreenKit.Place(offKnobObj, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 96f));
        var offKnob = Knob(offKnobObj, new Vector2(0f, 0.5f), new Vector2(8f, 0f), new Vector2(0f, 0.5f));

        var toggle = track.AddComponent<Toggle>();
        toggle.Graphic = on;
        toggle.TargetGraphic = off;
        var offGraphic = track.AddComponent<UIToggleOffGraphic>();
        offGraphic.toggle = toggle;
        offGraphic.offGraphic = offKnob;
        return toggle;
    }

    /// <summary>A text input on a dark box; the typed text is hidden as dots with <paramref name="password"/>.</summary>
    public static InputField Input(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, bool password)
    {
        var box = Box(parent, name, anchor, position, size, new Vector4(0f, 0f, 0f, 0.45f), blocksInput: true);
        var textObj = ScreenKit.Child(box.SceneObject, "Text");
        // Insets the text by 20 units at the sides and 5 at top and bottom: a box of 600 by 120
        // leaves 560 by 110.
        ScreenKit.Place(textObj, new Vector2(0.5f, 0.5f), Vector2.Zero, size - new Vector2(40f, 10f));
        var text = textObj.AddComponent<Text>();
        text.FontSize = ScreenStyle.BodySize;
        text.Bold = true;
        text.Alignment = TextAnchor.MiddleLeft;
        text.Wrap = false;
        text.Color = ScreenStyle.TextColor;
        text.RaycastTarget = false;
        var input = box.SceneObject.AddComponent<InputField>();
        input.TextComponent = text;
        input.TargetGraphic = box;
        if (password)
            input.ContentType = InputContentType.Password;
        return input;
    }

    /// <summary>
    /// Both callers pass the same value as anchor and pivot, so the position is the gap between the
    /// knob's edge and the track's end. That gap is 8, equal to the space above and below an
    /// 80-unit knob in a 96-unit track.
    /// </summary>
    private static Image Knob(SceneObject parent, Vector2 anchor, Vector2 position, Vector2 pivot)
    {
        var obj = ScreenKit.Child(parent, "Knob");
        ScreenKit.Place(obj, anchor, position, new Vector2(80f, 80f), pivot);
        var knob = obj.AddComponent<Image>();
        knob.Sprite = Disc;
        knob.Color = Vector4.One;
        knob.RaycastTarget = false;
        return knob;
    }
}
