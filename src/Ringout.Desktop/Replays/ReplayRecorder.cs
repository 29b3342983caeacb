using Ringout.Engine;
using Ringout.Engine.Input;

namespace Ringout.Desktop.Replays;

/// <summary>
/// Stands between the scene and its input source (the window, the bot) and keeps every frame's
/// input as the game read it, with the frame's length.
/// </summary>
public sealed class ReplayRecorder : IInputSource
{
    private readonly Scene scene;
    private readonly IInputSource? inner;
    private readonly List<ReplayFrame> frames = new(4096);

    public ReplayRecorder(Scene scene, IInputSource? inner)
    {
        this.scene = scene;
        this.inner = inner;
    }

    public IReadOnlyList<ReplayFrame> Frames => frames;

    public void Poll(InputState state)
    {
        inner?.Poll(state);
        frames.Add(ReplayFrame.Capture(scene.Time.UnscaledDeltaTime, state));
    }
}
