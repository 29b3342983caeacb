/*
 * Drives buttons, toggles and input fields through simulated pointer, key and text input and
 * checks the events and visible state that result. A scene helper or the test itself builds the
 * widgets on a fresh UIFixture and attaches listeners that append to a list. Input reaches the UI
 * only when Frame runs: its callback fills the input state for that one frame, so a click takes
 * two frames, pointer down and then up. Points are canvas units from the centre, turned into
 * window pixels by Px.
 */
using System.Numerics;
using Ringout.Engine.Input;
using Ringout.Engine.UI;

namespace Ringout.Engine.Tests.UI;

public class PointerEventTests
{
    /// <summary>
    /// Two buttons log to one list, so an empty list rules out a click on either. The label is a
    /// child lying over the middle of the first button, which means a press at the centre meets the
    /// label first and must find its way to the button.
    /// </summary>
    private static (UIFixture f, Button button, List<string> log) ButtonScene()
    {
        var f = new UIFixture();
        var image = f.Add<Image>("button", Vector2.Zero, new Vector2(300, 120));
        var button = image.SceneObject.AddComponent<Button>();
        f.Add<Text>("label", Vector2.Zero, new Vector2(200, 60), image);
        var other = f.Add<Image>("elsewhere", new Vector2(0, 500), new Vector2(300, 120)).SceneObject.AddComponent<Button>();
        var log = new List<string>();
        button.OnClick.AddListener(() => log.Add("click"));
        other.OnClick.AddListener(() => log.Add("other click"));
        return (f, button, log);
    }

    [Fact]
    public void A_press_and_release_on_a_button_clicks_it_once_even_through_its_label()
    {
        var (f, button, log) = ButtonScene();
        f.Frame(i => i.SetPointer(f.Px(0, 0), true));
        Assert.True(button.IsPressed);
        Assert.Equal(button.PressedColor, button.TargetGraphic!.Tint);
        Assert.Empty(log);
        f.Frame(i => i.SetPointer(f.Px(50, 0), true));
        // The pointer moved while held, but (100, 20) is still inside the button's half size of
        // 150 by 60, so the release counts as a click.
        f.Frame(i => i.SetPointer(f.Px(100, 20), false));
        Assert.Equal(new[] { "click" }, log);
        Assert.False(button.IsPressed);
        Assert.Equal(button.NormalColor, button.TargetGraphic.Tint);
    }

    /// <summary>
    /// By default the press and the release both land on the button, which would click it; each
    /// situation spoils just one condition of that.
    /// </summary>
    [Theory]
    [InlineData("released elsewhere")]
    [InlineData("pressed elsewhere")]
    [InlineData("not interactable")]
    [InlineData("group not interactable")]
    [InlineData("deactivated while held")]
    [InlineData("focus lost while held")]
    public void No_click_when(string situation)
    {
        var (f, button, log) = ButtonScene();
        Vector2 down = f.Px(0, 0), up = f.Px(0, 0);
        switch (situation)
        {
            case "released elsewhere": up = f.Px(0, 500); break;
            case "pressed elsewhere": down = f.Px(0, 500); break;
            case "not interactable": button.Interactable = false; break;
            // The group sits on the canvas object, above the button in the tree, so the block has
            // to be inherited.
            case "group not interactable": f.Canvas.SceneObject.AddComponent<CanvasGroup>().Interactable = false; break;
        }
        f.Frame(i => i.SetPointer(down, true));
        // This must come between the press frame and the release frame, since the button has to be
        // held when it goes inactive.
        if (situation == "deactivated while held")
            button.SceneObject.SetActive(false);
        if (situation == "focus lost while held")
        {
            // The window releases what was held when it loses focus.
            f.Frame(i =>
            {
                i.ReleaseAll();
                i.NotifyFocus(false);
            });
        }
        else
        {
            f.Frame(i => i.SetPointer(up, false));
        }
        Assert.Empty(log);
        Assert.False(button.IsPressed);
    }

    /// <summary>
    /// Logs the name of the object recorded as pressed along with the event, so a test sees both
    /// the order and the object the press was credited to.
    /// </summary>
    private sealed class Recorder : Behaviour, IPointerDownHandler, IPointerUpHandler
    {
        public readonly List<string> Events = new();
        public void OnPointerDown(PointerEventData e) => Events.Add($"down {e.PointerPress?.Name}");
        public void OnPointerUp(PointerEventData e) => Events.Add($"up {e.PointerPress?.Name}");
    }

    /// <summary>
    /// The icon covers the centre but has no handler, so the press climbs to its parent, the
    /// holder. The release at y = 900 is far outside the holder's half height of 150 and must still
    /// reach it, because it received the press.
    /// </summary>
    [Fact]
    public void Down_and_up_bubble_to_the_nearest_handler_and_the_up_goes_to_the_pressed_one()
    {
        var f = new UIFixture();
        var holder = f.Add<Image>("holder", Vector2.Zero, new Vector2(300, 300));
        var recorder = holder.SceneObject.AddComponent<Recorder>();
        f.Add<Image>("icon", Vector2.Zero, new Vector2(100, 100), holder);
        f.Click(f.Px(0, 0), f.Px(0, 900));
        Assert.Equal(new[] { "down holder", "up holder" }, recorder.Events);
    }

