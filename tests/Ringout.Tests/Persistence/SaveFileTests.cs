/*
 * Checks the life of the save file through SavedDataStore: first start, loading, saving, failing
 * and resetting. A store loads on first use, and writes the first record if no readable one is
 * found; after that, changes stay in memory until SaveData or ResetData. Each test works in the
 * fixture's own folder, and a second store from NewStore stands for the next start of the game.
 * Where saves go through the background writer, Settle must come before the file or the outcome of
 * the save is checked.
 */
using System.Text;
using Korvel.Toolkit;
using Ringout.Engine.Logging;
using Ringout.App;

namespace Ringout.Tests.Persistence;

/// <summary>
/// Storage, log and writer are set on static members, so these tests must not run beside others
/// that use them.
/// </summary>
[Collection(PersistenceCollection.Name)]
public sealed class SaveFileTests : IDisposable
{
    private readonly SaveFileFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// The listener is added before SavedData is read, because making a store loads nothing yet.
    /// The first read then raises the event once and writes the file.
    /// </summary>
    [Fact]
    public void The_first_start_writes_the_first_record_at_once()
    {
        var store = f.NewStore();
        var raised = 0;
        store.onStoredPlayerDataUpdated += () => raised++;

        var data = store.SavedData;

        Assert.Equal(SaveFileFixture.FirstRecord, f.Text);
        Assert.Equal(1, raised);
        Assert.True(data.audioEnabled);
        Assert.True(f.Sink.Contains(LogLevel.Info, "Loading " + f.Folder + "/save.json"));
        Assert.Empty(f.Sink.Messages(LogLevel.Warning));
    }

    /// <summary>
    /// One known field is enough for the file to count as a save. audioEnabled is absent and stays
    /// at its default true, while vibrationEnabled is present and is read as false.
    /// </summary>
    [Fact]
    public void Absent_members_keep_their_defaults_and_unknown_members_are_ignored()
    {
        File.WriteAllText(f.SaveFile, "{\"currentSkin\":\"Ninja\",\"spinWheelLeft\":2,\"vibrationEnabled\":false,\"legacyCoins\":[1,2]}");

        var data = f.NewStore().SavedData;

        Assert.True(data.audioEnabled);
        Assert.False(data.vibrationEnabled);
        Assert.Equal("Ninja", data.currentSkin);
        Assert.Equal(2, data.spinWheelLeft);
        Assert.Empty(data.inventory);
        Assert.Equal("", data.currentWeapon);
    }

    /// <summary>
    /// Given as bytes, since invalid UTF-8 could not be written from a string without being
    /// changed.
    /// </summary>
    public static TheoryData<string, byte[]> UnreadableContents => new()
    {
        { "three keys and two values", Encoding.UTF8.GetBytes("{\"inventory\":{\"keys\":[{\"type\":0,\"id\":\"\"},{\"type\":10,\"id\":\"\"},{\"type\":11,\"id\":\"\"}],\"values\":[250,1200]}}") },
        { "a repeated key", Encoding.UTF8.GetBytes("{\"inventory\":{\"keys\":[{\"type\":0,\"id\":\"\"},{\"type\":0,\"id\":\"\"}],\"values\":[1,2]}}") },
        { "malformed JSON", Encoding.UTF8.GetBytes("{\"inventory\":{\"keys\":[") },
        { "a wrong member type", Encoding.UTF8.GetBytes("{\"spinWheelLeft\":\"many\"}") },
        { "an empty file", [] },
        { "no record", Encoding.UTF8.GetBytes("null") },
        { "bytes that are not UTF-8", [0x7B, 0xFF, 0xFE, 0x7D] },
    };

    [Theory]
    [MemberData(nameof(UnreadableContents))]
    public void A_file_holding_no_readable_record_is_kept_aside_and_replaced_by_the_first_record(string why, byte[] content)
    {
        _ = why; // names the case in the test output
        File.WriteAllBytes(f.SaveFile, content);

        var data = f.NewStore().SavedData;

        Assert.Empty(data.inventory);
        Assert.Equal(SaveFileFixture.FirstRecord, f.Text);
        // Compared byte by byte, so a copy that had been decoded and encoded again would not pass
        // for the invalid text.
        Assert.Equal(content, File.ReadAllBytes(Path.Combine(f.Folder, SaveFileFixture.AsideName)));
        var warning = Assert.Single(f.Sink.Messages(LogLevel.Warning));
        Assert.Contains(f.Folder + "/" + SaveFileFixture.AsideName, warning);
        Assert.Single(f.Sink.Messages(LogLevel.Error));
    }

    /// <summary>
    /// Reading SavedData is what triggers the load; three keys against two values must give one
    /// error that carries both numbers.
    /// </summary>
    [Fact]
    public void The_key_value_mismatch_is_reported_with_its_counts()
    {
        File.WriteAllText(f.SaveFile, "{\"inventory\":{\"keys\":[{\"type\":0,\"id\":\"\"},{\"type\":10,\"id\":\"\"},{\"type\":11,\"id\":\"\"}],\"values\":[250,1200]}}");

        _ = f.NewStore().SavedData;

        Assert.Contains(
            "there are 3 keys and 2 values after deserialization. Make sure that both key and value types are serializable.",
            Assert.Single(f.Sink.Messages(LogLevel.Error)));
    }

