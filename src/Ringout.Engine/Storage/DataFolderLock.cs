using System.Runtime.InteropServices;

namespace Ringout.Engine.Storage;

/// <summary>
/// Holds a data folder for this process alone, for as long as the process keeps it: two games on
/// one folder would each save over the other's progress. On Linux and macOS the folder itself is
/// locked with <c>flock</c>, so nothing is written into it and the lock ends with the process,
/// however it ends; Windows locks a "ringout.lock" file inside it, opened without sharing and
/// deleted when closed.
/// </summary>
public sealed partial class DataFolderLock : IDisposable
{
    public const string WindowsLockFile = "ringout.lock";

    private const int ReadOnly = 0;
    // Children (a browser opened for a link) must not inherit the lock and keep it past our exit.
    private static readonly int CloseOnExec = OperatingSystem.IsMacOS() ? 0x1000000 : 0x80000;
    private const int LockExclusive = 2;
    private const int LockNonBlocking = 4;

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
        int fd = Open(folder, ReadOnly | CloseOnExec);
        if (fd < 0)
            throw new IOException($"The data folder \"{folder}\" cannot be opened (error {Marshal.GetLastPInvokeError()}).");
        if (Flock(fd, LockExclusive | LockNonBlocking) != 0)
        {
            _ = Close(fd);
            return null;
        }
        return new DataFolderLock(fd, null);
    }

    public void Dispose()
    {
        if (descriptor >= 0)
            _ = Close(descriptor); // closing the last descriptor releases the lock
        descriptor = -1;
        stream?.Dispose();
        stream = null;
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "flock", SetLastError = true)]
    private static partial int Flock(int fd, int operation);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int fd);
}
