using Ringout.Engine;
using Ringout.App;

namespace Ringout.Content.Setup;

/// <summary>
/// Puts the saved level index at a chosen level before the first warm-up, so a run started at a
/// level advances progress from there. It stands before the application controller in the scene;
/// a save file that cannot be read is left alone for that controller to report.
/// </summary>
public sealed class StartLevelOverride : Behaviour
{
    public SavedDataController? savedDataController;
    public long level = -1;

    protected override void Start()
    {
        var saves = savedDataController;
        if (saves is null || level < 0 || !saves.TryLoad())
            return;
        var inventory = saves.SavedData.inventory;
        if (inventory.GetCount(SavedDataTUType.LEVEL_IDX) == level)
            return;
        inventory.SetCount(SavedDataTUType.LEVEL_IDX, level);
        saves.SaveData();
    }
}
