/*
 * Checks how a gamepad is merged into the keyboard state that the game reads, and how raw stick
 * values are cleaned up. Each frame calls BeginFrame and then SetKeysAndGamepad, in that order,
 * because down and up are changes against the frame before. The key lookup passed in stands for
 * the keyboard, so tests can hold a key on either device.
 */
using System.Numerics;
using Ringout.Engine.Input;

namespace Ringout.Engine.Tests.Input;

public class GamepadInputTests
{
    /// <summary>
    /// With no key held on the keyboard, whatever a test sees must come from the pad.
    /// </summary>
    private static readonly Func<Key, bool> NoKeyboard = _ => false;

    /// <summary>Pad buttons, frame after frame, and the keys the game sees go down, stay held and come up.</summary>
    public static TheoryData<GamepadButton[], Key, string> Frames => new()
    {
        { new[] { GamepadButton.A, GamepadButton.A, GamepadButton.None }, Key.Space, "down held up" },
        { new[] { GamepadButton.B, GamepadButton.None }, Key.Escape, "down up" },
        { new[] { GamepadButton.Back, GamepadButton.None }, Key.Escape, "down up" },
        { new[] { GamepadButton.Start, GamepadButton.Start }, Key.Pause, "down held" },
        { new[] { GamepadButton.DPadUp | GamepadButton.DPadLeft, GamepadButton.None }, Key.Up, "down up" },
        { new[] { GamepadButton.DPadUp | GamepadButton.DPadLeft, GamepadButton.None }, Key.Left, "down up" },
        { new[] { GamepadButton.DPadDown }, Key.Down, "down" },
        { new[] { GamepadButton.X, GamepadButton.Y }, Key.Space, "- -" },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void Pad_buttons_are_the_game_keys(GamepadButton[] frames, Key key, string expected)
    {
        var state = new InputState();
        var seen = new List<string>();
        foreach (var buttons in frames)
        {
            state.BeginFrame();
            state.SetKeysAndGamepad(new GamepadState(true, Vector2.Zero, buttons), NoKeyboard);
            // Down and up are asked before held, so that a frame in which the key changes is
            // reported as the change. A, A, None thus reads "down held up".
            seen.Add(state.GetKeyDown(key) ? "down" : state.GetKeyUp(key) ? "up" : state.GetKey(key) ? "held" : "-");
        }
        Assert.Equal(expected, string.Join(' ', seen));
    }

    [Fact]
    public void A_key_held_on_the_keyboard_is_not_released_when_the_pad_lets_go_and_an_unplugged_pad_holds_nothing()
    {
        var state = new InputState();
        // Space is held by both devices at once, by the key itself and by the pad's A button.
        state.SetKeysAndGamepad(new GamepadState(true, new Vector2(0.5f, 0f), GamepadButton.A), k => k == Key.Space);
        state.BeginFrame();
        state.SetKeysAndGamepad(new GamepadState(true, Vector2.Zero, GamepadButton.None), k => k == Key.Space);
        // The key is down as long as one device holds it, so the pad letting go of A makes no
        // release.
        Assert.True(state.GetKey(Key.Space));
        Assert.False(state.GetKeyUp(Key.Space));

        state.BeginFrame();
        state.SetKeysAndGamepad(new GamepadState(true, new Vector2(0.5f, 0f), GamepadButton.Start), NoKeyboard);
        state.BeginFrame();
        // Pulled out while Start was held: the key comes up, the stick rests.
        state.SetKeysAndGamepad(GamepadState.Disconnected with { Buttons = GamepadButton.Start, LeftStick = Vector2.One }, NoKeyboard);
        // The disconnected state passed in still claims Start and a fully pushed stick. Both must
        // be ignored, which turns the held Pause key into a release instead of leaving it stuck.
        Assert.True(state.GetKeyUp(Key.Pause));
        Assert.False(state.GamepadConnected);
        Assert.Equal(Vector2.Zero, state.LeftStick);
    }

    [Theory]
    [InlineData(0.1f, 0.1f, 0f, 0f)]
    [InlineData(0f, -1f, 0f, 1f)]
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(0.625f, 0f, 0.5f, 0f)]
    [InlineData(1f, 1f, 0.7071f, -0.7071f)]
    public void The_stick_reads_y_up_without_its_dead_zone_and_at_most_one_long(float x, float yDown, float ex, float ey)
    {
        // The raw Y points down and is flipped. The rows fit a dead zone of 0.25 with the rest
        // stretched to full range: (0.625 - 0.25) / 0.75 = 0.5. A diagonal of (1, 1) is 1.414 long
        // and is cut to length one, 0.7071 on each axis.
        var stick = GamepadState.StickFromRaw(x, yDown);
        Assert.Equal(ex, stick.X, 3);
        Assert.Equal(ey, stick.Y, 3);
    }
}
