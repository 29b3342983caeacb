/*
 * Checks SavedDataStore, which keeps a record in a file without a scene component, and the static
 * PersitantDataUtils. The constructor points the static storage and log at a temporary folder and
 * a capturing sink, and Dispose resets them, so the tests must not overlap.
 */
using Ringout.Engine.Logging;
using Ringout.Engine.Storage;

namespace Korvel.Toolkit.Tests.Persistence;

/// <summary>Persistence is process-wide too, so these tests share the one sequential collection.</summary>
public static class PersistenceCollection
{
    /// <summary>
    /// xUnit groups classes by this string, and the scene tests use the same literal; changing it
    /// here alone would let the two groups run side by side.
    /// </summary>
    public const string Name = "Toolkit statics";
}

public sealed class Progress
{
    public int coins;
    public string name = "";
}

[Collection(PersistenceCollection.Name)]
public sealed class SavedDataStoreTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "korvel-store-" + Guid.NewGuid().ToString("N"));
    private readonly CapturingLogSink sink = new();

    public SavedDataStoreTests()
    {
        Directory.CreateDirectory(folder);
        PersitantDataUtils.Storage = new FileStorage(folder);
        PersitantDataUtils.Log = new Log(sink);
    }

    public void Dispose()
    {
        PersitantDataUtils.Reset();
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void The_fill_hook_completes_the_first_record_and_a_reset()
    {
        var store = new SavedDataStore<Progress>("p.json", p => p.coins = 10);

        Assert.Equal(10, store.SavedData.coins);
        Assert.Equal("{\"coins\":10,\"name\":\"\"}", File.ReadAllText(Path.Combine(folder, "p.json")));

        store.SavedData.coins = 99;
        store.ResetData();
        // This store has no fill hook, so its 10 comes from the file ResetData wrote; the 99 was
        // only in memory.
        Assert.Equal(10, new SavedDataStore<Progress>("p.json").SavedData.coins);
    }

    [Fact]
    public void A_save_before_any_load_loads_the_existing_record_first()
    {
        File.WriteAllText(Path.Combine(folder, "p.json"), "{\"coins\":3,\"name\":\"kept\"}");

        // Without loading first, this save would replace the stored coins 3 with a blank record.
        new SavedDataStore<Progress>("p.json").SaveData();

        Assert.Equal("{\"coins\":3,\"name\":\"kept\"}", File.ReadAllText(Path.Combine(folder, "p.json")));
    }

    [Fact]
    public void Load_utilities_answer_false_for_a_missing_file_and_log_the_path()
    {
        Assert.False(PersitantDataUtils.LoadData<Progress>("none.json", out var obj));
        Assert.Null(obj);
        Assert.Equal(folder + "/none.json", PersitantDataUtils.GetFullPersitantPath("none.json"));
        Assert.True(sink.Contains(LogLevel.Info, "Loading " + folder + "/none.json"));
    }
}
