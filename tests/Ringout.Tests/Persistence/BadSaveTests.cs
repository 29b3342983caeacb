/*
 * Checks what the save store does with files it cannot use, can use only after repair, or knows
 * only in part, and how inventory counts behave at the limits of long. Each test writes a payload
 * into the fixture's fresh folder, and the first read of SavedData loads it. The outcome is read
 * from the data, the files in the folder and the captured log.
 */
using Korvel.Toolkit;
using Ringout.App;
using Ringout.Engine.Logging;

namespace Ringout.Tests.Persistence;

/// <summary>What each kind of bad save file comes to: nothing the player had is ever destroyed without a copy.</summary>
[Collection(PersistenceCollection.Name)]
public sealed class BadSaveTests : IDisposable
{
    /// <summary>
    /// 500 coins (type 0) at level 7 (type 11). The outer brace is left open on purpose, so a test
    /// can append further fields and close the object itself, or leave it cut short.
    /// </summary>
    private const string Progress = "{\"inventory\":{\"keys\":[{\"type\":0,\"id\":\"\"},{\"type\":11,\"id\":\"\"}],\"values\":[500,7]}";

    private readonly SaveFileFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// The third payload differs from a real save only in the capital letter of "Inventory", which
    /// shows that field names are matched by case.
    /// </summary>
    public static TheoryData<string, string> FitsNothingOrUnreadable => new()
    {
        // payload, why (in the log line)
        { "{}", "none of the fields" },
        { "{\"coins\":500,\"level\":7}", "none of the fields" },
        { "{\"Inventory\":{\"keys\":[{\"type\":0,\"id\":\"\"}],\"values\":[500]}}", "none of the fields" },
        { "{\"inventory\":null,\"spinWheelLeft\":1}", "'inventory' is null" },
        { "[1,2,3]", "not a SavedData object" },
        { "42", "not a SavedData object" },
        { Progress + ",\"spinWheelLeft\":", "" }, // cut short by a crash elsewhere
        { "{\"inventory\":{\"keys\":[],\"values\":[]},\"spinWheelLeft\":\"many\"}", "" },
        { "\u0000\u0000\u0000", "" },
    };

    /// <summary>
    /// The order of the checks follows the promise: no old counts are taken over, the old text sits
    /// unchanged under the aside name, and the first record is already on the disk. The error gives
    /// the reason and the warning names the copy.
    /// </summary>
    [Theory]
    [MemberData(nameof(FitsNothingOrUnreadable))]
    public void A_file_that_is_no_save_is_kept_aside_said_and_a_new_game_starts(string payload, string why)
    {
        File.WriteAllText(f.SaveFile, payload);

        var store = f.NewStore();
        var data = store.SavedData;

        Assert.Equal(0, data.inventory.GetCount(SavedDataTUType.CURRENCY));
        Assert.Equal(payload, File.ReadAllText(Path.Combine(f.Folder, SaveFileFixture.AsideName)));
        Assert.Equal(Path.Combine(f.Folder, SaveFileFixture.AsideName), store.MovedAsideTo);
        Assert.Equal(SaveFileFixture.FirstRecord, f.Text);
        Assert.Contains(f.Sink.Messages(LogLevel.Error), m => m.Contains(why, StringComparison.Ordinal));
        Assert.Contains(f.Sink.Messages(LogLevel.Warning), m => m.Contains(SaveFileFixture.AsideName, StringComparison.Ordinal));
    }

    /// <summary>
    /// Each entry is spliced in after the keys and followed by one closing brace, so it must close
    /// the inventory itself or, as the last one does, go on with a further field.
    /// </summary>
    public static TheoryData<string, long, long, int, string> OutOfRange => new()
    {
        // what follows the inventory, expected coins, expected level, expected spins, field named
        { "\"values\":[-25,7]}", 0, 7, 0, "CURRENCY" },
        { "\"values\":[500,-5]}", 500, 0, 0, "PLAYER_LEVEL" },
        { "\"values\":[500,7]},\"spinWheelLeft\":-3", 500, 7, 0, "'spinWheelLeft' is -3" },
    };

    /// <summary>
    /// Only the bad value changes: with -25 coins and level 7, the coins load as 0 and the level
    /// stays 7.
    /// </summary>
    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void Negative_counts_load_raised_to_zero_with_a_warning_naming_the_field(string rest, long coins, long level, int spins, string named)
    {
        File.WriteAllText(f.SaveFile, "{\"inventory\":{\"keys\":[{\"type\":0,\"id\":\"\"},{\"type\":11,\"id\":\"\"}]," + rest + "}");
        var log = new Log(f.Sink);

        // Built directly rather than by NewStore, which passes no repair step. The repair works on
        // the loaded data and writes its warnings to the given log.
        var store = new SavedDataStore<SavedData>(SaveFileFixture.DataPath, repairLoadedData: d => SavedDataBounds.Repair(d, log));
        var data = store.SavedData;

        Assert.Equal(coins, data.inventory.GetCount(SavedDataTUType.CURRENCY));
        Assert.Equal(level, data.inventory.GetCount(SavedDataTUType.LEVEL_IDX));
        Assert.Equal(spins, data.spinWheelLeft);
        Assert.Contains(f.Sink.Messages(LogLevel.Warning), m => m.Contains(named, StringComparison.Ordinal));
        // A negative count leaves the record readable, so the file is not moved aside.
        Assert.Null(store.MovedAsideTo);
    }

    /// <summary>
    /// The store has no members for seasonPass and mascot, yet a load, a change and a save must
    /// carry them through. They come back after the known fields, in their old order, while the
    /// coins go from 500 to 525.
    /// </summary>
    [Fact]
    public void Fields_of_a_newer_version_survive_a_save()
    {
        File.WriteAllText(f.SaveFile, Progress + ",\"spinWheelLeft\":2,\"seasonPass\":{\"tier\":3,\"ids\":[\"a\",\"b\"]},\"mascot\":\"owl\"}");

        var store = f.NewStore();
        store.SavedData.inventory.AddReward(SavedDataTUType.CURRENCY, 25);
        store.SaveData();

        var text = f.Text;
        Assert.Contains("\"values\":[525,7]", text);
        Assert.Contains("\"spinWheelLeft\":2", text);
        Assert.EndsWith(",\"seasonPass\":{\"tier\":3,\"ids\":[\"a\",\"b\"]},\"mascot\":\"owl\"}", text);
        Assert.Null(store.MovedAsideTo);
    }

    /// <summary>
    /// Adding 25 to a count 10 below the maximum would overflow by 15, and stops at the maximum
    /// instead. The lower end is held the same way: a count already at long.MinValue stays there
    /// when 1 is taken off.
    /// </summary>
    [Fact]
    public void Coins_stop_at_the_largest_count_instead_of_wrapping_into_a_debt()
    {
        var store = f.NewStore();
        store.SavedData.inventory.SetCount(SavedDataTUType.CURRENCY, long.MaxValue - 10);

        store.SavedData.inventory.AddReward(SavedDataTUType.CURRENCY, 25);
        store.SavedData.inventory.AddReward(SavedDataTUType.BEST_SCORE_DEFAULT, long.MinValue);
        store.SavedData.inventory.AddReward(SavedDataTUType.BEST_SCORE_DEFAULT, -1);

        Assert.Equal(long.MaxValue, store.SavedData.inventory.GetCount(SavedDataTUType.CURRENCY));
        Assert.Equal(long.MinValue, store.SavedData.inventory.GetCount(SavedDataTUType.BEST_SCORE_DEFAULT));
    }
}
