namespace Ringout.Engine.Input;

/// <summary>The keys the game listens to.</summary>
public enum Key
{
    Escape,
    Space,
    Enter,
    Backspace,
    W,
    A,
    S,
    D,
    Up,
    Down,
    Left,
    Right,
    F11,
    F12,

    /// <summary>Pauses a run: P on the keyboard, Start on a gamepad.</summary>
    Pause,
}
