namespace Ringout.Engine.Animation;

public enum AnimatorUpdateMode
{
    /// <summary>Game time: slows with the time scale and stops while the game is paused.</summary>
    Normal,
    /// <summary>Real time, for menus that animate while the game is paused.</summary>
    UnscaledTime,
}
