using Korvel.Toolkit;
using Ringout.Engine;

namespace Ringout.Core;

/// <summary>A weighted difficulty value of a level row.</summary>
[Serializable]
public class DifficultyPoolElem : RandomPoolElement<int>, ISharedAsset
{
    /// <summary>The toolkit's weighted draw over the list; an empty list yields 0.</summary>
    public static int Draw(RandomGenerator random, IReadOnlyList<DifficultyPoolElem> pool) =>
        pool.Count == 0 ? 0 : RandomPoolUtils.DrawElementFromPool<int>(random, pool);
}