    /// <summary>
    /// Keys are written in the order they were first added. The plain save and the background save
    /// must give the same text.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Inventory_order_and_amounts_survive_a_save_and_load_and_are_found_through_the_shared_kinds(bool inBackground)
    {
        // The writer is set before the store is first read, because that read already writes the
        // first record.
        if (inBackground)
            f.WriteInBackground();
        var store = f.NewStore();
        store.SavedData.inventory.AddReward(SavedDataTUType.CURRENCY, 250);
        store.SavedData.inventory.SetCount(SavedDataTUType.BEST_SCORE_DEFAULT, 1200);
        store.SavedData.inventory.AddReward(new SavedDataTU(SavedDataTUCategory.PLAYER_LEVEL, "", 3));
        store.SavedData.weaponsData.Add(new WeaponsSavedData { id = "Hammer", unlocked = true });
        store.SaveData();
        f.Settle();

        Assert.Equal(
            "{\"inventory\":{\"keys\":[{\"type\":0,\"id\":\"\"},{\"type\":10,\"id\":\"\"},{\"type\":11,\"id\":\"\"}],\"values\":[250,1200,3]}," +
            "\"currentSkin\":\"\",\"playerSkinData\":[],\"currentWeapon\":\"\",\"weaponsData\":[{\"id\":\"Hammer\",\"unlocked\":true}]," +
            "\"spinWheelLeft\":0,\"vibrationEnabled\":true,\"audioEnabled\":true,\"joystickEnabled\":false}",
            f.Text);

        // A new store has nothing in memory, so these values come from the file.
        var reloaded = f.NewStore().SavedData;
        Assert.Equal([SavedDataTUType.CURRENCY, SavedDataTUType.BEST_SCORE_DEFAULT, SavedDataTUType.LEVEL_IDX], reloaded.inventory.Keys);
        Assert.Equal(250, reloaded.inventory.GetCount(SavedDataTUType.CURRENCY));
        // A key made on the spot finds the entry, so keys are matched by their category and id and
        // not by reference.
        Assert.Equal(1200, reloaded.inventory.GetCount(new SavedDataTUType(SavedDataTUCategory.BEST_SCORE_DEFAULT, "")));
        Assert.Equal(3, reloaded.inventory.GetCount(SavedDataTUType.LEVEL_IDX));
        Assert.Equal("Hammer", Assert.Single(reloaded.weaponsData).id);
    }

    [Fact]
    public void Saving_twice_without_changes_writes_identical_text()
    {
        var store = f.NewStore();
        store.SavedData.inventory.AddReward(SavedDataTUType.CURRENCY, 5);
        store.SaveData();
        var first = f.Text;

        store.SaveData();
        // This store has not been read before it saves. SaveData must load the file first, or the
        // 5 coins would be overwritten by an empty record.
        f.NewStore().SaveData();

        Assert.Equal(first, f.Text);
    }

    /// <summary>
    /// Reading writes the first record, and neither replacing the object nor changing a field of it
    /// touches the file. One SaveData then writes both changes.
    /// </summary>
    [Fact]
    public void Writing_the_property_does_not_save_only_SaveData_writes()
    {
        var store = f.NewStore();
        _ = store.SavedData;

        store.SavedData = new SavedData { spinWheelLeft = 4 };
        store.SavedData.currentSkin = "Ninja";
        Assert.Equal(SaveFileFixture.FirstRecord, f.Text);

        store.SaveData();
        Assert.Contains("\"currentSkin\":\"Ninja\"", f.Text);
        Assert.Contains("\"spinWheelLeft\":4", f.Text);
    }

    [Fact]
    public void The_update_event_is_raised_before_the_file_is_written_and_a_failing_listener_does_not_stop_the_save()
    {
        var store = f.NewStore();
        // Loads before the listeners are added, so that they hear only the event raised by
        // SaveData.
        _ = store.SavedData;
        store.SavedData.spinWheelLeft = 1;
        string? seen = null;
        var later = false;
        store.onStoredPlayerDataUpdated += () => seen = f.Text;
        // Placed between the other two, so that the last listener runs only if the exception is
        // caught for each listener on its own. It is logged once and the write still follows.
        store.onStoredPlayerDataUpdated += () => throw new InvalidOperationException("listener broke");
        store.onStoredPlayerDataUpdated += () => later = true;

        store.SaveData();

        Assert.Equal(SaveFileFixture.FirstRecord, seen);
        Assert.True(later);
        Assert.Contains("\"spinWheelLeft\":1", f.Text);
        Assert.Contains("listener broke", Assert.Single(f.Sink.Messages(LogLevel.Error)));
    }

