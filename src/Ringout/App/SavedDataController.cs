using Korvel.Toolkit;
using Ringout.Engine.Storage;

namespace Ringout.App;

/// <summary>The game's save file: a new player's record is exactly a <see cref="SavedData"/> with its defaults.</summary>
public class SavedDataController : Korvel.Toolkit.SavedDataController<SavedData>
{
    protected override void FillInitialData(SavedData initialData)
    {
    }

    /// <summary>
    /// Compiles the code of saving a full record on a worker. A run's first coins add the first
    /// entries of their kinds to the inventory, and the save that follows was the first to write
    /// such entries (and to hash and compare their keys): a few milliseconds of compiling in that
    /// frame, which the ahead-of-time images cannot hold (the keys are generics over the game's own
    /// enum). The compiled code serves every thread, and the record written here is thrown away.
    /// </summary>
    public static Task WarmUpSavingInBackground() => Task.Run(WarmUpSaving);

    /// <summary>The JSON of a record that holds an entry of every kind, as a save writes it.</summary>
    public static string WarmUpSaving()
    {
        var data = new SavedData();
        foreach (var category in Enum.GetValues<SavedDataTUCategory>())
            data.inventory.AddReward(new SavedDataTUType(category, ""), 1);
        data.inventory.AddReward(SavedDataTUType.CURRENCY, 1);
        data.inventory.SetCount(SavedDataTUType.BEST_SCORE_DEFAULT, data.inventory.GetCount(SavedDataTUType.LEVEL_IDX) + 1);
        data.playerSkinData.Add(new PlayerSkinData { id = "skin", unlocked = true });
        data.weaponsData.Add(new WeaponsSavedData { id = "weapon", unlocked = true });
        return JsonRecords.ToJson(data);
    }

    /// <summary>Counts and spins come back within their bounds (see <see cref="SavedDataBounds"/>).</summary>
    protected override void RepairLoadedData(SavedData loadedData) => SavedDataBounds.Repair(loadedData, PersitantDataUtils.Log);
}
