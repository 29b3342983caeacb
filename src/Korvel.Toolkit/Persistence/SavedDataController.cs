using Ringout.Engine;

namespace Korvel.Toolkit;

/// <summary>
/// The component that owns one persisted record of the scene. The record is loaded on first use,
/// a first record is created and written when there is none, and it is written whole on request.
/// A save file that exists but cannot be read at all raises <see cref="SaveFileReadException"/> from
/// the first read of <see cref="SavedData"/> and nothing is written: the caller must stop rather
/// than start over on top of the player's progress.
/// </summary>
public abstract class SavedDataController<T> : Behaviour where T : class, new()
{
    public const string DefaultDataPath = "save.json";

    /// <summary>Raised at the start of every save; a failing listener is logged and the save goes on.</summary>
    public GameEvent onStoredPlayerDataUpdated = new();

    [SerializeField] private string dataPath = DefaultDataPath;

    private SavedDataStore<T>? store;

    /// <summary>
    /// The save file's sub-path under the persistent data folder, a setting of the scene. It cannot
    /// change once the record is in use: the record would silently be written to another file.
    /// </summary>
    public string DataPath
    {
        get => dataPath;
        set
        {
            ArgumentException.ThrowIfNullOrEmpty(value);
            if (store is not null && value != dataPath)
                throw new InvalidOperationException($"The data path of '{Name}' cannot change once the record is in use.");
            dataPath = value;
        }
    }

    /// <summary>Whether the record has been read (or created) yet.</summary>
    public bool IsLoaded => store is not null && store.IsLoaded;

    /// <summary>
    /// Why the save file could not be read, once a read has failed; from then on every read and save
    /// fails with this same error without touching the file again, so nothing overwrites it.
    /// </summary>
    public SaveFileReadException? ReadError { get; private set; }

    /// <summary>Why the last save failed, or null when it succeeded (or none was tried yet).</summary>
    public string? LastSaveError => store?.LastSaveError;

    /// <summary>Saves that failed in this session.</summary>
    public int SaveFailures => store?.SaveFailures ?? 0;

    /// <summary>Where an unreadable save file was kept when a new record replaced it; null otherwise.</summary>
    public string? MovedAsideTo => store?.MovedAsideTo;

    /// <summary>Reading loads the record on first use; writing replaces it in memory without saving.</summary>
    public T SavedData
    {
        get
        {
            ThrowIfUnreadable();
            try
            {
                return Store.SavedData;
            }
            catch (SaveFileReadException e)
            {
                ReadError = e;
                throw;
            }
        }
        set
        {
            ThrowIfUnreadable();
            Store.SavedData = value;
        }
    }

    /// <summary>
    /// Loads the record now if it is not loaded yet. False when the save file cannot be read at all;
    /// <see cref="ReadError"/> then says why. Start-up calls this to stop cleanly instead of failing
    /// later in whichever component reads the record first.
    /// </summary>
    public bool TryLoad()
    {
        if (ReadError is not null)
            return false;
        try
        {
            _ = SavedData;
            return true;
        }
        catch (SaveFileReadException)
        {
            return false;
        }
    }

    public void SaveData()
    {
        ThrowIfUnreadable();
        // Reading the property first loads (or creates) the record, recording a read failure.
        _ = SavedData;
        Store.SaveData();
    }

    public void ResetData()
    {
        ThrowIfUnreadable();
        Store.ResetData();
    }

    protected T LoadData() => Store.LoadData();

    protected T GetInitialData() => Store.GetInitialData();

    /// <summary>Completes a freshly constructed first record; nothing to add here.</summary>
    protected virtual void FillInitialData(T initialData)
    {
    }

    /// <summary>Puts a record read from the file back within its bounds; nothing to check here.</summary>
    protected virtual void RepairLoadedData(T loadedData)
    {
    }

    private SavedDataStore<T> Store => store ??= CreateStore();

    private void ThrowIfUnreadable()
    {
        if (ReadError is not null)
            throw ReadError;
    }

    private SavedDataStore<T> CreateStore()
    {
        var created = new SavedDataStore<T>(dataPath, FillInitialData, RepairLoadedData);
        created.onStoredPlayerDataUpdated += RaiseStoredPlayerDataUpdated;
        return created;
    }

    // The store catches and logs a failure here, so a broken listener never stops the write.
    private void RaiseStoredPlayerDataUpdated() => onStoredPlayerDataUpdated.Invoke();
}
