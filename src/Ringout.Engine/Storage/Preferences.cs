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
        try
        {
            storage.WriteAllText(FileName, JsonSerializer.Serialize(Values, JsonRecords.Options));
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
        try
        {
            var text = storage.ReadAllText(FileName);
            return JsonSerializer.Deserialize<Dictionary<string, int>>(text, JsonRecords.Options)
                   ?? throw new JsonException("The file holds no object.");
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or System.Text.DecoderFallbackException)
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
