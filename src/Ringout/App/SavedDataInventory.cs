using Korvel.Toolkit.Inventory;

namespace Ringout.App;

/// <summary>The player's counted amounts: soft currency, best score and level index.</summary>
public class SavedDataInventory : Inventory<SavedDataTUType>
{
}
