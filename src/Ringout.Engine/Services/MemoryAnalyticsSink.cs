namespace Ringout.Engine.Services;

/// <summary>Keeps analytics lines in memory, for tests and for runs that write nothing.</summary>
public sealed class MemoryAnalyticsSink : IAnalyticsSink
{
    private readonly List<string> lines = new();

    public IReadOnlyList<string> Lines => lines;

    public void AppendLine(string jsonLine) => lines.Add(jsonLine);
}
