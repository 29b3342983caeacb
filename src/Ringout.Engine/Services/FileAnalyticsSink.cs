using Ringout.Engine.Storage;

namespace Ringout.Engine.Services;

/// <summary>
/// Analytics lines appended to "analytics.jsonl" in the data folder. A line that cannot be
/// written is dropped: analytics is best effort and must not stop a run.
/// </summary>
public sealed class FileAnalyticsSink : IAnalyticsSink, IDisposable
{
    public const string DefaultFileName = "analytics.jsonl";

    private readonly AppendOnlyFile file;

    public FileAnalyticsSink(FileStorage dataFolder, string fileName = DefaultFileName)
    {
        file = new AppendOnlyFile(dataFolder.GetFullPath(fileName));
    }

    public string Path => file.Path;

    public void AppendLine(string jsonLine) => file.AppendLine(jsonLine);

    public void Dispose() => file.Dispose();
}
