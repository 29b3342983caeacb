/*
 * Drives an InputController through simulated touches, keys and gamepad states and checks what it
 * tells the run. A test builds its own InputFixture, feeds input one frame at a time, then reads
 * Calls, the ordered record of Down, Move, Up and Cancel, or Moves, the vectors parsed from it.
 * Some tests also look at the controller's own state, such as the reference point a drag is
 * measured from. Order matters throughout: a touch starts with Press, is kept alive by Hold and
 * ends with Release, and one such call runs one frame.
 */
using System.Numerics;
using Ringout.Engine.Input;
using Ringout.Engine.UI;

namespace Ringout.Tests.Player;

/// <summary>
/// InputFixture resets and fills the static ToolkitContext, so these tests share a named xUnit
/// collection, whose classes do not run in parallel with one another.
/// </summary>
[Collection("Toolkit statics")]
public sealed class InputControllerTests
{
    /// <summary>
    /// Compares by distance rather than per axis, because the moves come out of float arithmetic
    /// and a trip through text.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// The press frame sends only Down and the release frame only Up; the two frames between send
    /// one Move each, even though the finger has not left its starting point.
    /// </summary>
    [Fact]
    public void A_still_finger_sends_down_zero_moves_then_up()
    {
        using var f = new InputFixture();
        f.Press(f.Centre);
        f.Hold(f.Centre);
        f.Hold(f.Centre);
        f.Release(f.Centre);

        Assert.Equal(new[] { "Down", "Move(0,0)", "Move(0,0)", "Up" }, f.Calls);
        Assert.False(f.Input.downValid);
    }

    /// <summary>
    /// Both pointer changes reach the input state before the controller sees the frame, so the
    /// touch is already over when Down goes out. The second empty frame shows that Cancel is sent
    /// once and not repeated.
    /// </summary>
    [Fact]
    public void A_touch_down_and_up_within_one_frame_is_cancelled_on_the_next_frame()
    {
        using var f = new InputFixture();
        f.Frame(i =>
        {
            i.SetPointer(f.Centre, true);
            i.SetPointer(f.Centre, false);
        });
        f.Frame();
        f.Frame();

        Assert.Equal(new[] { "Down", "Cancel" }, f.Calls);
    }

    // Dead zone 19.2 px, full deflection at 96 px (screen height 960).
    [Theory]
    [InlineData(10f, false, 0f)]
    [InlineData(19.2f, false, 0f)]
    [InlineData(57.6f, false, 0.5f)]
    [InlineData(96f, false, 1f)]
    [InlineData(300f, false, 1f)]
    [InlineData(10f, true, 1f)]
    [InlineData(57.6f, true, 1f)]
    public void The_dead_zone_shapes_the_move_unless_every_drag_is_full_speed(float distance, bool alwaysMaxSpeed, float expected)
    {
        using var f = new InputFixture(alwaysMaxSpeed);
        // A ratio of 1 puts the trailing distance at 960 px, beyond the longest drag here (300
        // px), so the reference stays at the centre.
        f.Input.outsideDeadZoneRatio = 1f; // no trailing here
        // The direction is (0.6, -0.8), so the offset has exactly the wanted length and uses both
        // axes. At 57.6 px the shaped value is (57.6 - 19.2) / 76.8 = 0.5, which gives a move of
        // (0.3, -0.4).
        var dir = Vector2.Normalize(new Vector2(3, -4));
        f.Press(f.Centre);
        f.Hold(f.Centre + dir * distance);

        // With full speed on, even 10 px, inside the dead zone, sends a move of length 1, while
        // lastMove stays zero. The flag check below shows that the controller took the setting
        // from the A/B feature.
        AssertNear(dir * expected, f.Moves.Single());
        Assert.Equal(alwaysMaxSpeed, f.Input.alwaysMaxSpeed);
        // The knob shows the shaped deflection whatever is sent.
        float shaped = Math.Clamp((distance - 19.2f) / (96f - 19.2f), 0f, 1f);
        AssertNear(dir * shaped, f.Input.lastMove);
    }

    [Fact]
    public void In_follow_finger_mode_the_reference_trails_the_finger_so_a_reversal_turns_at_once()
    {
        using var f = new InputFixture();
        f.Press(f.Centre);
        f.Hold(f.Centre + new Vector2(200, 0));

        // This frame still measures from where the finger went down...
        AssertNear(new Vector2(1, 0), f.Moves.Last());
        // ...and the reference now lies the trailing distance behind the finger.
        AssertNear(f.Centre + new Vector2(200 - 48, 0), f.Input.refMouse, 1e-3f);

        // The finger is still 120 px right of where it went down, but 32 px left of the reference
        // at 152 px. The move is therefore -(32 - 19.2) / 76.8, about -0.167; measured from the
        // touch point it would still be +1.
        f.Hold(f.Centre + new Vector2(120, 0));
        var back = f.Moves.Last();
        Assert.True(back.X < 0f, $"the figure should run back at once, got {back}");
        AssertNear(new Vector2(-(32f - 19.2f) / (96f - 19.2f), 0), back);
    }

