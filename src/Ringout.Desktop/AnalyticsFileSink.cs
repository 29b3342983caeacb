using Ringout.Engine.Services;
using Ringout.Engine.Storage;

namespace Ringout.Desktop;

/// <summary>The publisher's run reports as lines appended to "analytics.jsonl" in the data folder.</summary>
public sealed class AnalyticsFileSink : IAnalyticsSink, IDisposable
{
    private readonly AppendOnlyFile file;

    public AnalyticsFileSink(FileStorage dataFolder, string fileName = AnalyticsClient.DefaultFileName)
    {
        file = new AppendOnlyFile(dataFolder.GetFullPath(fileName));
    }

    public void AppendLine(string jsonLine) => file.AppendLine(jsonLine);

    public void Dispose() => file.Dispose();
}