    /// <summary>
    /// In both modes the failure reaches the caller through LastSaveError and the log, not as an
    /// exception from SaveData.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_failed_write_is_logged_the_previous_file_stays_the_record_stays_in_memory_and_the_next_save_retries(bool inBackground)
    {
        if (inBackground)
            f.WriteInBackground();
        var store = f.NewStore();
        _ = store.SavedData;
        // The first record must be on the disk before the failing hook is set, or in background
        // mode that first write could fail instead of the one under test.
        f.Settle();
        PersitantDataUtils.Storage.BeforeReplace = _ => throw new IOException("No space left on device");
        store.SavedData.spinWheelLeft = 7;

        store.SaveData();
        f.Settle();

        Assert.Equal(SaveFileFixture.FirstRecord, f.Text);
        Assert.Equal(7, store.SavedData.spinWheelLeft);
        Assert.Contains(f.SaveFile, Assert.Single(f.Sink.Messages(LogLevel.Error)));
        Assert.Equal("No space left on device", store.LastSaveError);
        // The failed attempt must not leave its temporary file behind.
        Assert.Empty(Directory.GetFiles(f.Folder, "*.tmp"));

        PersitantDataUtils.Storage.BeforeReplace = null;
        store.SaveData();
        f.Settle();

        Assert.Null(store.LastSaveError);
        // A later success clears LastSaveError but not the count of failures.
        Assert.Equal(1, store.SaveFailures);
        Assert.Contains("\"spinWheelLeft\":7", f.Text);
    }

    /// <summary>
    /// An unreadable file may still hold progress, so it is neither moved aside nor replaced by a
    /// first record. Needs a system that has /proc.
    /// </summary>
    [Fact]
    public void A_save_file_that_cannot_be_read_at_all_stops_with_one_message_and_nothing_is_written()
    {
        // Reading this link fails with an I/O error even for a privileged user.
        File.CreateSymbolicLink(f.SaveFile, "/proc/self/mem");
        var store = f.NewStore();

        var e = Assert.Throws<SaveFileReadException>(() => store.SavedData);
        // SaveData has to load first and fails the same way; carrying on would write over a file
        // whose contents were not seen.
        Assert.Throws<SaveFileReadException>(store.SaveData);

        Assert.Equal(f.Folder + "/save.json", e.FilePath);
        Assert.Contains(f.Folder + "/save.json", e.Message);
        Assert.Contains(e.Reason, e.Message);
        Assert.False(store.IsLoaded);
        // The link is the only entry, so there is neither an aside copy nor a temporary file, and
        // it still points to its old target.
        Assert.Equal(["save.json"], Directory.GetFileSystemEntries(f.Folder).Select(Path.GetFileName));
        Assert.Equal("/proc/self/mem", new FileInfo(f.SaveFile).LinkTarget);
    }

    /// <summary>
    /// No SaveData follows the reset: ResetData itself writes the file and also clears the counts
    /// in memory.
    /// </summary>
    [Fact]
    public void ResetData_writes_the_first_record_over_the_progress()
    {
        var store = f.NewStore();
        store.SavedData.inventory.AddReward(SavedDataTUType.CURRENCY, 100);
        store.SaveData();

        store.ResetData();

        Assert.Equal(SaveFileFixture.FirstRecord, f.Text);
        Assert.Equal(0, store.SavedData.inventory.GetCount(SavedDataTUType.CURRENCY));
    }

    /// <summary>
    /// Holds the writer inside the first save while two more arrive, to show that one waiting
    /// record is kept and that it is the newest.
    /// </summary>
    [Fact]
    public void A_background_save_writes_the_record_as_it_was_when_saved_and_the_latest_of_a_burst_wins()
    {
        f.WriteInBackground();
        var store = f.NewStore();
        _ = store.SavedData;
        // Gets the first record's write out of the way, so that the hook counts only the saves
        // made below.
        f.Settle();
        using var release = new ManualResetEventSlim();
        using var entered = new ManualResetEventSlim();
        int writes = 0;
        // Runs on the writer's thread just before the file is replaced. The event stays set once
        // released, so the second write passes straight through, and the time limits keep a
        // failure from hanging the run.
        PersitantDataUtils.Storage.BeforeReplace = _ =>
        {
            writes++;
            entered.Set();
            release.Wait(TimeSpan.FromSeconds(10));
        };

        store.SavedData.spinWheelLeft = 1;
        store.SaveData();
        // Save 1 must have reached the writer before save 2 is handed over; otherwise it could be
        // replaced while waiting, and the count of writes would vary.
        Assert.True(entered.Wait(TimeSpan.FromSeconds(10)));
        store.SavedData.spinWheelLeft = 2;
        store.SaveData();
        store.SavedData.spinWheelLeft = 3;
        store.SaveData();
        // Changed after the last save and never saved: the game's next save would carry it.
        store.SavedData.spinWheelLeft = 4;
        release.Set();
        f.Settle();

        // The value in memory is 4 by the time save 3 is written, so finding 3 shows that the
        // record was fixed when SaveData was called.
        Assert.Contains("\"spinWheelLeft\":3", f.Text);
        Assert.Equal(2, writes); // save 2 waited behind save 1 and was replaced by save 3
        Assert.Null(store.LastSaveError);
        Assert.Equal(3, f.NewStore().SavedData.spinWheelLeft);
    }
}
