namespace Ringout.Desktop.Replays;

/// <summary>How a recording was made, which is how it plays back.</summary>
public enum ReplayMode
{
    /// <summary>A headless autoplay session: runs one after the other, each with its time limit.</summary>
    Session,

    /// <summary>Frames as they came, in the window or headless: played back frame by frame.</summary>
    Free,
}
