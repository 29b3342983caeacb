using System.Numerics;
using Ringout.Engine.Particles;
using Ringout.Engine.Physics;
using Ringout.Characters.Weapons;

namespace Ringout.Characters.Zones;

/// <summary>
/// A cone ahead of a weapon part that keeps blowing opponents away while active; it reaches
/// further, wider and harder with each size step of the weapon.
/// </summary>
public sealed class BlowZone : IWeaponSizeHandler
{
    public const int BlowCapacity = 128;
    private const float DegToRad = 0.017453292f;

    public float pushForce = 1f;
    public float pushForceSizeInc = 1f;
    public float maxPushMass;
    public float maxPushRatio;
    public float maxBlowDist = 1f;
    public float maxBlowDistSizeInc = 1f;
    public float blowAngle;
    public float blowAngleSizeInc;
    public ParticleSystem? blowFx;

    [NonSerialized] public readonly Collider[] blowingResult = new Collider[BlowCapacity];

    private float currentForce;
    private float currentDist;
    private float currentAngle;

    public float CurrentForce => currentForce;

    public float CurrentDist => currentDist;

    public float CurrentAngle => currentAngle;

    protected override void Awake() => UpdateValues();

    protected override void SizeUpInternal(int prevSize, int newSize) => UpdateValues();

    protected override void FixedUpdate()
    {
        float c = MathF.Cos(currentAngle * DegToRad);
        var origin = Transform.Position;
        var forward = Transform.Forward;
        int n = RunningScene.Physics.OverlapSphereNonAlloc(origin, currentDist, blowingResult);
        for (int i = 0; i < n; i++)
        {
            var collider = blowingResult[i];
            var d = collider.Transform.Position - origin;
            d.Y = 0f;
            float distance = d.Length();
            // Strictly inside the cone; a collider at the apex has no direction and is left out.
            if (distance <= 0f || Vector3.Dot(d / distance, forward) <= c)
                continue;
            var opponent = OpponentLookup.FindOpponent(collider);
            if (opponent is null)
                continue;
            var body = OpponentLookup.BodyOf(opponent, collider);
            if (body is null)
                continue;
            // The fall-off is measured against the size-0 reach, so a grown zone pulls at its far end.
            float falloff = 1f - distance / maxBlowDist;
            body.AddForce(forward * (currentForce * falloff * MassFactor(body.Mass)), ForceMode.Force);
        }
        Array.Clear(blowingResult, 0, n);
    }

    /// <summary>1 for a massless body, <see cref="maxPushRatio"/> from <see cref="maxPushMass"/> up.</summary>
    public float MassFactor(float mass)
    {
        float t = maxPushMass != 0f ? Math.Clamp(mass / maxPushMass, 0f, 1f) : 0f;
        return 1f + (maxPushRatio - 1f) * t;
    }

    private void UpdateValues()
    {
        int s = Size;
        currentForce = pushForce + pushForceSizeInc * s;
        currentDist = maxBlowDist + maxBlowDistSizeInc * s;
        currentAngle = blowAngle + blowAngleSizeInc * s;
        if (blowFx is not null)
        {
            blowFx.ShapeAngle = currentAngle;
            float speed = blowFx.StartSpeed.Constant;
            if (speed > 0f)
                blowFx.StartLifetime = currentDist / speed;
        }
    }
}
