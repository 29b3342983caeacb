namespace Ringout.Desktop;

/// <summary>The data folder cannot be used by this process: not writable (exit 1) or held by another game (exit 2).</summary>
public sealed class DataFolderUnavailableException : Exception
{
    public DataFolderUnavailableException(string message, int exitCode)
        : base(message)
    {
        ExitCode = exitCode;
    }

    public int ExitCode { get; }
}
