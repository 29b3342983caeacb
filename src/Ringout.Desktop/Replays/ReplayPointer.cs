namespace Ringout.Desktop.Replays;

/// <summary>The pointer's state and one-frame edges in a recorded frame.</summary>
[Flags]
public enum ReplayPointer
{
    Held = 1,
    Down = 2,
    Up = 4,
}
