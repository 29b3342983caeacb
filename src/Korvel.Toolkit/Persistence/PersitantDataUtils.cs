using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using System.Text;
using Ringout.Engine.Logging;
using Ringout.Engine.Storage;

namespace Korvel.Toolkit;

/// <summary>
/// Moves records to and from JSON files under the persistent data folder. Writes go through the
/// storage's temp-file-and-rename, so a failed or interrupted save leaves the previous file whole.
/// The storage root, the log and the background writer are process-wide; the host sets them at
/// start-up and tests call <see cref="Reset"/> between cases.
/// </summary>
public static class PersitantDataUtils
{
    private static FileStorage? storage;
    private static Log? log;
    private static volatile BackgroundFileWriter? writer;

    /// <summary>Where files go; by default the resolved data folder.</summary>
    public static FileStorage Storage
    {
        get => storage ??= new FileStorage(DataFolder.Resolve());
        set => storage = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Where failures are reported; by default the console.</summary>
    public static Log Log
    {
        get => log ??= new Log(new ConsoleLogSink());
        set => log = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>
    /// The thread saves are written on; null (the default) writes them on the caller's thread. Its
    /// owner (the host) finishes and disposes it: resetting only forgets it.
    /// </summary>
    public static BackgroundFileWriter? Writer
    {
        get => writer;
        set => writer = value;
    }

    public static void Reset()
    {
        storage = null;
        log = null;
        writer = null;
    }

    /// <summary>Waits, at most <paramref name="timeout"/>, for the saves handed to the writer so far; true when there is none.</summary>
    public static bool WaitForSaves(TimeSpan timeout) => writer?.WaitForWrites(timeout) ?? true;

    public static string GetFullPersitantPath(string subPath) => Storage.Root + "/" + subPath;

    /// <summary>Writes the record as compact JSON, replacing the file whole. A failure is logged, not thrown.</summary>
    public static void SaveData<T>(string subPath, T obj) => TrySaveData(subPath, obj);

    /// <summary>As <see cref="SaveData{T}"/>; answers why the write failed (logged too), or null when it succeeded.</summary>
    public static string? TrySaveData<T>(string subPath, T obj)
    {
        try
        {
            Storage.WriteAllText(subPath, JsonRecords.ToJson(obj));
            return null;
        }
        catch (Exception e)
        {
            return Failed(Log, Storage, subPath, e);
        }
    }

    /// <summary>
    /// Saves as <see cref="TrySaveData{T}"/>, through the <see cref="Writer"/> when there is one: the
    /// JSON is made here (the snapshot) and the file is written on the writer's thread, which then
    /// calls <paramref name="saved"/> with why the write failed (logged too), or null. Without a
    /// writer the file is written here and <paramref name="saved"/> called before this returns.
    /// </summary>
    public static void SaveData<T>(string subPath, T obj, Action<string?> saved)
    {
        ArgumentNullException.ThrowIfNull(saved);
        if (writer is not { } background)
        {
            saved(TrySaveData(subPath, obj));
            return;
        }
        // Taken now: the game may be changing the record again before the write begins.
        var into = Storage;
        var to = Log;
        string json;
        try
        {
            json = JsonRecords.ToJson(obj);
        }
        catch (Exception e)
        {
            saved(Failed(to, into, subPath, e));
            return;
        }
        background.Write(into, subPath, json, e => saved(e is null ? null : Failed(to, into, subPath, e)));
    }

    private static string Failed(Log to, FileStorage into, string subPath, Exception e)
    {
        to.Error($"Failed to save data to {into.Root + "/" + subPath}: {e.Message}");
        return (e.InnerException ?? e).Message;
    }

    /// <summary>
    /// Reads a record back. False when there is no file or its text holds no readable record (logged);
    /// a file that exists but cannot be read throws, and the file is left untouched.
    /// </summary>
    public static bool LoadData<T>(string subPath, [NotNullWhen(true)] out T? obj) =>
        TryLoadData(subPath, out obj) == LoadDataStatus.Loaded;

    public static void RemoveData(string subPath)
    {
        try
        {
            Storage.Delete(subPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Failed to remove data at {GetFullPersitantPath(subPath)}: {e.Message}");
        }
    }

    internal static LoadDataStatus TryLoadData<T>(string subPath, [NotNullWhen(true)] out T? obj)
    {
        var fullPath = GetFullPersitantPath(subPath);
        Log.Info("Loading " + fullPath);
        obj = default;
        if (!Storage.Exists(subPath))
            return LoadDataStatus.Missing;

        string text;
        try
        {
            text = Storage.ReadAllText(subPath);
        }
        catch (DecoderFallbackException e)
        {
            // The bytes are there but are not text: damaged content, not a failure to read.
            Log.Error($"Failed to load data from {fullPath}: {e.Message}");
            return LoadDataStatus.Unparsable;
        }

        try
        {
            if (RecordFit.Problem<T>(text) is { } problem)
                throw new JsonException(problem);
            obj = JsonRecords.FromJson<T>(text)!;
            return LoadDataStatus.Loaded;
        }
        catch (Exception e)
        {
            Log.Error($"Failed to load data from {fullPath}: {e.Message}");
            return LoadDataStatus.Unparsable;
        }
    }

    /// <summary>Renames an unreadable file next to itself and answers the full path of the new name; failures are thrown.</summary>
    internal static string MoveAside(string subPath) => GetFullPersitantPath(Storage.MoveAside(subPath));
}
