using System.Text;

namespace Ringout.Engine.Storage;

/// <summary>
/// A text file that only grows by whole lines (the log, analytics events). Each line is flushed as
/// it is written so a crash loses nothing already reported. It never throws: a line that cannot be
/// written is dropped and <see cref="Failed"/> tells so, because diagnostics must not stop the game.
/// </summary>
public sealed class AppendOnlyFile : IDisposable
{
    private StreamWriter? writer;
    private bool opened;

    public AppendOnlyFile(string path)
    {
        Path = System.IO.Path.GetFullPath(path);
    }

    public string Path { get; }

    /// <summary>The last open or write attempt failed.</summary>
    public bool Failed { get; private set; }

    public bool AppendLine(string line)
    {
        try
        {
            var w = Writer();
            if (w is null)
                return false;
            w.Write(line);
            w.Write('\n');
            w.Flush();
            Failed = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException or EncoderFallbackException)
        {
            Failed = true;
            return false;
        }
    }

    public void Dispose()
    {
        try
        {
            writer?.Dispose();
        }
        catch (IOException)
        {
            // Nothing left to report to.
        }
        writer = null;
    }

    private StreamWriter? Writer()
    {
        if (writer is not null || opened)
            return writer;
        opened = true;
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
            var stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            writer = new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Failed = true;
        }
        return writer;
    }
}
