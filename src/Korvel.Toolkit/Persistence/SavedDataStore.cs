namespace Korvel.Toolkit;

/// <summary>
/// Owns one persisted record: loads it on first use, creates and writes a first record when there is
/// none, and writes it whole on request. The saved-data controller component wraps it.
/// A file that holds no readable record is moved aside (never overwritten) before the first record
/// replaces it; a file that cannot be read at all raises <see cref="SaveFileReadException"/> and
/// nothing is written.
/// </summary>
public sealed class SavedDataStore<T> where T : class, new()
{
    private readonly Action<T>? fillInitialData;
    private readonly Action<T>? repairLoadedData;
    private T? savedData;
    private volatile string? lastSaveError;
    private int saveFailures;

    /// <summary>Raised at the start of every save; a failing listener is logged and the save goes on.</summary>
    public Action? onStoredPlayerDataUpdated;

    /// <param name="repairLoadedData">Puts a record read from the file back within its bounds (counts that cannot be negative, ...).</param>
    public SavedDataStore(string dataPath, Action<T>? fillInitialData = null, Action<T>? repairLoadedData = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataPath);
        DataPath = dataPath;
        this.fillInitialData = fillInitialData;
        this.repairLoadedData = repairLoadedData;
    }

    public string DataPath { get; }

    public bool IsLoaded => savedData is not null;

    /// <summary>
    /// Why the last save failed, or null when it succeeded (or none was tried). The record in memory
    /// stays, and the next save tries again. With a background writer this follows the writes as
    /// they end, so it may lag the last <see cref="SaveData"/> by the time one write takes.
    /// </summary>
    public string? LastSaveError => lastSaveError;

    /// <summary>Saves that failed since the store was made.</summary>
    public int SaveFailures => Volatile.Read(ref saveFailures);

    /// <summary>Where an unreadable save file was kept when this store replaced it with a first record; null otherwise.</summary>
    public string? MovedAsideTo { get; private set; }

    /// <summary>Reading loads the record on first use; writing replaces it in memory without saving.</summary>
    public T SavedData
    {
        get => savedData ??= LoadData();
        set => savedData = value ?? throw new ArgumentNullException(nameof(value));
    }

    public void SaveData()
    {
        RaiseUpdated();
        PersitantDataUtils.SaveData(DataPath, SavedData, Saved);
    }

    // On the writer's thread when saves are written in the background.
    private void Saved(string? error)
    {
        lastSaveError = error;
        if (error is not null)
            Interlocked.Increment(ref saveFailures);
    }

    public void ResetData()
    {
        SavedData = GetInitialData();
        SaveData();
    }

    public T LoadData()
    {
        LoadDataStatus status;
        T? loaded;
        try
        {
            status = PersitantDataUtils.TryLoadData(DataPath, out loaded);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SaveFileReadException(PersitantDataUtils.GetFullPersitantPath(DataPath), e.Message, e);
        }
        if (status == LoadDataStatus.Loaded)
        {
            repairLoadedData?.Invoke(loaded!);
            return loaded!;
        }

        if (status == LoadDataStatus.Unparsable)
            KeepUnreadableFile();

        var data = GetInitialData();
        savedData = data;
        SaveData();
        return data;
    }

    public T GetInitialData()
    {
        var data = new T();
        fillInitialData?.Invoke(data);
        return data;
    }

    private void KeepUnreadableFile()
    {
        var fullPath = PersitantDataUtils.GetFullPersitantPath(DataPath);
        string aside;
        try
        {
            aside = PersitantDataUtils.MoveAside(DataPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Starting over would overwrite the only copy of the player's progress.
            throw new SaveFileReadException(fullPath, "its content is unreadable and it could not be moved aside: " + e.Message, e);
        }
        MovedAsideTo = aside;
        PersitantDataUtils.Log.Warning($"The unreadable save file {fullPath} was moved to {aside}; a new save is started.");
    }

    private void RaiseUpdated()
    {
        var listeners = onStoredPlayerDataUpdated;
        if (listeners is null)
            return;
        foreach (var listener in listeners.GetInvocationList())
        {
            try
            {
                ((Action)listener)();
            }
            catch (Exception e)
            {
                PersitantDataUtils.Log.Error("A listener of onStoredPlayerDataUpdated failed: " + e.Message);
            }
        }
    }
}
