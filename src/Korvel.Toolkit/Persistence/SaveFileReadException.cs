namespace Korvel.Toolkit;

/// <summary>
/// The save file exists but cannot be read at all (no permission, an I/O error). Nothing has been
/// written: the game must stop and show <see cref="Exception.Message"/>, which names the file and the
/// reason, rather than start over and overwrite the player's progress.
/// </summary>
public sealed class SaveFileReadException : IOException
{
    public SaveFileReadException(string filePath, string reason, Exception? innerException = null)
        : base($"The save file \"{filePath}\" cannot be read: {reason}", innerException)
    {
        FilePath = filePath;
        Reason = reason;
    }

    public string FilePath { get; }

    public string Reason { get; }
}
