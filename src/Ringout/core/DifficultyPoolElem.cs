using Korvel.Toolkit;
using Ringout.Engine;

/// <summary>A weighted difficulty value of a level row.</summary>
// The toolkit's pool element is sealed, so this record mirrors its two fields and is turned into
// one for the weighted draw.
[Serializable]
public class DifficultyPoolElem : ISharedAsset
{
    public int element;
    public int weight = 1;

    public RandomPoolElement<int> ToPoolElement() => new(element, weight);

    /// <summary>The toolkit's weighted draw over the list; an empty list yields 0.</summary>
    public static int Draw(RandomGenerator random, IReadOnlyList<DifficultyPoolElem> pool)
    {
        if (pool.Count == 0)
            return 0;
        var elements = new RandomPoolElement<int>?[pool.Count];
        for (int i = 0; i < pool.Count; i++)
            elements[i] = pool[i]?.ToPoolElement();
        return RandomPoolUtils.DrawElementFromPool(random, elements);
    }
}
