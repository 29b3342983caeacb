using System.Numerics;
using Raylib_cs;
using Ringout.Engine.Input;
using RL = Raylib_cs.Raylib;

namespace Ringout.Engine.Raylib;

/// <summary>
/// Fills the scene's input from the window each frame: the left mouse button is the finger,
/// pointer in pixels from the bottom-left; the game's keys; typed characters; and focus and
/// minimise changes, which also reach the scene's components as focus and pause notifications.
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    private static readonly (Key Key, KeyboardKey Raylib)[] KeyMap =
    {
        (Key.Escape, KeyboardKey.Escape),
        (Key.Space, KeyboardKey.Space),
        (Key.Enter, KeyboardKey.Enter),
        (Key.Backspace, KeyboardKey.Backspace),
        (Key.W, KeyboardKey.W),
        (Key.A, KeyboardKey.A),
        (Key.S, KeyboardKey.S),
        (Key.D, KeyboardKey.D),
        (Key.Up, KeyboardKey.Up),
        (Key.Down, KeyboardKey.Down),
        (Key.Left, KeyboardKey.Left),
        (Key.Right, KeyboardKey.Right),
        (Key.F11, KeyboardKey.F11),
        (Key.F12, KeyboardKey.F12),
        (Key.Pause, KeyboardKey.P),
    };

    private readonly Scene scene;
    private readonly WindowFocusTracker window = new();
    private readonly RaylibGamepads gamepads;

    public RaylibInputSource(Scene scene)
    {
        this.scene = scene;
        gamepads = new RaylibGamepads(scene.Log);
    }

    private static readonly Func<Key, bool> KeyboardHeld = static key => RL.IsKeyDown(ToRaylibKey(key));

    /// <summary>A window point (pixels from the top-left, y down) as the input's pointer position: from the bottom-left, y up.</summary>
    public static Vector2 ToInputPosition(Vector2 windowPoint, float windowHeight) => new(windowPoint.X, windowHeight - windowPoint.Y);

    /// <summary>The window key that stands for one of the game's keys.</summary>
    public static KeyboardKey ToRaylibKey(Key key)
    {
        foreach (var (k, rk) in KeyMap)
            if (k == key)
                return rk;
        return KeyboardKey.Null;
    }

    public void Poll(InputState state)
    {
        int height = RL.GetScreenHeight();
        state.ScreenSize = new Vector2(RL.GetScreenWidth(), height);
        window.Update(RL.IsWindowFocused(), RL.IsWindowMinimized(), state, scene);
        if (!window.Focused)
            return;

        var mouse = RL.GetMousePosition();
        state.SetPointer(ToInputPosition(mouse, height), RL.IsMouseButtonDown(MouseButton.Left));
        state.SetKeysAndGamepad(gamepads.Poll(), KeyboardHeld);
        for (int c = RL.GetCharPressed(); c > 0; c = RL.GetCharPressed())
            if (c <= 0xFFFF && !char.IsControl((char)c))
                state.Type((char)c);
            else if (c > 0xFFFF)
                state.Type(char.ConvertFromUtf32(c));
    }
}
