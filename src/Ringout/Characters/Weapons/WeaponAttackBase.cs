using Ringout.Engine;

namespace Ringout.Characters.Weapons;

/// <summary>
/// One way a weapon attacks. The weapon asks <see cref="CanAttack"/> of both its behaviours before
/// starting either, and learns through <see cref="OnAttackReady"/> that a behaviour is free again.
/// </summary>
public abstract class WeaponAttackBase : Behaviour
{
    /// <summary>Raised when this behaviour can attack again.</summary>
    public GameEvent OnAttackReady = new();

    public abstract bool CanAttack();

    /// <summary>Starts the attack; true when it started.</summary>
    public abstract bool Attack();

    protected void AttackReady()
    {
        if (OnAttackReady.ListenerCount > 0)
            OnAttackReady.Invoke();
    }
}
