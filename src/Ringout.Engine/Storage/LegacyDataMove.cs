using Ringout.Engine.Logging;

namespace Ringout.Engine.Storage;

/// <summary>
/// Early builds kept their data in <c>~/.local/share/Ringout</c> on every system. A player who
/// ran one on Windows or macOS keeps the progress: when the system's own folder is still empty and
/// the old one holds a save, the old folder moves over once. Nothing is ever overwritten: a new
/// folder that holds anything at all is left as it is, and so is the old one.
/// </summary>
public static class LegacyDataMove
{
    public const string SaveFileName = "save.json";

    /// <summary>True when the old folder's contents were moved to <paramref name="dataFolder"/>.</summary>
    public static bool MoveOnce(string dataFolder, string legacyFolder, Log log)
    {
        ArgumentNullException.ThrowIfNull(log);
        var target = Path.GetFullPath(dataFolder);
        var source = Path.GetFullPath(legacyFolder);
        if (string.Equals(target.TrimEnd(Path.DirectorySeparatorChar), source.TrimEnd(Path.DirectorySeparatorChar), StringComparison.Ordinal))
            return false;
        if (!File.Exists(Path.Combine(source, SaveFileName)) || HoldsAnything(target))
            return false;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            if (Directory.Exists(target))
                Directory.Delete(target);
            try
            {
                Directory.Move(source, target);
            }
            catch (IOException) when (!Directory.Exists(target))
            {
                // Another volume: copy, then remove the old tree only once every file arrived.
                CopyTree(source, target);
                Directory.Delete(source, recursive: true);
            }
            log.Info($"Moved the progress of an earlier version from {source} to {target}");
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Could not move the progress of an earlier version from {source} to {target}: {ex.Message}");
            return false;
        }
    }

    private static bool HoldsAnything(string folder) =>
        File.Exists(folder) || (Directory.Exists(folder) && Directory.EnumerateFileSystemEntries(folder).Any());

    private static void CopyTree(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from))
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)), overwrite: false);
        foreach (var dir in Directory.EnumerateDirectories(from))
            CopyTree(dir, Path.Combine(to, Path.GetFileName(dir)));
    }
}
