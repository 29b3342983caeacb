using System.Numerics;
using Korvel.Toolkit;
using Korvel.Toolkit.ABTests;
using Ringout.App;
using Ringout.Engine;
using Ringout.Engine.Input;
using Ringout.Core;

namespace Ringout.Characters.PlayerControl;

/// <summary>
/// Turns the finger (the mouse on the desktop) into down, move, up and cancel notifications for
/// the run controller. The move is the drag away from where the touch went down, shaped by a dead
/// zone. On the desktop the arrow keys and WASD drag a virtual finger from the screen centre and
/// Space lifts it, so the keyboard goes through exactly the same notifications as the mouse. A
/// gamepad's left stick drags that virtual finger as far as it is pushed, its A button is Space
/// and its d-pad the arrow keys.
/// </summary>
public sealed class InputController : Behaviour
{
    public CoreController? core;
    public bool alwaysMaxSpeed = true;
    public float maxScreenRatio;
    public float deadZoneRatio;
    public float outsideDeadZoneRatio;
    public bool followFinger = true;

    private bool keyboardTouch;
    private bool keyboardReleasePending;
    private int cancelFrame = -1;

    /// <summary>A touch is being tracked.</summary>
    public bool downValid { get; private set; }

    /// <summary>The last dead-zone-scaled deflection, length 0 to 1.</summary>
    public Vector2 lastMove { get; private set; }

    /// <summary>The reference point in screen pixels: where the touch went down, possibly dragged along.</summary>
    public Vector2 refMouse { get; private set; }

    /// <summary>Whether the touch being tracked comes from the keyboard.</summary>
    public bool KeyboardTouch => keyboardTouch;

    protected override void Update()
    {
        var input = RunningScene.Input;
        if (input.FocusChanged.HasValue || input.PauseChanged.HasValue)
        {
            Cancel();
            return;
        }

        float h = input.ScreenSize.Y;
        ReadTouch(input, h, out bool wentDown, out bool held, out bool released, out Vector2 position);

        if (wentDown && (keyboardTouch || !RunningScene.UI.IsPointerOverBlockingWidget(position)))
        {
            downValid = true;
            refMouse = position;
            lastMove = Vector2.Zero;
            core?.InputDown();
            var ab = UniqueInstance<ABFeaturesController>.Instance;
            alwaysMaxSpeed = ab is not null && ab.IsFeatureActive(ABFeatures.FEAT_ALWAYS_MAX_SPEED, true);
            var settings = UniqueInstance<AppSettings>.Instance;
            followFinger = !(settings is not null && settings.JoystickEnabled);
            return;
        }

        if (!downValid)
        {
            keyboardTouch = false;
            return;
        }

        if (held)
            Drag(position, h);
        else if (released)
        {
            downValid = false;
            keyboardTouch = false;
            core?.InputUp();
        }
        else
            Cancel();
    }

    private void Drag(Vector2 cur, float h)
    {
        var delta = cur - refMouse;
        float a = delta.Length();
        if (a > outsideDeadZoneRatio * h && followFinger)
            refMouse = cur - Vector2.Normalize(delta) * (outsideDeadZoneRatio * h);

        var n = MathUtil.NormalizedOrZero(delta);
        float dead = deadZoneRatio * h;
        float full = maxScreenRatio * h;
        // A dead zone as wide as the full deflection leaves only "all or nothing".
        float t = full > dead ? MathUtil.Clamp01((a - dead) / (full - dead)) : (a > dead ? 1f : 0f);
        lastMove = n * t;
        core?.InputMove(alwaysMaxSpeed ? n : n * t);
    }

    /// <summary>Ends the touch without an attack, whether one is tracked or not.</summary>
    public void Cancel()
    {
        // The host may report a focus change both as a message and in the input state: one cancel a frame.
        int frame = Scene?.Time.FrameCount ?? -1;
        if (frame == cancelFrame && frame >= 0)
            return;
        cancelFrame = frame;
        downValid = false;
        keyboardTouch = false;
        keyboardReleasePending = false;
        core?.InputCancel();
    }

    protected override void OnApplicationPause(bool paused) => Cancel();

    protected override void OnApplicationFocus(bool focused) => Cancel();

    /// <summary>
    /// The touch of this frame: the mouse, or the keyboard's virtual finger while a key touch runs.
    /// A key touch only starts on a key press while no mouse touch is tracked, and the mouse is
    /// ignored until it ends.
    /// </summary>
    private void ReadTouch(InputState input, float h, out bool wentDown, out bool held, out bool released, out Vector2 position)
    {
        var centre = input.ScreenSize * 0.5f;
        if (!keyboardTouch)
        {
            bool space = input.GetKeyDown(Key.Space);
            if (!downValid && (space || AnySteerKeyDown(input) || input.LeftStick != Vector2.Zero))
            {
                keyboardTouch = true;
                // Space alone is a tap: down now, up on the next frame.
                keyboardReleasePending = space;
                wentDown = true;
                held = true;
                released = false;
                position = centre;
                return;
            }
            wentDown = input.PointerDown;
            held = input.PointerHeld;
            released = input.PointerUp;
            position = input.PointerPosition;
            return;
        }

        wentDown = false;
        if (keyboardReleasePending || input.GetKeyDown(Key.Space))
        {
            keyboardReleasePending = false;
            held = false;
            released = true;
            position = refMouse;
            return;
        }
        held = true;
        released = false;
        // Where a finger would rest after a long drag: at the full deflection, or, when the
        // reference point trails the finger, at the trailing distance (so it never drifts away).
        float reach = followFinger ? MathF.Min(maxScreenRatio, outsideDeadZoneRatio) : maxScreenRatio;
        position = refMouse + SteerDirection(input) * (reach * h);
    }

    private static bool AnySteerKeyDown(InputState input) =>
        input.GetKeyDown(Key.W) || input.GetKeyDown(Key.A) || input.GetKeyDown(Key.S) || input.GetKeyDown(Key.D) ||
        input.GetKeyDown(Key.Up) || input.GetKeyDown(Key.Down) || input.GetKeyDown(Key.Left) || input.GetKeyDown(Key.Right);

    /// <summary>
    /// The held steering keys as a screen direction (y up), unit length or zero; without a key,
    /// the gamepad's stick, as far as it is pushed (0 to 1).
    /// </summary>
    public static Vector2 SteerDirection(InputState input)
    {
        float x = (Held(input, Key.D, Key.Right) ? 1f : 0f) - (Held(input, Key.A, Key.Left) ? 1f : 0f);
        float y = (Held(input, Key.W, Key.Up) ? 1f : 0f) - (Held(input, Key.S, Key.Down) ? 1f : 0f);
        if (x != 0f || y != 0f)
            return MathUtil.NormalizedOrZero(new Vector2(x, y));
        var stick = input.LeftStick;
        return stick.LengthSquared() > 1f ? Vector2.Normalize(stick) : stick;
    }

    private static bool Held(InputState input, Key a, Key b) => input.GetKey(a) || input.GetKey(b);
}
