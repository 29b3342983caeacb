using System.Numerics;
using Ringout.Engine.Input;

namespace Ringout.Desktop.Replays;

/// <summary>
/// One frame of input as the game saw it: the frame's length, the screen size, the pointer and
/// the keys, with the one-frame edges kept so that a press and release inside one frame survive.
/// </summary>
public readonly record struct ReplayFrame(float Delta, int Width, int Height, Vector2 Pointer, ReplayPointer PointerFlags,
    int KeysHeld, int KeysDown, int KeysUp, sbyte Focus, sbyte Pause)
{
    public static readonly int KeyCount = Enum.GetValues<Key>().Length;

    /// <summary>What <paramref name="state"/> holds after this frame's poll.</summary>
    public static ReplayFrame Capture(float delta, InputState state)
    {
        var flags = (state.PointerHeld ? ReplayPointer.Held : 0) | (state.PointerDown ? ReplayPointer.Down : 0)
            | (state.PointerUp ? ReplayPointer.Up : 0);
        int held = 0, down = 0, up = 0;
        for (int i = 0; i < KeyCount; i++)
        {
            var key = (Key)i;
            if (state.GetKey(key))
                held |= 1 << i;
            if (state.GetKeyDown(key))
                down |= 1 << i;
            if (state.GetKeyUp(key))
                up |= 1 << i;
        }
        return new ReplayFrame(delta, (int)state.ScreenSize.X, (int)state.ScreenSize.Y, state.PointerPosition, flags,
            held, down, up, Tri(state.FocusChanged), Tri(state.PauseChanged));
    }

    /// <summary>Puts this frame's input into <paramref name="state"/>, which has just begun its frame.</summary>
    public void Apply(InputState state)
    {
        state.ScreenSize = new Vector2(Width, Height);
        bool held = (PointerFlags & ReplayPointer.Held) != 0;
        // Both edges in one frame: a tap (down then up) when the pointer ends released, else a
        // release and a new press.
        if ((PointerFlags & ReplayPointer.Down) != 0 && (PointerFlags & ReplayPointer.Up) != 0)
            state.SetPointer(Pointer, !held);
        state.SetPointer(Pointer, held);
        for (int i = 0; i < KeyCount; i++)
        {
            int bit = 1 << i;
            bool keyHeld = (KeysHeld & bit) != 0;
            if ((KeysDown & bit) != 0 && (KeysUp & bit) != 0)
                state.SetKey((Key)i, !keyHeld);
            state.SetKey((Key)i, keyHeld);
        }
        if (Focus != 0)
            state.NotifyFocus(Focus > 0);
        if (Pause != 0)
            state.NotifyPause(Pause > 0);
    }

    private static sbyte Tri(bool? value) => value switch { true => 1, false => -1, null => 0 };
}
