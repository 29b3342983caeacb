using Ringout.Engine;
using Ringout.Engine.Input;

namespace Ringout.Desktop.Replays;

/// <summary>
/// Feeds a recording back: each frame's length to the host and each frame's input to the scene.
/// Past the last recorded frame the finger is lifted and frames last a sixtieth of a second.
/// </summary>
public sealed class ReplayPlayer : IInputSource, IClockSource
{
    private readonly IReadOnlyList<ReplayFrame> frames;
    private int index;

    public ReplayPlayer(IReadOnlyList<ReplayFrame> frames)
    {
        this.frames = frames;
    }

    public bool Finished => index >= frames.Count;

    /// <summary>Frames recorded.</summary>
    public int Count => frames.Count;

    public float NextFrameDelta() => Finished ? 1f / 60f : frames[index].Delta;

    public void Poll(InputState state)
    {
        if (Finished)
        {
            state.ReleaseAll();
            return;
        }
        frames[index++].Apply(state);
    }
}
