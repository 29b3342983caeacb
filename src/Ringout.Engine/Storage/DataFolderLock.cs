using System.Runtime.InteropServices;

namespace Ringout.Engine.Storage;

/// <summary>
/// Holds a data folder for this process alone, for as long as the process keeps it: two games on
/// one folder would each save over the other's progress. On Linux and macOS the folder itself is
/// locked with <c>flock</c>, so nothing is written into it and the lock ends with the process,
/// however it ends; Windows locks a "ringout.lock" file inside it, opened without sharing and
/// deleted when closed.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string WindowsLockFile = "ringout.lock";

    private int descriptor = -1;
    private FileStream? stream;

    private DataFolderLock(int descriptor, FileStream? stream)
    {
        this.descriptor = descriptor;
        this.stream = stream;
    }

    /// <summary>The lock on an existing folder, or null when another process holds it.</summary>
    /// <exception cref="IOException">The folder cannot be opened for locking.</exception>
    public static DataFolderLock? TryAcquire(string folder)
    {
        if (OperatingSystem.IsWindows())
        {
            try
            {
                var file = new FileStream(Path.Combine(folder, WindowsLockFile), FileMode.OpenOrCreate, FileAccess.ReadWrite,
                                          FileShare.None, 1, FileOptions.DeleteOnClose);
                return new DataFolderLock(-1, file);
            }
            catch (IOException) when (File.Exists(Path.Combine(folder, WindowsLockFile)))
            {
                return null;
            }
        }
        int fd = UnixFiles.Open(folder, UnixFiles.ReadOnly | UnixFiles.CloseOnExec);
        if (fd < 0)
            throw new IOException($"The data folder \"{folder}\" cannot be opened (error {Marshal.GetLastPInvokeError()}).");
        if (UnixFiles.Flock(fd, UnixFiles.LockExclusive | UnixFiles.LockNonBlocking) != 0)
        {
            _ = UnixFiles.Close(fd);
            return null;
        }
        return new DataFolderLock(fd, null);
    }

    public void Dispose()
    {
        if (descriptor >= 0)
            _ = UnixFiles.Close(descriptor); // closing the last descriptor releases the lock
        descriptor = -1;
        stream?.Dispose();
        stream = null;
    }
}
