using Ringout.Engine;
using Ringout.Engine.Animation;

namespace Ringout.Characters.Props;

/// <summary>
/// A trap the player sets off. What it does to the figures is in its animation (moving colliders,
/// push zones); this only decides when it may fire again.
/// </summary>
public sealed class Trap : Component
{
    private static readonly int TriggerHash = Animator.StringToHash("Trigger");

    public Animator? anim;
    public bool canReTrigger;
    public float minReTriggerDelay;

    /// <summary>Game-clock time of the last firing; negative when it never fired.</summary>
    public float lastTrigger = -1f;

    public void TryTrigger()
    {
        if (lastTrigger < 0f)
            Trigger();
        else if (canReTrigger && Time.Time - lastTrigger >= minReTriggerDelay)
            Trigger();
    }

    public void Trigger()
    {
        if (anim.IsAlive())
            anim.SetTrigger(TriggerHash);
        lastTrigger = Time.Time;
    }
}
