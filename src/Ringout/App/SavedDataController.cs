using Korvel.Toolkit;

namespace Ringout.App;

/// <summary>The game's save file: a new player's record is exactly a <see cref="SavedData"/> with its defaults.</summary>
public class SavedDataController : Korvel.Toolkit.SavedDataController<SavedData>
{
    protected override void FillInitialData(SavedData initialData)
    {
    }

    /// <summary>Counts and spins come back within their bounds (see <see cref="SavedDataBounds"/>).</summary>
    protected override void RepairLoadedData(SavedData loadedData) => SavedDataBounds.Repair(loadedData, PersitantDataUtils.Log);
}
