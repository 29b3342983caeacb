namespace Ringout.Engine.Logging;

/// <summary>One line written to the log, with the object it concerns (if any).</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, object? Context)
{
    public override string ToString()
    {
        var prefix = Level switch
        {
            LogLevel.Warning => "warning: ",
            LogLevel.Error => "error: ",
            _ => "",
        };
        return Context is null ? prefix + Message : $"{prefix}{Message} ({Context})";
    }
}
