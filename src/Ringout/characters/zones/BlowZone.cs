using Ringout.Engine.Particles;

/// <summary>
/// A cone ahead of a weapon part that keeps blowing opponents away while active; it reaches
/// further, wider and harder with each size step of the weapon.
/// </summary>
public sealed class BlowZone : IWeaponSizeHandler
{
    public const int BlowCapacity = 128;

    public float pushForce = 1f;
    public float pushForceSizeInc = 1f;
    public float maxPushMass;
    public float maxPushRatio;
    public float maxBlowDist = 1f;
    public float maxBlowDistSizeInc = 1f;
    public float blowAngle;
    public float blowAngleSizeInc;
    public ParticleSystem? blowFx;

    private float currentForce;
    private float currentDist;
    private float currentAngle;

    public float CurrentForce => currentForce;

    public float CurrentDist => currentDist;

    public float CurrentAngle => currentAngle;

    protected override void Awake() => UpdateValues();

    protected override void SizeUpInternal(int prevSize, int newSize) => UpdateValues();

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
