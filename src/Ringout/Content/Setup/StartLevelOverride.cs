using Ringout.Engine;
using Ringout.App;

namespace Ringout.Content.Setup;

/// <summary>
/// Plays a chosen level instead of the stored level counter, from the first warm-up on. The
/// counter is never lowered by it: a won run moves on from the chosen level and raises the counter
/// only when it passes it. It stands before the application controller in the scene.
/// </summary>
public sealed class StartLevelOverride : Behaviour
{
    public AppController? appController;
    public long level = -1;

    protected override void Start()
    {
        if (appController is not null && level >= 0)
            appController.PlayedLevel = level;
    }
}
