using Ringout.Engine.Logging;
using Ringout.Engine.Storage;

namespace Ringout.Desktop;

/// <summary>
/// The data folder the game plays on: the player's choice when made, else the system's own place,
/// into which the progress of an earlier build (kept in the Linux place on every system) moves once.
/// </summary>
public static class DataFolderSetup
{
    public static string Prepare(string? explicitOverride, Log log) =>
        Prepare(explicitOverride, Environment.GetEnvironmentVariable, DataFolder.DefaultHome(), DesktopSystems.Current, log);

    public static string Prepare(string? explicitOverride, Func<string, string?> env, string home, DesktopSystem system, Log log)
    {
        var folder = DataFolder.Resolve(explicitOverride, env, home, system);
        if (system != DesktopSystem.Linux && !DataFolder.IsChosenByPlayer(explicitOverride, env))
            LegacyDataMove.MoveOnce(folder, DataFolder.LegacyLocation(env, home), log);
        return folder;
    }
}
