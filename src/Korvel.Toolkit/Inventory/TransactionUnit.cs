using System.Text.Json.Serialization;

namespace Korvel.Toolkit.Inventory;

/// <summary>An amount of one kind: a reward to add or a price to pay.</summary>
public class TransactionUnit<T> where T : notnull
{
    public T type;
    public long count;

    [JsonConstructor]
    public TransactionUnit(T type, long count)
    {
        this.type = type;
        this.count = count;
    }
}
