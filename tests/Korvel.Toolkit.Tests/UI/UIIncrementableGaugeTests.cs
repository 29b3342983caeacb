/*
 * Checks how a UIIncrementableGauge moves its value and level towards a target and passes the
 * value on to a filled image and an anchored bar. SetTargetValue only sets the goal and Frames
 * does the moving, while QuickResetToLevel applies at once. Steps are speed times 1/16 s, so the
 * constructor's speeds give 0.125 per frame upwards and 0.25 downwards.
 */
using System.Numerics;
using Korvel.Toolkit.UI;
using Ringout.Engine.UI;

namespace Korvel.Toolkit.Tests.UI;

[Collection("Toolkit statics")]
public sealed class UIIncrementableGaugeTests : WidgetTestBase
{
    private readonly UIIncrementableGauge gauge;
    private readonly Image fill;
    private readonly RectTransform bar;

    public UIIncrementableGaugeTests()
    {
        fill = Widget<Image>("Fill");
        fill.Type = ImageType.Filled;
        bar = Widget<RectTransform>("Bar");
        bar.AnchorMin = Vector2.Zero;
        bar.AnchorMax = new Vector2(0.3f, 1f);
        gauge = Widget<UIIncrementableGauge>("Gauge");
        gauge.gaugeImage = fill;
        gauge.gaugeRect = bar;
        // Only the x axis is driven; AnchorMax.Y starts at 1 and must still be 1 afterwards.
        gauge.x = true;
        // The image gets the value times this ratio, so a gauge at 0.5 fills it to 0.25.
        gauge.imageMaxFillRatio = 0.5f;
        gauge.incSpeed = 2f;
        gauge.decSpeed = 4f;
        Frames(1);
    }

    [Fact]
    public void Fills_up_and_empties_at_their_own_speeds_and_drives_the_rect_and_the_image()
    {
        gauge.SetTargetValue(0.5f, 0);
        Frames(2); // 2 per second over 1/8 s
        Assert.Equal(0.25f, gauge.CurrentValue, 5);
        Frames(2);
        Assert.Equal(0.5f, gauge.CurrentValue);
        Assert.Equal(new Vector2(0.5f, 1f), bar.AnchorMax); // y does not follow
        Assert.Equal(0.25f, fill.FillAmount);

        gauge.SetTargetValue(0f, 0);
        Frames(1);
        Assert.Equal(0.25f, gauge.CurrentValue, 5);
        // The first of these frames reaches 0; the second shows that the value does not go below
        // it.
        Frames(2);
        Assert.Equal(0f, gauge.CurrentValue);
    }

    [Fact]
    public void Targets_are_clamped_and_a_quick_reset_shows_at_once()
    {
        gauge.SetTargetValue(1.5f, 0);
        Assert.Equal(1f, gauge.targetValue);
        gauge.QuickResetToLevel(3, 1f);
        Assert.Equal((3, 3, 1f), (gauge.currentLevel, gauge.targetLevel, gauge.CurrentValue));
        Assert.Equal(0.5f, fill.FillAmount);
    }

    [Fact]
    public void A_smooth_level_up_fills_to_full_once_per_level_then_goes_to_the_target()
    {
        gauge.smoothLevelUp = true;
        // 4 per second makes 0.25 per frame. The frame that fills the gauge also raises the level
        // and restarts at 0, so a value of 1 does not appear in the list. On the last level
        // incSpeed takes over again, hence 0.125.
        gauge.levelincSpeed = 4f;
        gauge.QuickResetToLevel(0, 0.5f);
        gauge.SetTargetValue(0.25f, 2);

        var values = new List<(int level, float value)>();
        // The limit of 16 frames makes a gauge that misses its target fail the comparison below
        // instead of looping for ever.
        for (int i = 0; i < 16 && (gauge.currentLevel != 2 || gauge.CurrentValue != 0.25f); i++)
        {
            Frames(1);
            values.Add((gauge.currentLevel, gauge.CurrentValue));
        }
        // 0.5 → 1 (level 1, from 0) → 1 (level 2, from 0) → 0.25, a quarter per frame while levelling.
        Assert.Equal(new (int, float)[] { (0, 0.75f), (1, 0f), (1, 0.25f), (1, 0.5f), (1, 0.75f), (2, 0f), (2, 0.125f), (2, 0.25f) },
            values);
    }

    [Fact]
    public void A_level_change_without_smoothing_jumps_to_the_target_value()
    {
        gauge.QuickResetToLevel(2, 0.8f);
        gauge.SetTargetValue(0.4f, 1);
        // Moving at decSpeed, one frame would only get from 0.8 to 0.55; reading 0.4 proves the
        // jump.
        Frames(1);
        Assert.Equal((1, 0.4f), (gauge.currentLevel, gauge.CurrentValue));
    }
}