    [Fact]
    public void Without_follow_finger_the_reference_stays_where_the_finger_went_down()
    {
        using var f = new InputFixture();
        f.Press(f.Centre);
        f.Input.followFinger = false; // as with the joystick setting on, fixed for this touch
        f.Hold(f.Centre + new Vector2(200, 0));
        f.Hold(f.Centre + new Vector2(120, 0));

        // The finger came back from 200 to 120 px, yet 120 is still past the 96 px limit when
        // measured from the fixed reference, so the move stays at full length to the right.
        Assert.Equal(f.Centre, f.Input.refMouse);
        AssertNear(new Vector2(1, 0), f.Moves.Last());
    }

    /// <summary>
    /// These strings select the branch of the switch in the test below. It has no default, so a new
    /// entry needs its own case, or no interruption would be sent.
    /// </summary>
    public static TheoryData<string> Interruptions => new() { "focus", "pause", "focus message", "pause message" };

    [Theory]
    [MemberData(nameof(Interruptions))]
    public void Losing_focus_or_pausing_during_a_drag_cancels_without_an_attack(string how)
    {
        using var f = new InputFixture();
        f.Press(f.Centre);
        f.Hold(f.Centre + new Vector2(50, 0));
        switch (how)
        {
            // The first two cases report the interruption through the input state during a frame;
            // the other two send it to the scene directly, outside any frame. All must end in the
            // same record.
            case "focus": f.Frame(i => i.NotifyFocus(false)); break;
            case "pause": f.Frame(i => i.NotifyPause(true)); break;
            case "focus message": f.Scene.SendApplicationFocus(false); break;
            case "pause message": f.Scene.SendApplicationPause(true); break;
        }
        // The pointer is still down after the interruption, so this also checks that a held finger
        // does not start a new touch.
        f.Hold(f.Centre + new Vector2(60, 0));
        f.Release(f.Centre);

        // Nothing after the cancel: the release of a cancelled touch is no attack.
        Assert.Equal(new[] { "Down", "Move", "Cancel" }, f.Calls.Select(c => c.Split('(')[0]));
    }

    [Fact]
    public void A_touch_that_begins_on_a_button_neither_moves_nor_attacks()
    {
        using var f = new InputFixture();
        var canvas = f.Scene.CreateObject("Canvas").AddComponent<Canvas>();
        var buttonObj = f.Scene.CreateObject("Pause", canvas.Transform);
        var rt = buttonObj.AddComponent<RectTransform>();
        // The canvas has two units per pixel here, so the button is 100 px wide and reaches 50 px
        // to either side of its middle.
        rt.AnchoredPosition = new Vector2(0, 600); // canvas units; 300 px above the centre
        rt.SizeDelta = new Vector2(200, 200);
        buttonObj.AddComponent<Image>();
        buttonObj.AddComponent<Button>();
        var onButton = f.Centre + new Vector2(0, 300);

        f.Press(onButton);
        // Moving 80 px sideways takes the finger off the button, and still nothing is sent: where
        // the touch began decides.
        f.Hold(onButton + new Vector2(80, 0));
        f.Release(onButton);
        Assert.Empty(f.Calls);

        // Beside the button the same gesture plays.
        f.Press(f.Centre);
        f.Release(f.Centre);
        Assert.Equal(new[] { "Down", "Up" }, f.Calls);
    }

    [Theory]
    [InlineData(new[] { Key.D }, 1f, 0f)]
    [InlineData(new[] { Key.Left }, -1f, 0f)]
    [InlineData(new[] { Key.W, Key.D }, 1f, 1f)]
    [InlineData(new[] { Key.S, Key.A }, -1f, -1f)]
    [InlineData(new[] { Key.Down, Key.Right }, 1f, -1f)]
    public void Keyboard_steering_sends_what_a_long_drag_in_that_direction_sends(Key[] keys, float x, float y)
    {
        var dir = Vector2.Normalize(new Vector2(x, y));

        using var mouse = new InputFixture();
        mouse.Press(mouse.Centre);
        mouse.Hold(mouse.Centre + dir * 300f);
        // By now the reference lies 48 px behind the finger, so the resting drag gives (48 - 19.2)
        // / 76.8 = 0.375 along the direction, not 1. That is the value the keys have to match,
        // diagonals included.
        mouse.Hold(mouse.Centre + dir * 300f); // the finger rests, the reference has caught up
        var dragged = mouse.Moves.Last();

        using var keyboard = new InputFixture();
        keyboard.Frame(i => { foreach (var k in keys) i.SetKey(k, true); });
        keyboard.Frame();
        keyboard.Frame();

        Assert.Equal("Down", keyboard.Calls[0]);
        AssertNear(dragged, keyboard.Moves.Last());
        AssertNear(dir, Vector2.Normalize(keyboard.Moves.Last()));
    }

