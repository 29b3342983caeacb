using System.Runtime.InteropServices;

namespace Ringout.Engine.Raylib.Audio;

/// <summary>
/// Sends the process's native standard output and error to /dev/null for a moment: the sound
/// library's own diagnostics (ALSA's "ALSA lib ..." lines on a machine without a sound card) are
/// written straight to those descriptors, below anything the game's log controls. Does nothing
/// on Windows.
/// </summary>
internal sealed partial class QuietNativeOutput : IDisposable
{
    private const int StdOut = 1;
    private const int StdErr = 2;
    private const int WriteOnly = 1;

    private readonly int savedOut = -1;
    private readonly int savedErr = -1;

    private QuietNativeOutput()
    {
        if (OperatingSystem.IsWindows())
            return;
        try
        {
            Console.Out.Flush();
            Console.Error.Flush();
            int nul = open("/dev/null", WriteOnly);
            if (nul < 0)
                return;
            savedOut = dup(StdOut);
            savedErr = dup(StdErr);
            dup2(nul, StdOut);
            dup2(nul, StdErr);
            close(nul);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No C library to call: the noise stays, nothing else changes.
        }
    }

    public static QuietNativeOutput Begin() => new();

    public void Dispose()
    {
        if (savedOut >= 0)
        {
            dup2(savedOut, StdOut);
            close(savedOut);
        }
        if (savedErr >= 0)
        {
            dup2(savedErr, StdErr);
            close(savedErr);
        }
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc")]
    private static partial int dup(int fd);

    [LibraryImport("libc")]
    private static partial int dup2(int fd, int fd2);

    [LibraryImport("libc")]
    private static partial int close(int fd);
}
