using System.Globalization;
using Korvel.Toolkit;

namespace Ringout.App;

/// <summary>The game's save file: a new player's record is exactly a <see cref="SavedData"/> with its defaults.</summary>
public class SavedDataController : Korvel.Toolkit.SavedDataController<SavedData>
{
    protected override void FillInitialData(SavedData initialData)
    {
    }

    /// <summary>
    /// Counts (coins, best score, level, wheel spins) are never negative in play; a file that says
    /// otherwise was edited or damaged, and playing on with a debt or level -5 helps no one.
    /// </summary>
    protected override void RepairLoadedData(SavedData loadedData)
    {
        var inventory = loadedData.inventory;
        foreach (var kind in inventory.Keys.ToList())
        {
            long count = inventory[kind];
            if (count >= 0)
                continue;
            inventory.SetCount(kind, 0);
            PersitantDataUtils.Log.Warning(string.Format(CultureInfo.InvariantCulture,
                "The save file's field 'inventory' counts {0} {1}; it is raised to 0.", count, Describe(kind)));
        }
        if (loadedData.spinWheelLeft < 0)
        {
            PersitantDataUtils.Log.Warning(string.Format(CultureInfo.InvariantCulture,
                "The save file's field 'spinWheelLeft' is {0}; it is raised to 0.", loadedData.spinWheelLeft));
            loadedData.spinWheelLeft = 0;
        }
    }

    private static string Describe(SavedDataTUType kind) => kind.Id.Length == 0 ? kind.Type.ToString() : $"{kind.Type} '{kind.Id}'";
}
