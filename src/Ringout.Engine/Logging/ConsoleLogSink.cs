namespace Ringout.Engine.Logging;

/// <summary>Info lines to standard output, warnings and errors to standard error.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public void Write(in LogEntry entry)
    {
        if (entry.Level == LogLevel.Info)
            Console.Out.WriteLine(entry.ToString());
        else
            Console.Error.WriteLine(entry.ToString());
    }
}
