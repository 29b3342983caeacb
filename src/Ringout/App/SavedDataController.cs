namespace Ringout.App;

/// <summary>The game's save file: a new player's record is exactly a <see cref="SavedData"/> with its defaults.</summary>
public class SavedDataController : Korvel.Toolkit.SavedDataController<SavedData>
{
    protected override void FillInitialData(SavedData initialData)
    {
    }
}
