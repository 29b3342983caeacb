/*
 * Pairs an inventory key with a count; code can pass category and id separately, while JSON
 * loading passes the finished key.
 */
using System.Text.Json.Serialization;
using Korvel.Toolkit.Inventory;

namespace Ringout.App;

public class SavedDataTU : TransactionUnit<SavedDataTUType>
{
    public SavedDataTU(SavedDataTUCategory category, string id, long count)
        : base(new SavedDataTUType(category, id), count)
    {
    }

    [JsonConstructor]
    public SavedDataTU(SavedDataTUType type, long count)
        : base(type, count)
    {
    }
}
