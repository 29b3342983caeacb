using Ringout.Engine.Animation;

namespace Ringout.Characters.Weapons;

/// <summary>
/// An attack that is a swing of the weapon's animation: the animation moves the striking
/// colliders, and its end calls <see cref="AttackDone"/>.
/// </summary>
public sealed class WeaponAnimAttack : WeaponAttackBase
{
    public Animator? anim;
    public string animTriggerName = "Attack";

    private bool attacking;
    private int animTriggerId;
    private string? hashedTriggerName;

    public bool Attacking => attacking;

    public override bool CanAttack() => !attacking;

    public override bool Attack()
    {
        if (anim is not null && !anim.IsDestroyed)
            anim.SetTrigger(TriggerId());
        attacking = true;
        return true;
    }

    /// <summary>Called by the attack animation as it ends, with the trigger that started it.</summary>
    public void AttackDone(string attackTrigger)
    {
        if (attackTrigger != animTriggerName)
            return;
        attacking = false;
        AttackReady();
    }

    // The trigger name is authored, so it is hashed on first use rather than in a static.
    private int TriggerId()
    {
        if (!ReferenceEquals(hashedTriggerName, animTriggerName))
        {
            hashedTriggerName = animTriggerName;
            animTriggerId = Animator.StringToHash(animTriggerName);
        }
        return animTriggerId;
    }
}
