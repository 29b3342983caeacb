/*
 * Collects entries in the order they arrive and answers queries by exact comparison with Message,
 * so the level prefix and context that LogEntry.ToString adds play no part in a match.
 */
namespace Ringout.Engine.Logging;

/// <summary>Keeps every line in memory so tests can assert the game's fixed texts.</summary>
public sealed class CapturingLogSink : ILogSink
{
    private readonly List<LogEntry> entries = new();

    public IReadOnlyList<LogEntry> Entries => entries;

    public void Write(in LogEntry entry) => entries.Add(entry);

    /// <summary>
    /// Evaluated lazily: entries written after this call but before the result is enumerated are
    /// included.
    /// </summary>
    public IEnumerable<string> Messages(LogLevel level) =>
        entries.Where(e => e.Level == level).Select(e => e.Message);

    public bool Contains(string message) => entries.Any(e => e.Message == message);

    public bool Contains(LogLevel level, string message) =>
        entries.Any(e => e.Level == level && e.Message == message);

    public int Count(string message) => entries.Count(e => e.Message == message);

    public void Clear() => entries.Clear();
}
