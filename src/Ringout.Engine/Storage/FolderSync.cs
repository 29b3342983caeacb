namespace Ringout.Engine.Storage;

/// <summary>
/// Flushes a folder's entries to the disk, so a rename into it survives a power cut. Unix systems
/// allow it through a descriptor of the folder; Windows commits renames with the file system's own
/// journal and has no such call, so there it does nothing.
/// </summary>
public static class FolderSync
{
    /// <summary>True when the folder was flushed; false where the system cannot (the rename stands either way).</summary>
    public static bool Flush(string folder)
    {
        if (OperatingSystem.IsWindows())
            return false;
        int fd = UnixFiles.Open(folder, UnixFiles.ReadOnly | UnixFiles.CloseOnExec);
        if (fd < 0)
            return false;
        try
        {
            return UnixFiles.Fsync(fd) == 0;
        }
        finally
        {
            _ = UnixFiles.Close(fd);
        }
    }
}
