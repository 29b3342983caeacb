using Ringout.App;

namespace Ringout.SaveLoop;

/// <summary>
/// The n-th record the loop writes. Built from n alone, so a reader that finds n in the file can
/// rebuild exactly what was written and compare.
/// </summary>
public static class SaveLoopRecord
{
    /// <summary>The record keeps growing up to this many entries, then its entries keep changing in place.</summary>
    public const int MaxEntries = 400;

    public static SavedData Build(int n)
    {
        var data = new SavedData();
        Fill(data, n);
        return data;
    }

    /// <summary>Turns a copy of record n − 1 into record n, the way the loop advances its record in memory.</summary>
    public static void Fill(SavedData data, int n)
    {
        data.inventory.SetCount(SavedDataTUType.CURRENCY, n * 7L);
        data.inventory.SetCount(SavedDataTUType.LEVEL_IDX, n);
        data.spinWheelLeft = n;
        data.currentWeapon = "Weapon" + n;
        data.weaponsData.Clear();
        int count = Math.Min(n, MaxEntries);
        for (int i = 0; i < count; i++)
            data.weaponsData.Add(new WeaponsSavedData { id = $"Weapon{i}-{n}", unlocked = (i + n) % 2 == 0 });
    }
}
