using System.Globalization;
using Ringout.Engine.Storage;

namespace Ringout.Engine.Logging;

/// <summary>
/// Appends every log line, stamped with UTC time, to a file in the data folder ("ringout.log").
/// A file that cannot be opened or written drops the line instead of failing the game.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const string DefaultFileName = "ringout.log";

    private readonly AppendOnlyFile file;
    private readonly TimeProvider time;

    public FileLogSink(string path, TimeProvider? time = null)
    {
        file = new AppendOnlyFile(path);
        this.time = time ?? TimeProvider.System;
    }

    public FileLogSink(FileStorage dataFolder, string fileName = DefaultFileName, TimeProvider? time = null)
        : this(dataFolder.GetFullPath(fileName), time)
    {
    }

    public string Path => file.Path;

    public void Write(in LogEntry entry)
    {
        string line;
        try
        {
            var stamp = time.GetUtcNow().UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
            // One entry stays one line, so the file can be read line by line.
            line = stamp + " " + entry.ToString().Replace("\r", "\\r").Replace("\n", "\\n");
        }
        catch (Exception)
        {
            // A context object whose ToString throws must not break logging.
            line = entry.Level + ": " + entry.Message;
        }
        file.AppendLine(line);
    }

    public void Dispose() => file.Dispose();
}
