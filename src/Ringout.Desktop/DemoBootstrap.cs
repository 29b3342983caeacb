/*
 * Builds the demo scene behind the IGameBootstrap interface, taking only the seed from the
 * options.
 */
using Ringout.Engine;
using Ringout.Engine.Logging;
using Ringout.Engine.Raylib.Demo;

namespace Ringout.Desktop;

/// <summary>The demo scene: platforms, figures, sun and fog.</summary>
public sealed class DemoBootstrap : IGameBootstrap
{
    public Scene CreateScene(CommandLineOptions options, Log log)
    {
        var scene = new Scene(log, "Demo");
        scene.Time.TargetFrameRate = 60;
        // Without --seed, the seed is 1.
        DemoScene.Build(scene, figures: 9, platforms: 3, seed: options.Seed ?? 1);
        return scene;
    }
}
