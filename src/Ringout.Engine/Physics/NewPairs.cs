namespace Ringout.Engine.Physics;

/// <summary>
/// Where the trackers' new pairs join the live ones. The library finds touching pairs in an order
/// that follows the history of its broad phase, which is not the same from one process to the next;
/// a seeded run replays alike only if the enter messages go out in an order of the pairs' own.
/// </summary>
internal static class NewPairs
{
    /// <summary>Appends <paramref name="fresh"/> to <paramref name="active"/> sorted by <paramref name="order"/>, and empties it.</summary>
    public static void AppendInOrder<T>(List<T> fresh, List<T> active, Comparison<T> order)
    {
        if (fresh.Count == 0)
            return;
        if (fresh.Count > 1)
            fresh.Sort(order);
        for (int i = 0; i < fresh.Count; i++)
            active.Add(fresh[i]);
        fresh.Clear();
    }
}
