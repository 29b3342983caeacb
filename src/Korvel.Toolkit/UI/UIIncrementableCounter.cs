using System.Globalization;
using Korvel.Toolkit.Localization;
using Ringout.Engine;
using Ringout.Engine.Animation;

namespace Korvel.Toolkit.UI;

/// <summary>
/// A number that counts towards its target: after <see cref="delay"/> seconds it runs linearly
/// from the value shown when the target changed to the target over <see cref="incDuration"/>
/// seconds. It counts on the real clock, so a paused game or a slowed time scale still counts.
/// </summary>
public class UIIncrementableCounter : Behaviour
{
    public float delay;
    public float incDuration = 0.1f;
    public Animator? animator;
    public TextWrapper? text;
    public bool localized;
    public string? strFormat;
    public long targetValue;
    public float lastTargetChangeTime;
    public long lastTargetChangeValue;

    private long current;

    public long currentValue
    {
        get => current;
        set => SetCurrentValue(value);
    }

    /// <summary>Shows <paramref name="value"/> at once and makes it the target: no counting.</summary>
    public void Init(long value)
    {
        SetCurrentValue(value);
        targetValue = value;
    }

    public void SetCurrentValue(long value)
    {
        current = value;
        if (text is null)
            return;
        text.text = Format(value);
    }

    public void SetTargetValue(long value)
    {
        if (value == targetValue)
            return;
        if (animator is not null && !animator.IsDestroyed && animator.SceneObject.ActiveSelf)
        {
            bool up = value > targetValue;
            animator.ResetTrigger(up ? "Decrement" : "Increment");
            animator.SetTrigger(up ? "Increment" : "Decrement");
        }
        targetValue = value;
        lastTargetChangeTime = Scene is { } scene ? scene.Time.UnscaledTime : 0f;
        lastTargetChangeValue = current;
    }

    protected override void Update()
    {
        if (current == targetValue)
            return;
        float t = Time.UnscaledTime - lastTargetChangeTime;
        if (t >= delay + incDuration)
        {
            SetCurrentValue(targetValue);
            return;
        }
        if (t < delay)
            return;
        float u = (t - delay) / incDuration;
        float v = lastTargetChangeValue + (targetValue - lastTargetChangeValue) * u;
        SetCurrentValue((long)v);
    }

    private string Format(long value)
    {
        if (string.IsNullOrEmpty(strFormat))
            return NumberStrings.Get(value);
        var format = localized ? LocalizationUtils.Localize(LocalizationManager.Instance?.CurrentLocale, strFormat) : strFormat;
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, value);
        }
        catch (FormatException)
        {
            return format;
        }
    }
}
