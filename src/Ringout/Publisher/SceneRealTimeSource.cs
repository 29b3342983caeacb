using Ringout.Engine;

namespace Ringout.Publisher;

/// <summary>
/// The scene's unscaled clock as the publisher's real time: it follows the wall clock in the
/// window, untouched by slowing or pausing the game, and advances frame by frame on the headless
/// host, so ad pacing and placeholder ads replay the same way a run does.
/// </summary>
public sealed class SceneRealTimeSource : IRealTimeSource
{
    private readonly GameTime time;

    public SceneRealTimeSource(GameTime time) => this.time = time ?? throw new ArgumentNullException(nameof(time));

    public float RealTimeSinceStartup => time.UnscaledTime;
}
