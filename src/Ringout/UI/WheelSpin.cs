using System.Numerics;
using Korvel.Toolkit;
using Ringout.Engine.Animation;

namespace Ringout.UI;

/// <summary>
/// The turn of the weapon wheel, decided before it starts: the total turn brings the outcome's
/// slot to <c>finalRotation</c> with a small random offset inside the slot, and the curve eases the
/// progress from 0 to 1 over a drawn duration. Slot k sits k slot angles from slot 0 in the
/// direction of decreasing angle, so turning k slot angles further brings slot k to rest.
/// </summary>
public sealed class WheelSpin
{
    public float initialRotation;
    public float finalOffsetRotation;
    public float totalTimeForWheelToSpin = 1f;
    public float timeLeftForWheelSpinning;

    public bool IsSpinning => timeLeftForWheelSpinning > 0f;

    /// <summary>An angle brought into [0, 360).</summary>
    public static float Normalize(float degrees)
    {
        float a = degrees - 360f * MathF.Ceiling(degrees / 360f);
        if (a < 0f)
            a += 360f;
        return a;
    }

    /// <summary>
    /// Sets up a spin from <paramref name="currentRotation"/>; the draws come in the order jitter,
    /// then duration. <paramref name="extraTurns"/> whole turns are added for show: they change how
    /// far the wheel travels, never where it rests.
    /// </summary>
    public void Start(float currentRotation, int slotCount, int index, float finalRotation, float offsetRatioSafeForArrow,
        Vector2 timeToSpinRange, RandomGenerator random, int extraTurns = 0)
    {
        if (slotCount < 1)
            throw new ArgumentOutOfRangeException(nameof(slotCount), slotCount, "A wheel needs at least one slot.");
        initialRotation = Normalize(currentRotation);
        float slot = 360f / slotCount;
        float h = slot * 0.5f * offsetRatioSafeForArrow;
        float jitter = random.MinMax(-h, h);
        finalOffsetRotation = slot * index + (finalRotation - initialRotation) + jitter + 360f * extraTurns;
        float duration = random.MinMax(timeToSpinRange.X, timeToSpinRange.Y);
        totalTimeForWheelToSpin = duration;
        timeLeftForWheelSpinning = duration;
    }

    /// <summary>
    /// One frame of the spin: <paramref name="rotation"/> is the pose to show, unchanged on the
    /// spin's first frame; returns true on the frame the spin ends. The last pose is not snapped to
    /// the curve's end.
    /// </summary>
    public bool Step(float deltaTime, AnimationCurve curve, ref float rotation, out float ratio)
    {
        ratio = 0f;
        if (!IsSpinning)
            return false;
        if (totalTimeForWheelToSpin != timeLeftForWheelSpinning)
        {
            ratio = (totalTimeForWheelToSpin - timeLeftForWheelSpinning) / totalTimeForWheelToSpin;
            rotation = initialRotation + finalOffsetRotation * curve.Evaluate(ratio);
        }
        timeLeftForWheelSpinning -= deltaTime;
        return timeLeftForWheelSpinning <= 0f;
    }

    /// <summary>Fast at first, then slowing to a stop: 1 − (1 − t)³.</summary>
    public static AnimationCurve EaseOutCurve() =>
        new(new Keyframe(0f, 0f, 0f, 3f), new Keyframe(1f, 1f, 0f, 0f));
}
