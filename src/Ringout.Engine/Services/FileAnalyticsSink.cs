using Ringout.Engine.Logging;
using Ringout.Engine.Storage;

namespace Ringout.Engine.Services;

/// <summary>
/// Analytics lines appended to "analytics.jsonl" in the data folder. Analytics is best effort:
/// a line that cannot be written is dropped, the first such drop is logged once, and a file that
/// cannot be opened is not tried again, so a broken file never stops or slows a run.
/// </summary>
public sealed class FileAnalyticsSink : IAnalyticsSink, IDisposable
{
    public const string DefaultFileName = "analytics.jsonl";

    private readonly AppendOnlyFile file;
    private readonly Log? log;
    private bool reported;

    public FileAnalyticsSink(FileStorage dataFolder, string fileName = DefaultFileName, Log? log = null)
    {
        file = new AppendOnlyFile(dataFolder.GetFullPath(fileName));
        this.log = log;
    }

    public string Path => file.Path;

    /// <summary>Lines dropped because the file could not be written.</summary>
    public int DroppedLines { get; private set; }

    public void AppendLine(string jsonLine)
    {
        if (file.AppendLine(jsonLine))
            return;
        DroppedLines++;
        if (reported)
            return;
        reported = true;
        log?.Warning($"Analytics cannot be written to {Path}; analytics lines are dropped, the game goes on");
    }

    public void Dispose() => file.Dispose();
}
