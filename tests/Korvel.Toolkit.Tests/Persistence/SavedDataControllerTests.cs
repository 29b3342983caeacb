/*
 * Checks SavedDataController, the component that ties a record to a JSON file, by way of
 * ProgressController. The first use of SavedData loads the file or creates and writes a first
 * record; later changes stay in memory until SaveData or ResetData. Each test gets its own
 * temporary folder, and the static PersitantDataUtils is pointed at it in the constructor and
 * reset in Dispose. That shared static state is why the class belongs to a sequential collection.
 */
using Ringout.Engine;
using Ringout.Engine.Logging;
using Ringout.Engine.Storage;

namespace Korvel.Toolkit.Tests.Persistence;

public sealed class ProgressController : SavedDataController<Progress>
{
    /// <summary>
    /// Completes a new record before it is written, whether the file was absent, malformed or
    /// reset, so such a file reads coins 10.
    /// </summary>
    protected override void FillInitialData(Progress initialData) => initialData.coins = 10;
}

[Collection(PersistenceCollection.Name)]
public sealed class SavedDataControllerTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "korvel-controller-" + Guid.NewGuid().ToString("N"));
    private readonly CapturingLogSink sink = new();
    private readonly Scene scene;

    public SavedDataControllerTests()
    {
        Directory.CreateDirectory(folder);
        // Storage and Log are static, so they have to be set before a controller first touches its
        // data.
        PersitantDataUtils.Storage = new FileStorage(folder);
        PersitantDataUtils.Log = new Log(sink);
        scene = new Scene(new Log(sink)) { RethrowExceptions = true };
    }

    public void Dispose()
    {
        // The reset comes first, so the static storage is off the folder before it goes. A failed
        // delete is swallowed, so cleanup cannot fail a test that passed.
        PersitantDataUtils.Reset();
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    private string Read(string name) => File.ReadAllText(Path.Combine(folder, name));

    [Fact]
    public void The_data_path_set_up_on_a_template_survives_cloning_and_receives_the_first_record()
    {
        var template = new SceneObject("Saves");
        template.AddComponent<ProgressController>().DataPath = "slot2.json";
        var controller = scene.Instantiate(template).GetComponent<ProgressController>()!;
        var raised = 0;
        controller.onStoredPlayerDataUpdated.AddListener(() => raised++);

        // This first read creates the record, writes it to slot2.json and raises the update event
        // once.
        Assert.Equal(10, controller.SavedData.coins);

        Assert.Equal("{\"coins\":10,\"name\":\"\"}", Read("slot2.json"));
        Assert.False(File.Exists(Path.Combine(folder, SavedDataController<Progress>.DefaultDataPath)));
        Assert.Equal(1, raised);
        // Once the data has been loaded the path is fixed, and setting it throws.
        Assert.Throws<InvalidOperationException>(() => controller.DataPath = "elsewhere.json");
    }

    [Fact]
    public void Changes_are_written_only_by_SaveData_and_read_back_by_the_next_launch()
    {
        var controller = scene.CreateObject("Saves").AddComponent<ProgressController>();
        // One change edits the record in place and the next replaces it whole; neither reaches the
        // file, which still holds the first record.
        controller.SavedData.name = "kept";
        controller.SavedData = new Progress { coins = 3, name = "replaced" };
        Assert.Equal("{\"coins\":10,\"name\":\"\"}", Read("save.json"));

        controller.SaveData();

        // A new controller in a new scene has nothing in memory, so "replaced" can only come from
        // the file.
        var nextLaunch = new Scene(new Log(sink)).CreateObject("Saves").AddComponent<ProgressController>();
        Assert.Equal("replaced", nextLaunch.SavedData.name);
        nextLaunch.ResetData();
        Assert.Equal("{\"coins\":10,\"name\":\"\"}", Read("save.json"));
    }

    [Fact]
    public void A_malformed_file_is_moved_aside_before_the_first_record_replaces_it()
    {
        File.WriteAllText(Path.Combine(folder, "save.json"), "{\"coins\":");

        var controller = scene.CreateObject("Saves").AddComponent<ProgressController>();

        // A malformed file still counts as loaded, because a new record takes its place. A file
        // that cannot be read makes TryLoad answer false instead.
        Assert.True(controller.TryLoad());
        Assert.Equal("{\"coins\":10,\"name\":\"\"}", Read("save.json"));
        var aside = Assert.Single(Directory.GetFiles(folder, "save.json" + FileStorage.UnreadableSuffix + "*"));
        Assert.Equal("{\"coins\":", File.ReadAllText(aside));
    }

    [Fact]
    public void A_failed_write_is_logged_and_the_previous_file_stays()
    {
        var controller = scene.CreateObject("Saves").AddComponent<ProgressController>();
        _ = controller.SavedData;
        // The throw stops the save before the old file is replaced: the disk keeps 10, memory
        // keeps 99, and SaveData logs one error without throwing.
        PersitantDataUtils.Storage.BeforeReplace = _ => throw new IOException("No space left on device");
        controller.SavedData.coins = 99;

        controller.SaveData();

        Assert.Equal("{\"coins\":10,\"name\":\"\"}", Read("save.json"));
        Assert.Single(sink.Messages(LogLevel.Error));
        Assert.Equal(99, controller.SavedData.coins);
    }

    [Fact]
    public void A_file_that_cannot_be_read_fails_every_use_with_the_same_error_and_nothing_is_written()
    {
        // Reading this link fails with an I/O error even for a privileged user.
        var path = Path.Combine(folder, "save.json");
        // The link's target lies under /proc, so this test needs a system that has it.
        File.CreateSymbolicLink(path, "/proc/self/mem");
        var controller = scene.CreateObject("Saves").AddComponent<ProgressController>();

        Assert.False(controller.TryLoad());
        var error = controller.ReadError;
        Assert.NotNull(error);
        Assert.Equal(folder + "/save.json", error.FilePath);
        // The one stored exception is thrown again by each use, so no first record is made that
        // could overwrite the file.
        Assert.Same(error, Assert.Throws<SaveFileReadException>(() => controller.SavedData));
        Assert.Same(error, Assert.Throws<SaveFileReadException>(controller.SaveData));
        Assert.Same(error, Assert.Throws<SaveFileReadException>(controller.ResetData));
        Assert.False(controller.TryLoad());

        // The link is still the only entry and keeps its target, so it was neither moved aside nor
        // replaced.
        Assert.Equal(["save.json"], Directory.GetFileSystemEntries(folder).Select(Path.GetFileName));
        Assert.Equal("/proc/self/mem", new FileInfo(path).LinkTarget);
    }
}
