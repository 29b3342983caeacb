/*
 * Fixes the toolkit's generic transaction list to SavedDataTU, adding no behaviour.
 */
using Korvel.Toolkit.Inventory;

namespace Ringout.App;

public class SavedDataTUList : TransactionUnitList<SavedDataTU>
{
}
