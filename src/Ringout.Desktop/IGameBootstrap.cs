using Ringout.Engine;
using Ringout.Engine.Logging;

namespace Ringout.Desktop;

/// <summary>Builds the scene the executable runs; the game's run scene replaces the demo here.</summary>
public interface IGameBootstrap
{
    Scene CreateScene(CommandLineOptions options, Log log);
}
