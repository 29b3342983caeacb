using Ringout.Characters.Weapons;

namespace Ringout.Tests.Run;

/// <summary>A weapon attack that starts or refuses on request and counts what it started.</summary>
public sealed class ScriptedAttack : WeaponAttackBase
{
    public bool accept = true;
    public int started;

    public override bool CanAttack() => true;

    public override bool Attack()
    {
        if (!accept)
            return false;
        started++;
        return true;
    }
}
