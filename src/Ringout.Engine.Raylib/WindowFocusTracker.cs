using Ringout.Engine.Input;

namespace Ringout.Engine.Raylib;

/// <summary>
/// Turns the window's focus and minimised readings, taken once a frame, into the scene's
/// notifications: a change is told once to the input state (for one frame) and to the components.
/// Losing focus first lets go of everything held, because the window will not hear it released.
/// </summary>
public sealed class WindowFocusTracker
{
    public bool Focused { get; private set; } = true;

    public bool Minimised { get; private set; }

    public void Update(bool focused, bool minimised, InputState state, Scene scene)
    {
        if (focused != Focused)
        {
            Focused = focused;
            if (!focused)
                state.ReleaseAll();
            state.NotifyFocus(focused);
            scene.SendApplicationFocus(focused);
        }
        if (minimised != Minimised)
        {
            Minimised = minimised;
            state.NotifyPause(minimised);
            scene.SendApplicationPause(minimised);
        }
    }
}
