namespace Korvel.Toolkit;

/// <summary>Weighted draws from pools of elements.</summary>
public static class RandomPoolUtils
{
    /// <summary>The sum of every weight in list order, weights of zero or below included.</summary>
    public static int getPoolMaxValue<T>(IReadOnlyList<RandomPoolElement<T>?> pool)
    {
        int total = 0;
        for (int i = 0; i < pool.Count; i++)
            if (pool[i] is { } e)
                total += e.weight;
        return total;
    }

    /// <summary>
    /// Draws r over 0..total inclusive and returns the first positively weighted element whose
    /// running sum reaches r, so the first one also takes r = 0; T's empty value when none does.
    /// </summary>
    public static T? DrawElementFromPool<T>(RandomGenerator random, IReadOnlyList<RandomPoolElement<T>?> pool)
    {
        int total = getPoolMaxValue(pool);
        // Negative weights can pull the total below zero, which leaves no range to draw from.
        int r = random.Next(0, Math.Max(total, 0) + 1);
        int sum = 0;
        for (int i = 0; i < pool.Count; i++)
        {
            var e = pool[i];
            if (e is null || e.weight <= 0)
                continue;
            sum += e.weight;
            if (sum >= r)
                return e.element;
        }
        return default;
    }
}
