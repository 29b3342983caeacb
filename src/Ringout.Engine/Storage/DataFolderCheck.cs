using System.Globalization;

namespace Ringout.Engine.Storage;

/// <summary>
/// Checks at start-up that the data folder can take the game's files, so a session is never played
/// through only to keep nothing. The answer names what is in the way in plain words (a file where
/// the folder should be, a folder where a file should be, no permission, a full disk) instead of
/// the system's message for a neighbouring case.
/// </summary>
public static class DataFolderCheck
{
    private const int DiskFull = 28; // ENOSPC
    private const int WindowsDiskFull = unchecked((int)0x80070070);

    /// <summary>Null when the folder exists or was created and a file could be written into it; otherwise why not.</summary>
    /// <param name="files">File names that must not be folders (the save file, the preferences).</param>
    public static string? Problem(string folder, params string[] files)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        var blocker = FirstFileOnTheWay(folder);
        if (blocker is not null)
            return blocker == folder ? "it is a file, not a folder" : $"\"{blocker}\" is a file, not a folder";
        foreach (var file in files)
        {
            if (Directory.Exists(Path.Combine(folder, file)))
                return $"\"{file}\" in it is a folder, not a file";
        }
        var probe = Path.Combine(folder, ".write-check-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        try
        {
            Directory.CreateDirectory(folder);
            using (var stream = new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write("ok"u8);
                stream.Flush(flushToDisk: true);
            }
            File.Delete(probe);
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return "permission denied (the folder or one above it is read-only for this user)";
        }
        catch (IOException e)
        {
            TryDelete(probe);
            if ((e.HResult & 0xFFFF) == DiskFull || e.HResult == WindowsDiskFull)
                return "the disk is full";
            return e.Message;
        }
    }

    // The folder itself, or one of its parents, that exists as a file.
    private static string? FirstFileOnTheWay(string folder)
    {
        for (var path = Path.GetFullPath(folder); !string.IsNullOrEmpty(path); path = Path.GetDirectoryName(path))
        {
            if (File.Exists(path))
                return path;
            if (Directory.Exists(path))
                return null;
        }
        return null;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing was written then; nothing to clean.
        }
    }
}
