/*
 * Blends a transform's scale from one weapon size to the next over time. A size step records the
 * old size and a start stamp; Update then moves the scale towards that of the current size and,
 * once the duration has passed, goes idle by setting the stamp to -1.
 */
using System.Numerics;
using Ringout.Engine;
using Ringout.Engine.Animation;

namespace Ringout.Characters.Weapons;

/// <summary>Grows a transform of the weapon with each size step, along an easing curve.</summary>
public sealed class WeaponSizeScaler : IWeaponSizeHandler
{
    public Transform? scaleTransform;
    public Vector3 defaultScale = Vector3.One;
    public Vector3 scaleInc = Vector3.Zero;
    public float sizeUpDuration;
    public AnimationCurve? sizeUpAnim;

    private int sizingUpStartSize;
    private float sizingUpStartTime = -1f;

    public bool SizingUp => sizingUpStartTime > 0f;

    /// <summary>
    /// With a default of 1 and an increment of 0.5 on an axis, size 2 gives 2.
    /// </summary>
    public Vector3 ScaleOf(int size) => defaultScale + size * scaleInc;

    protected override void Awake()
    {
        if (scaleTransform is not null)
            scaleTransform.LocalScale = defaultScale;
    }

    protected override void SizeUpInternal(int prevSize, int newSize)
    {
        sizingUpStartSize = prevSize;
        sizingUpStartTime = GameClock.NowAsStamp(Time);
    }

    protected override void Update()
    {
        if (sizingUpStartTime <= 0f)
            return;
        float elapsed = Time.Time - sizingUpStartTime;
        // A duration of zero or less goes straight to t = 1, which also avoids dividing by zero.
        float t = sizeUpDuration > 0f ? Math.Clamp(elapsed / sizeUpDuration, 0f, 1f) : 1f;
        float k = sizeUpAnim?.Evaluate(t) ?? t;
        if (scaleTransform is not null)
            scaleTransform.LocalScale = Vector3.Lerp(ScaleOf(sizingUpStartSize), ScaleOf(Size), k);
        // Tested after the scale is written, so the last frame still applies t = 1.
        if (elapsed >= sizeUpDuration)
            sizingUpStartTime = -1f;
    }
}
