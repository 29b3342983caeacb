namespace Korvel.Toolkit.Inventory;

/// <summary>
/// Counted amounts per kind. A kind never stored counts as zero, and no operation removes a kind,
/// so the persisted order is the order in which kinds were first stored. Nothing here saves: the
/// owner of the record saves after changing it.
/// </summary>
public class Inventory<T> : SerializableDictionary<T, long> where T : notnull
{
    public long GetCount(T type) => TryGetValue(type, out var count) ? count : 0;

    public void AddReward(TransactionUnit<T> tu) => AddReward(tu.type, tu.count);

    /// <summary>
    /// Any sign is accepted. The sum stops at the 64-bit bounds instead of wrapping round: coins at
    /// the maximum stay there rather than turning into a debt.
    /// </summary>
    public void AddReward(T tuType, long count)
    {
        if (TryGetValue(tuType, out var held))
            this[tuType] = SaturatingAdd(held, count);
        else
            Add(tuType, count);
    }

    public static long SaturatingAdd(long a, long b)
    {
        long sum = unchecked(a + b);
        // Overflow happened exactly when both signs agree and the sum's sign differs.
        if (((a ^ sum) & (b ^ sum)) < 0)
            return a < 0 ? long.MinValue : long.MaxValue;
        return sum;
    }

    public void AddRewards<TUnit>(TransactionUnitList<TUnit> rewards) where TUnit : TransactionUnit<T>
    {
        foreach (var unit in rewards.content)
            AddReward(unit);
    }

    public void SetCount(T type, long count) => this[type] = count;

    public bool HasCost(TransactionUnit<T> tu)
    {
        if (tu.count == 0)
            return true;
        return TryGetValue(tu.type, out var held) && held >= tu.count;
    }

    public bool PayCost(TransactionUnit<T> tu)
    {
        if (tu.count == 0)
            return true;
        if (!HasCost(tu))
            return false;
        this[tu.type] -= tu.count;
        return true;
    }
}
