using System.Globalization;
using Ringout.Engine.Logging;

namespace Ringout.App;

/// <summary>
/// Counts (coins, best score, level, wheel spins) are never negative in play; a file that says
/// otherwise was edited or damaged, and playing on with a debt or at level -5 helps no one. A
/// loaded record is brought back within bounds, each repair logged with the field it touched.
/// </summary>
public static class SavedDataBounds
{
    public static void Repair(SavedData data, Log log)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(log);
        var inventory = data.inventory;
        foreach (var kind in inventory.Keys.ToList())
        {
            long count = inventory[kind];
            if (count >= 0)
                continue;
            inventory.SetCount(kind, 0);
            log.Warning(string.Format(CultureInfo.InvariantCulture,
                "The save file's field 'inventory' counts {0} {1}; it is raised to 0.", count, Describe(kind)));
        }
        if (data.spinWheelLeft < 0)
        {
            log.Warning(string.Format(CultureInfo.InvariantCulture,
                "The save file's field 'spinWheelLeft' is {0}; it is raised to 0.", data.spinWheelLeft));
            data.spinWheelLeft = 0;
        }
    }

    private static string Describe(SavedDataTUType kind) => kind.Id.Length == 0 ? kind.Type.ToString() : $"{kind.Type} '{kind.Id}'";
}