    [Fact]
    public void A_toggle_flips_on_click_and_shows_its_tick_only_while_on()
    {
        var f = new UIFixture();
        var back = f.Add<Image>("toggle", Vector2.Zero, new Vector2(100, 100));
        var tick = f.Add<Image>("tick", Vector2.Zero, new Vector2(80, 80), back);
        // The tick lies on top of the toggle's image; taken out of hit testing, it lets the click
        // land on the toggle itself.
        tick.RaycastTarget = false;
        var toggle = back.SceneObject.AddComponent<Toggle>();
        toggle.Graphic = tick;
        var values = new List<bool>();
        toggle.OnValueChanged.AddListener(values.Add);

        Assert.True(toggle.IsOn);
        Assert.True(tick.Enabled);
        f.Click(f.Px(0, 0));
        Assert.False(toggle.IsOn);
        Assert.False(tick.Enabled);
        f.Click(f.Px(0, 0));
        // Two clicks have left the toggle on. The silent setter turns it off without an event, and
        // assigning the value it already has raises none either, so only the two clicks appear in
        // the list.
        toggle.SetIsOnWithoutNotify(false);
        toggle.IsOn = false;
        Assert.Equal(new[] { false, true }, values);
        Assert.False(tick.Enabled);
    }

    /// <summary>
    /// Both texts are children that cover the whole field, so a press on the field goes through a
    /// text first. The returned list collects the value passed at the end of an edit.
    /// </summary>
    private static (UIFixture f, InputField field, Text shown, List<string> edits) FieldScene()
    {
        var f = new UIFixture();
        var image = f.Add<Image>("field", Vector2.Zero, new Vector2(400, 80));
        var shown = f.Add<Text>("text", Vector2.Zero, new Vector2(400, 80), image);
        var placeholder = f.Add<Text>("placeholder", Vector2.Zero, new Vector2(400, 80), image);
        var field = image.SceneObject.AddComponent<InputField>();
        field.TextComponent = shown;
        field.Placeholder = placeholder;
        var edits = new List<string>();
        field.OnEndEdit.AddListener(edits.Add);
        return (f, field, shown, edits);
    }

    [Fact]
    public void A_password_field_takes_typing_after_a_press_shows_a_mask_and_ends_the_edit_on_enter()
    {
        var (f, field, shown, edits) = FieldScene();
        field.ContentType = InputContentType.Password;
        var changes = new List<string>();
        field.OnValueChanged.AddListener(changes.Add);

        f.Frame(i => i.Type("lost")); // not focused yet
        f.Click(f.Px(0, 0));
        Assert.True(field.IsFocused);
        Assert.Same(field, f.UI.FocusedInputField);
        f.Frame(i => i.Type("abx"));
        // Removes the "x", leaving "ab". The key is let go in the next frame, together with the
        // typing of "c".
        f.Frame(i => i.SetKey(Key.Backspace, true));
        f.Frame(i =>
        {
            i.SetKey(Key.Backspace, false);
            // The typed newline neither enters the value nor ends the edit: the value becomes
            // "abc" and the list of edits is still empty. Only the Enter key below finishes it.
            i.Type("c\n");
        });
        Assert.Equal("abc", field.Value);
        Assert.Equal("***", shown.Value);
        Assert.False(field.Placeholder!.Enabled);
        // One change is reported per character, even for three typed in one frame, and one for the
        // deletion.
        Assert.Equal(new[] { "a", "ab", "abx", "ab", "abc" }, changes);
        Assert.Empty(edits);

        f.Frame(i => i.SetKey(Key.Enter, true));
        Assert.False(field.IsFocused);
        Assert.Equal(new[] { "abc" }, edits);
        f.Frame(i => i.Type("zz"));
        Assert.Equal("abc", field.Value);
    }

    [Fact]
    public void A_press_elsewhere_ends_the_edit_and_the_limit_caps_typing()
    {
        var (f, field, shown, edits) = FieldScene();
        field.CharacterLimit = 4;
        f.Click(f.Px(0, 0));
        f.Frame(i => i.Type("123456"));
        Assert.Equal("1234", shown.Value);
        // The caret stands at 4, after "1234". Left moves it to 3, and Backspace then removes the
        // "3" before it, giving "124" with the caret at 2.
        f.Frame(i => i.SetKey(Key.Left, true));
        f.Frame(i => i.SetKey(Key.Left, false));
        f.Frame(i => i.SetKey(Key.Backspace, true));
        Assert.Equal("124", field.Value);
        Assert.Equal(2, field.CaretPosition);

        // No widget lies at y = 800, so pressing empty space is enough to take the focus away and
        // report the edit.
        f.Click(f.Px(0, 800));
        Assert.False(field.IsFocused);
        Assert.Equal(new[] { "124" }, edits);
    }
}
