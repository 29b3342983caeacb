using System.Text.Json;
using Ringout.Engine.Logging;

namespace Ringout.Engine.Storage;

/// <summary>
/// Small key-value settings of the device (not of the player's progress), kept in one JSON object
/// in the data folder. Every change is written through at once: the game never calls
/// <see cref="Save"/> on its own, and a flag such as "a first interstitial was shown" must survive a
/// crash. Write failures are logged, never thrown.
/// </summary>
public sealed class Preferences : Ringout.Engine.Services.IPreferences
{
    public const string DefaultFileName = "prefs.json";

    private readonly FileStorage storage;
    private readonly Log log;
    private Dictionary<string, int>? values;
    private bool writingBlocked;

    public Preferences(FileStorage storage, Log log, string fileName = DefaultFileName)
    {
        this.storage = storage ?? throw new ArgumentNullException(nameof(storage));
        this.log = log ?? throw new ArgumentNullException(nameof(log));
        FileName = fileName;
        storage.GetFullPath(fileName);
    }

    public string FileName { get; }

    /// <summary>
    /// Writes the file on its own thread when set (the text is taken at the change, so the order of
    /// changes holds); null writes it on the caller's thread.
    /// </summary>
    public BackgroundFileWriter? Writer { get; init; }

    /// <summary>Where an unreadable preferences file was kept when empty preferences replaced it; null otherwise.</summary>
    public string? MovedAsideTo { get; private set; }

    /// <summary>
    /// Why the file could not be read at all (it exists, but the system refuses it), once a read
    /// failed; the preferences then stay empty and are never written, so nothing overwrites it.
    /// </summary>
    public string? ReadError { get; private set; }

    /// <summary>Reads the file now; false when it exists but cannot be read at all (see <see cref="ReadError"/>).</summary>
    public bool TryLoad()
    {
        _ = Values;
        return ReadError is null;
    }

    public bool HasKey(string key) => Values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) => Values.TryGetValue(key, out var value) ? value : defaultValue;

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        Values[key] = value;
        Save();
    }

    public void DeleteKey(string key)
    {
        if (Values.Remove(key))
            Save();
    }

    public void DeleteAll()
    {
        Values.Clear();
        Save();
    }

    public void Save()
    {
        if (writingBlocked)
        {
            log.Warning($"The preferences are not saved: the unreadable file \"{storage.GetFullPath(FileName)}\" is kept as it is.");
            return;
        }
        var text = JsonSerializer.Serialize(Values, JsonRecords.Options);
        if (Writer is { } writer)
        {
            writer.Write(storage, FileName, text, e =>
            {
                if (e is not null)
                    log.Error("Could not save the preferences: " + e.Message);
            });
            return;
        }
        try
        {
            storage.WriteAllText(FileName, text);
        }
        catch (IOException e)
        {
            log.Error("Could not save the preferences: " + e.Message);
        }
    }

    private Dictionary<string, int> Values => values ??= Load();

    private Dictionary<string, int> Load()
    {
        if (!storage.Exists(FileName))
            return new Dictionary<string, int>();
        string text;
        try
        {
            text = storage.ReadAllText(FileName);
        }
        catch (System.Text.DecoderFallbackException e)
        {
            MoveAside(e.Message);
            return new Dictionary<string, int>();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The same rule as the save file: a file the system will not hand over is not damaged
            // content to replace, and the start stops rather than write over it.
            writingBlocked = true;
            ReadError = $"The preferences file \"{storage.GetFullPath(FileName)}\" cannot be read: {e.Message}";
            log.Error(ReadError);
            return new Dictionary<string, int>();
        }
        try
        {
            return JsonSerializer.Deserialize<Dictionary<string, int>>(text, JsonRecords.Options)
                   ?? throw new JsonException("The file holds no object.");
        }
        catch (JsonException e)
        {
            MoveAside(e.Message);
            return new Dictionary<string, int>();
        }
    }

    private void MoveAside(string reason)
    {
        try
        {
            var aside = storage.MoveAside(FileName);
            MovedAsideTo = storage.GetFullPath(aside);
            log.Warning($"The preferences file \"{storage.GetFullPath(FileName)}\" is unreadable ({reason}); it was moved to \"{storage.GetFullPath(aside)}\" and empty preferences are used.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Writing over a file we could neither read nor move would destroy it.
            writingBlocked = true;
            log.Warning($"The preferences file \"{storage.GetFullPath(FileName)}\" is unreadable ({reason}) and could not be moved aside ({e.Message}); empty preferences are used and not saved.");
        }
    }
}
