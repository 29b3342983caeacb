using System.Collections;

namespace Korvel.Toolkit;

/// <summary>Uniform picks over a generator.</summary>
public static class RandomExtensions
{
    public static bool Bool(this RandomGenerator random) => random.NextDouble() >= 0.5;

    /// <summary>An integer between both bounds, both inclusive, given in either order; equal bounds draw nothing.</summary>
    public static int MinMax(this RandomGenerator random, int first, int second)
    {
        if (first == second)
            return first;
        long lo = Math.Min(first, second);
        long span = Math.Max(first, second) - lo + 1;
        return (int)(lo + random.Next() % span);
    }

    /// <summary>A float in [min, max), computed in double precision.</summary>
    public static float MinMax(this RandomGenerator random, float min, float max) =>
        (float)(min + ((double)max - min) * random.NextDouble());

    public static int ListIndex(this RandomGenerator random, int listCount)
    {
        // An empty list has no index; drawing from MinMax(0, -1) would yield -1 half of the time.
        if (listCount < 1)
            throw new ArgumentOutOfRangeException(nameof(listCount), listCount, "Cannot pick from an empty list.");
        return random.MinMax(0, listCount - 1);
    }

    public static int ListIndex(this RandomGenerator random, ICollection collection) => random.ListIndex(collection.Count);

    public static T ListElem<T>(this RandomGenerator random, IReadOnlyList<T> list) => list[random.ListIndex(list.Count)];

    public static byte[] Save(this RandomGenerator random) => random.SaveState();

    public static RandomGenerator Restore(byte[] state) => RandomGenerator.FromState(state);
}
