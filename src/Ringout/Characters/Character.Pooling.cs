using System.Numerics;
using Korvel.Toolkit.Pooling;

namespace Ringout.Characters;

public sealed partial class Character : PooledObjectListener
{
    public void OnRelease()
    {
    }

    /// <summary>
    /// Taken again from its pool, the figure comes back standing and alive: a clone that died,
    /// fell or won in its last use would otherwise ignore hits and never die (or count) again.
    /// </summary>
    public void OnReset()
    {
        bool down = Dead || Fallen || Won;
        Dead = false;
        Fallen = false;
        Won = false;
        OnTarget = null;
        Moving = false;
        Spawning = false;
        DeadSpecialGravity = false;
        movement = Vector2.Zero;
        fallTime = -1f;
        belowPlatformsTime = 0f;
        onFigure = false;
        onWallSteps = 0;
        if (!down)
            return;
        anim?.SetBool(FallenHash, false);
        anim?.SetTrigger(ResetHash);
    }
}
