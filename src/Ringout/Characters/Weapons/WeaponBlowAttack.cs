using Korvel.Toolkit;
using Ringout.Engine;
using Ringout.Engine.Physics;

namespace Ringout.Characters.Weapons;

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

    [NonSerialized] public readonly Collider[] castResults = new Collider[CastCapacity];

    private float lastAttackTime = -1f;
    private Transform? weaponTransform;

    public float LastAttackTime => lastAttackTime;

    protected override void Awake() => weaponTransform = GetComponentInParent<Weapon>(true)?.Transform;

    public override bool CanAttack() => lastAttackTime < 0f;

    public override bool Attack()
    {
        var from = weaponTransform ?? Transform;
        var p = from.Position;
        var forward = from.Forward;
        int n = RunningScene.Physics.OverlapCapsuleNonAlloc(p, p + forward * maxBlowDist, blowRadius, castResults);
        for (int i = 0; i < n; i++)
        {
            var collider = castResults[i];
            var opponent = OpponentLookup.FindOpponent(collider);
            if (opponent is null)
                continue;
            var body = OpponentLookup.BodyOf(opponent, collider);
            if (body is null)
                continue;
            var d = opponent.Transform.Position - p;
            d.Y = 0f;
            // Not clamped: an opponent whose centre lies past the reach is drawn back a little.
            body.AddForce(forward * (blowSpeed * (1f - d.Length() / maxBlowDist)), ForceMode.VelocityChange);
        }
        // The buffer would otherwise keep the last opponents alive after they are gone.
        Array.Clear(castResults, 0, n);
        lastAttackTime = GameClock.NowAsStamp(Time);
        FX.TryPlayInstance(fx, from, from.Parent);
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
