namespace Ringout.Engine.Input;

/// <summary>
/// What the game's keys mean on a gamepad: A is Space (swing, and the main button of a menu), B is
/// the back key, Start pauses, the d-pad is the arrow keys (steering in a run, moving between
/// buttons in a menu). The left stick steers like a drag (see <see cref="InputState.LeftStick"/>).
/// </summary>
public static class GamepadBindings
{
    private static readonly (Key Key, GamepadButton Buttons)[] Map =
    {
        (Key.Space, GamepadButton.A),
        (Key.Escape, GamepadButton.B | GamepadButton.Back),
        (Key.Pause, GamepadButton.Start),
        (Key.Up, GamepadButton.DPadUp),
        (Key.Down, GamepadButton.DPadDown),
        (Key.Left, GamepadButton.DPadLeft),
        (Key.Right, GamepadButton.DPadRight),
    };

    /// <summary>Whether the pad holds a button bound to <paramref name="key"/>.</summary>
    public static bool Holds(in GamepadState pad, Key key)
    {
        if (!pad.Connected)
            return false;
        foreach (var (k, buttons) in Map)
            if (k == key && (pad.Buttons & buttons) != 0)
                return true;
        return false;
    }
}
