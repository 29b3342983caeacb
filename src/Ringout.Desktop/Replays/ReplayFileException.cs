namespace Ringout.Desktop.Replays;

/// <summary>A replay file that cannot be played: its message names the file and the reason.</summary>
public sealed class ReplayFileException : Exception
{
    public ReplayFileException(string path, string reason)
        : base($"the replay {path} cannot be played: {reason}.")
    {
        Path = path;
        Reason = reason;
    }

    public string Path { get; }

    public string Reason { get; }
}
