/*
 * Binds the generic transaction list to SavedDataTU and adds nothing.
 */
using Korvel.Toolkit.Inventory;

public class SavedDataTUList : TransactionUnitList<SavedDataTU>
{
}
