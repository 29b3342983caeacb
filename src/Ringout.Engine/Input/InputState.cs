using System.Numerics;

namespace Ringout.Engine.Input;

/// <summary>
/// What the player did this frame. The backend (or a test, or the autoplay bot) fills it once per
/// frame before anything reads it. Positions are screen pixels, origin bottom-left, y up.
/// </summary>
public sealed class InputState
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private readonly bool[] keysHeld = new bool[KeyCount];
    private readonly bool[] keysDown = new bool[KeyCount];
    private readonly bool[] keysUp = new bool[KeyCount];
    private readonly System.Text.StringBuilder typed = new();

    public Vector2 PointerPosition { get; private set; }

    public bool PointerHeld { get; private set; }

    public bool PointerDown { get; private set; }

    public bool PointerUp { get; private set; }

    /// <summary>Screen size in pixels, so that readers can convert positions.</summary>
    public Vector2 ScreenSize { get; set; } = new(540, 960);

    /// <summary>Characters typed this frame, for text fields.</summary>
    public string TypedText => typed.ToString();

    public bool HasTypedText => typed.Length > 0;

    /// <summary>Set for one frame when the application lost or regained focus.</summary>
    public bool? FocusChanged { get; private set; }

    /// <summary>Set for one frame when the application was paused or resumed (e.g. minimised).</summary>
    public bool? PauseChanged { get; private set; }

    public bool GetKey(Key key) => keysHeld[(int)key];

    public bool GetKeyDown(Key key) => keysDown[(int)key];

    public bool GetKeyUp(Key key) => keysUp[(int)key];

    public bool BackPressed => GetKeyDown(Key.Escape);

    /// <summary>The gamepad as read this frame; disconnected when there is none.</summary>
    public GamepadState Gamepad { get; private set; }

    public bool GamepadConnected => Gamepad.Connected;

    /// <summary>The pad's left stick after its dead zone, x right and y up; zero without a pad.</summary>
    public System.Numerics.Vector2 LeftStick => Gamepad.Connected ? Gamepad.LeftStick : System.Numerics.Vector2.Zero;

    /// <summary>
    /// This frame's keys and pad in one go: a key is held when the keyboard holds it or the pad
    /// holds a button bound to it (<see cref="GamepadBindings"/>), so letting go of one while the
    /// other still holds it is no release.
    /// </summary>
    public void SetKeysAndGamepad(in GamepadState pad, Func<Key, bool> keyboardHeld)
    {
        Gamepad = pad;
        for (int i = 0; i < KeyCount; i++)
        {
            var key = (Key)i;
            SetKey(key, keyboardHeld(key) || GamepadBindings.Holds(pad, key));
        }
    }

    /// <summary>Starts a new frame: clears the one-frame flags, keeps what is held.</summary>
    public void BeginFrame()
    {
        PointerDown = false;
        PointerUp = false;
        Array.Clear(keysDown);
        Array.Clear(keysUp);
        typed.Clear();
        FocusChanged = null;
        PauseChanged = null;
    }

    public void SetPointer(Vector2 position, bool held)
    {
        PointerPosition = position;
        if (held && !PointerHeld)
            PointerDown = true;
        if (!held && PointerHeld)
            PointerUp = true;
        PointerHeld = held;
    }

    public void MovePointer(Vector2 position) => PointerPosition = position;

    public void SetKey(Key key, bool held)
    {
        int i = (int)key;
        if (held && !keysHeld[i])
            keysDown[i] = true;
        if (!held && keysHeld[i])
            keysUp[i] = true;
        keysHeld[i] = held;
    }

    public void Type(string text) => typed.Append(text);

    public void Type(char c) => typed.Append(c);

    public void NotifyFocus(bool focused) => FocusChanged = focused;

    public void NotifyPause(bool paused) => PauseChanged = paused;

    /// <summary>Releases everything held, as when the window loses focus.</summary>
    public void ReleaseAll()
    {
        Gamepad = Gamepad with { LeftStick = System.Numerics.Vector2.Zero, Buttons = GamepadButton.None };
        SetPointer(PointerPosition, false);
        for (int i = 0; i < KeyCount; i++)
            SetKey((Key)i, false);
    }
}
