/*
 * Holds units in a list that Inventory.AddRewards adds one by one.
 */
namespace Korvel.Toolkit.Inventory;

public class TransactionUnitList<T> where T : class
{
    public List<T> content = new();
}
