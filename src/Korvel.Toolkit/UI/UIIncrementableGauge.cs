using System.Numerics;
using Ringout.Engine;
using Ringout.Engine.UI;

namespace Korvel.Toolkit.UI;

/// <summary>
/// A gauge that fills towards its target value (0 to 1) at a set speed, across levels: a target
/// on a higher level fills to full, starts again from empty and goes on, one level per step.
/// The value drives the maximum anchor of a rectangle and/or the fill of an image.
/// </summary>
public class UIIncrementableGauge : Behaviour
{
    public float incSpeed = 1f;
    public float decSpeed = 1f;
    public float levelincSpeed = 1f;
    public RectTransform? gaugeRect;
    public Image? gaugeImage;
    public float imageMaxFillRatio = 1f;
    public bool x;
    public bool y;
    public bool smoothLevelUp;
    public bool smoothLevelDown;
    public int currentLevel;
    public int targetLevel;
    public float targetValue;

    public float CurrentValue { get; private set; }

    protected override void Awake()
    {
        currentLevel = 0;
        CurrentValue = targetValue = 0f;
        SetRawValue(0f);
    }

    /// <summary>Shows <paramref name="value"/> as it is (not clamped as a value, clamped when drawn).</summary>
    public void SetRawValue(float value)
    {
        CurrentValue = value;
        float c = Math.Clamp(value, 0f, 1f);
        if (gaugeRect is not null && !gaugeRect.IsDestroyed)
        {
            var max = gaugeRect.AnchorMax;
            gaugeRect.AnchorMax = new Vector2(x ? c : max.X, y ? c : max.Y);
        }
        if (gaugeImage is not null && !gaugeImage.IsDestroyed)
            gaugeImage.FillAmount = c * imageMaxFillRatio;
    }

    public void SetTargetValue(float value, int level)
    {
        if (value == targetValue && level == targetLevel)
            return;
        targetValue = Math.Clamp(value, 0f, 1f);
        targetLevel = level;
    }

    /// <summary>Jumps to a level and value with no animation.</summary>
    public void QuickResetToLevel(int level, float value)
    {
        targetValue = value;
        currentLevel = targetLevel = level;
        SetRawValue(value);
    }

    /// <summary>One frame's step towards <paramref name="target"/>; true once it is reached.</summary>
    public bool IncValueToTarget(float target, float speed)
    {
        float s = target >= CurrentValue ? 1f : -1f;
        float next = CurrentValue + s * DeltaTime * speed;
        bool reached = (s > 0f && next >= target) || (s < 0f && next <= target);
        SetRawValue(reached ? target : next);
        return reached;
    }

    public void LevelTransition(bool smooth, int deltaLevel, float target, float afterValue)
    {
        if (!smooth)
        {
            currentLevel += deltaLevel;
            SetRawValue(targetValue);
            return;
        }
        if (IncValueToTarget(target, levelincSpeed))
        {
            currentLevel += deltaLevel;
            SetRawValue(afterValue);
        }
    }

    protected override void Update()
    {
        if (currentLevel == targetLevel)
        {
            IncValueToTarget(targetValue, CurrentValue < targetValue ? incSpeed : decSpeed);
            return;
        }
        if (targetLevel > currentLevel)
            LevelTransition(smoothLevelUp, 1, 1f, 0f);
        else
            LevelTransition(smoothLevelDown, -1, 0f, 1f);
    }

    private float DeltaTime => Scene?.Time.DeltaTime ?? 0f;
}
