using Ringout.Engine.Storage;

namespace Ringout.Desktop.Replays;

/// <summary>
/// The files of the data folder that shape a run, the save and the preferences (which hold the
/// A/B cohort): read when a recording starts, written into a fresh folder when it plays back.
/// </summary>
public static class ReplayData
{
    public const string SaveFile = Korvel.Toolkit.SavedDataController<Ringout.App.SavedData>.DefaultDataPath;
    public const string PrefsFile = Preferences.DefaultFileName;

    public static (byte[]? Save, byte[]? Prefs) Snapshot(string folder) =>
        (ReadIfThere(Path.Combine(folder, SaveFile)), ReadIfThere(Path.Combine(folder, PrefsFile)));

    public static void Restore(ReplayFile replay, string folder)
    {
        if (replay.Save is { } save)
            File.WriteAllBytes(Path.Combine(folder, SaveFile), save);
        if (replay.Prefs is { } prefs)
            File.WriteAllBytes(Path.Combine(folder, PrefsFile), prefs);
    }

    private static byte[]? ReadIfThere(string path)
    {
        try
        {
            return File.Exists(path) ? File.ReadAllBytes(path) : null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Unreadable data stops the start later, with its own message.
            return null;
        }
    }
}
