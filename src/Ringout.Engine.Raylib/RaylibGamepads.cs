using GamepadAxis = Raylib_cs.GamepadAxis;
using Ringout.Engine.Input;
using GamepadButton = Ringout.Engine.Input.GamepadButton;
using Ringout.Engine.Logging;
using RL = Raylib_cs.Raylib;

namespace Ringout.Engine.Raylib;

/// <summary>
/// Reads the first connected gamepad each frame. A pad plugged in or pulled out mid-game is picked
/// up or let go on the next frame (the window library keeps its list of joysticks current), and
/// each change is written to the log once.
/// </summary>
public sealed class RaylibGamepads
{
    public const int MaxPads = 4;

    private static readonly (GamepadButton Button, Raylib_cs.GamepadButton Raylib)[] ButtonMap =
    {
        (GamepadButton.A, Raylib_cs.GamepadButton.RightFaceDown),
        (GamepadButton.B, Raylib_cs.GamepadButton.RightFaceRight),
        (GamepadButton.X, Raylib_cs.GamepadButton.RightFaceLeft),
        (GamepadButton.Y, Raylib_cs.GamepadButton.RightFaceUp),
        (GamepadButton.Start, Raylib_cs.GamepadButton.MiddleRight),
        (GamepadButton.Back, Raylib_cs.GamepadButton.MiddleLeft),
        (GamepadButton.DPadUp, Raylib_cs.GamepadButton.LeftFaceUp),
        (GamepadButton.DPadDown, Raylib_cs.GamepadButton.LeftFaceDown),
        (GamepadButton.DPadLeft, Raylib_cs.GamepadButton.LeftFaceLeft),
        (GamepadButton.DPadRight, Raylib_cs.GamepadButton.LeftFaceRight),
        (GamepadButton.LeftShoulder, Raylib_cs.GamepadButton.LeftTrigger1),
        (GamepadButton.RightShoulder, Raylib_cs.GamepadButton.RightTrigger1),
    };

    private readonly Log? log;
    private int current = -1;

    public RaylibGamepads(Log? log)
    {
        this.log = log;
    }

    public GamepadState Poll()
    {
        int pad = FirstAvailable();
        if (pad != current)
        {
            if (pad >= 0)
                log?.Info($"Gamepad connected: {RL.GetGamepadName_(pad)}");
            else
                log?.Info("Gamepad disconnected");
            current = pad;
        }
        if (pad < 0)
            return GamepadState.Disconnected;
        var buttons = GamepadButton.None;
        foreach (var (button, raylib) in ButtonMap)
            if (RL.IsGamepadButtonDown(pad, raylib))
                buttons |= button;
        var stick = GamepadState.StickFromRaw(RL.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), RL.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
        return new GamepadState(true, stick, buttons);
    }

    private int FirstAvailable()
    {
        // The pad in use stays in use while it is there, even when another one is plugged in first.
        if (current >= 0 && RL.IsGamepadAvailable(current))
            return current;
        for (int i = 0; i < MaxPads; i++)
            if (RL.IsGamepadAvailable(i))
                return i;
        return -1;
    }
}