    [Fact]
    public void Keyboard_keys_released_stop_the_figure_and_space_releases_the_attack()
    {
        using var f = new InputFixture();
        f.Frame(i => i.SetKey(Key.D, true));
        f.Frame();
        f.Frame(i => i.SetKey(Key.D, false));
        Assert.Equal(new Vector2(0, 0), f.Moves.Last());
        // Letting go of the steering key gives a zero move but keeps the touch open, so that Space
        // can still end it with Up.
        Assert.True(f.Input.downValid);

        f.Frame(i => i.SetKey(Key.Space, true));
        Assert.Equal("Up", f.Calls.Last());
        Assert.False(f.Input.downValid);

        // Space alone is a tap: down, then up on the next frame.
        f.Calls.Clear();
        // Space is still held from the earlier step, so it goes up and down again within one frame
        // to count as a new press.
        f.Frame(i => { i.SetKey(Key.Space, false); i.SetKey(Key.Space, true); });
        f.Frame();
        Assert.Equal(new[] { "Down", "Up" }, f.Calls);
    }

    [Fact]
    public void The_gamepad_stick_drags_as_far_as_it_is_pushed_A_swings_and_an_unplugged_pad_stops_the_figure()
    {
        using var f = new InputFixture();
        // Feeds one frame with the given pad state and a key lookup that reports no key as
        // pressed, so only the pad steers.
        void Pad(Vector2 stick, GamepadButton buttons, bool connected = true) =>
            f.Frame(i => i.SetKeysAndGamepad(new GamepadState(connected, stick, buttons), _ => false));

        using var keyboard = new InputFixture();
        keyboard.Frame(i => i.SetKey(Key.D, true));
        keyboard.Frame();
        keyboard.Frame();

        Pad(new Vector2(1f, 0f), GamepadButton.None);
        Pad(new Vector2(1f, 0f), GamepadButton.None);
        Pad(new Vector2(1f, 0f), GamepadButton.None);
        Assert.Equal("Down", f.Calls[0]);
        // Pushed all the way: what the D key (a long drag) sends.
        AssertNear(keyboard.Moves.Last(), f.Moves.Last());

        // Pushed half way up: a shorter drag, a slower figure.
        Pad(new Vector2(0f, 0.5f), GamepadButton.None);
        Pad(new Vector2(0f, 0.5f), GamepadButton.None);
        Assert.Equal(0f, f.Moves.Last().X, 3);
        // The full push settles at 0.375, so half a push must land strictly between standing still
        // and that speed.
        Assert.InRange(f.Moves.Last().Y, 0.01f, keyboard.Moves.Last().X - 0.01f);

        Pad(new Vector2(0f, 0.5f), GamepadButton.A);
        Assert.Equal("Up", f.Calls.Last());

        // Drops the Up caused by the A button, so the last check speaks only about the unplugged
        // pad.
        f.Calls.Clear();
        Pad(new Vector2(-1f, 0f), GamepadButton.None);
        Pad(new Vector2(-1f, 0f), GamepadButton.None);
        Pad(Vector2.Zero, GamepadButton.None, connected: false);
        Assert.Equal(Vector2.Zero, f.Moves.Last());
        Assert.DoesNotContain("Up", f.Calls);
    }

    [Fact]
    public void The_mouse_is_ignored_while_a_keyboard_touch_runs()
    {
        using var f = new InputFixture();
        f.Frame(i => i.SetKey(Key.D, true));
        // Taken as a drag, this press 200 px above the centre would add a second Down or turn the
        // move upwards, and the release would add an Up. The moves must stay at the D key's
        // settled 0.375 to the right.
        f.Press(f.Centre + new Vector2(0, 200));
        f.Release(f.Centre);

        Assert.Equal("Down", f.Calls[0]);
        Assert.Single(f.Calls, c => c == "Down");
        Assert.DoesNotContain("Up", f.Calls);
        Assert.All(f.Moves, m => AssertNear(new Vector2(0.375f, 0), m));
    }
}
