namespace Ringout.Engine.Input;

/// <summary>Fills the input state at the start of each frame: the window, a test script or the bot.</summary>
public interface IInputSource
{
    void Poll(InputState state);
}
