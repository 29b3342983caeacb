using Korvel.Toolkit.Pooling;

namespace Ringout.Characters.Opponents;

public sealed partial class AI : PooledObjectListener
{
    public void OnRelease()
    {
    }

    /// <summary>Taken again from its pool, the opponent starts asleep with no target and no path planned.</summary>
    public void OnReset()
    {
        Activated = false;
        currentTarget = null;
        chaseOverride = null;
        lastPathUpdateTime = 0f;
        strayTime = 0f;
    }
}
