using Korvel.Toolkit;
using Ringout.Engine;

/// <summary>
/// An attack that blows the opponents in a capsule ahead of the weapon forward, once, and is
/// ready again after <see cref="attackDuration"/>.
/// </summary>
public sealed class WeaponBlowAttack : WeaponAttackBase
{
    public const int CastCapacity = 128;

    public float attackDuration;
    public float blowSpeed = 1f;
    public float maxBlowDist = 1f;
    public float blowRadius = 1f;
    public FX? fx;

    private float lastAttackTime = -1f;

    public float LastAttackTime => lastAttackTime;

    public override bool CanAttack() => lastAttackTime < 0f;

    public override bool Attack()
    {
        lastAttackTime = Time.Time;
        FX.TryPlayInstance(fx, Transform, Transform.Parent);
        return true;
    }

    protected override void Update()
    {
        if (lastAttackTime > 0f && Time.Time - lastAttackTime > attackDuration)
        {
            AttackReady();
            lastAttackTime = -1f;
        }
    }
}
