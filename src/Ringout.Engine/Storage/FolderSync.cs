using System.Runtime.InteropServices;

namespace Ringout.Engine.Storage;

/// <summary>
/// Flushes a folder's entries to the disk, so a rename into it survives a power cut. Unix systems
/// allow it through a descriptor of the folder; Windows commits renames with the file system's own
/// journal and has no such call, so there it does nothing.
/// </summary>
public static partial class FolderSync
{
    private const int ReadOnly = 0;

    /// <summary>True when the folder was flushed; false where the system cannot (the rename stands either way).</summary>
    public static bool Flush(string folder)
    {
        if (OperatingSystem.IsWindows())
            return false;
        int fd = Open(folder, ReadOnly);
        if (fd < 0)
            return false;
        try
        {
            return Fsync(fd) == 0;
        }
        finally
        {
            _ = Close(fd);
        }
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int fd);
}
