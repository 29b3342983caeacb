using Korvel.Toolkit.Inventory;

/// <summary>The player's counted amounts: soft currency, best score and level index.</summary>
public class SavedDataInventory : Inventory<SavedDataTUType>
{
}
