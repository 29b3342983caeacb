namespace Ringout.Engine.Logging;

/// <summary>
/// The log every component writes to. Fixed texts are passed through untouched so that
/// tests can assert them verbatim; sinks decide how a line is shown or stored. Lines may come from
/// several threads (start-up builds the game on workers); each reaches the sinks whole, one at a time.
/// </summary>
public sealed class Log
{
    private readonly List<ILogSink> sinks = new();

    public Log(params ILogSink[] sinks)
    {
        this.sinks.AddRange(sinks);
    }

    public IReadOnlyList<ILogSink> Sinks => sinks;

    public void AddSink(ILogSink sink)
    {
        lock (sinks)
            sinks.Add(sink);
    }

    public void RemoveSink(ILogSink sink)
    {
        lock (sinks)
            sinks.Remove(sink);
    }

    public void Info(string message, object? context = null) => Write(LogLevel.Info, message, context);

    public void Warning(string message, object? context = null) => Write(LogLevel.Warning, message, context);

    public void Error(string message, object? context = null) => Write(LogLevel.Error, message, context);

    public void Write(LogLevel level, string message, object? context = null)
    {
        var entry = new LogEntry(level, message, context);
        lock (sinks)
            for (int i = 0; i < sinks.Count; i++)
                sinks[i].Write(entry);
    }
}
