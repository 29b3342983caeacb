using System.Numerics;

namespace Ringout.Engine.Input;

/// <summary>
/// One reading of a gamepad: whether one is connected, its left stick (x right, y up, length
/// 0 to 1 after the dead zone) and the buttons held.
/// </summary>
public readonly record struct GamepadState(bool Connected, Vector2 LeftStick, GamepadButton Buttons)
{
    /// <summary>Stick deflections below this are rest (worn sticks never sit exactly at zero).</summary>
    public const float DeadZone = 0.25f;

    public static readonly GamepadState Disconnected = default;

    public bool Holds(GamepadButton button) => (Buttons & button) != 0;

    /// <summary>A raw stick reading (y down, as pads report it) with the radial dead zone taken out and rescaled to 0..1.</summary>
    public static Vector2 StickFromRaw(float x, float yDown)
    {
        var v = new Vector2(x, -yDown);
        float length = v.Length();
        if (!(length > DeadZone))
            return Vector2.Zero;
        float scaled = MathF.Min(1f, (length - DeadZone) / (1f - DeadZone));
        return v / length * scaled;
    }
}
