using System.Runtime.InteropServices;

namespace Ringout.Engine.Storage;

/// <summary>The few C library calls on descriptors that .NET does not offer for folders (Linux and macOS).</summary>
internal static partial class UnixFiles
{
    public const int ReadOnly = 0;

    // Children (a browser opened for a link) must not inherit a descriptor and keep it past our exit.
    public static readonly int CloseOnExec = OperatingSystem.IsMacOS() ? 0x1000000 : 0x80000;

    public const int LockExclusive = 2;
    public const int LockNonBlocking = 4;

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    public static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    public static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "flock", SetLastError = true)]
    public static partial int Flock(int fd, int operation);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    public static partial int Close(int fd);
}
