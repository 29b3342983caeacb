/*
 * Follows a UIIncrementableCounter as it counts from the value shown to a target, and checks the
 * text and animator triggers that result. Init shows a value at once; SetTargetValue starts a run
 * that Frames then moves on in steps of 1/16 s. The expected numbers follow from that step, so
 * changing the frame length would break them.
 */
using Korvel.Toolkit.Localization;
using Korvel.Toolkit.UI;
using Ringout.Engine.Services;
using Ringout.Engine.Animation;

namespace Korvel.Toolkit.Tests.UI;

[Collection("Toolkit statics")]
public sealed class UIIncrementableCounterTests : WidgetTestBase
{
    private readonly UIIncrementableCounter counter;
    private readonly TextWrapper label;

    public UIIncrementableCounterTests()
    {
        label = Label();
        counter = Widget<UIIncrementableCounter>("Counter");
        counter.text = label;
        Frames(1);
    }

    [Fact]
    public void Waits_its_delay_then_counts_linearly_to_the_target_on_the_real_clock()
    {
        counter.delay = 0.5f;
        counter.incDuration = 0.1f;
        counter.Init(0);
        // Scaled time now stands still, so the counter can only move if it reads unscaled time.
        Scene.Time.TimeScale = 0f;
        counter.SetTargetValue(100);

        // The ninth frame is 0.0625 s into a count of 0.1 s, so 62.5 of 100, cut to 62.
        var shown = new List<string>();
        for (int i = 0; i < 11; i++)
        {
            Frames(1);
            shown.Add(label.text);
        }
        // Frames at 1/16 s: still 0 up to 0.5 s, 62 at 0.5625 s (truncated), 100 from 0.625 s on.
        Assert.Equal(new[] { "0", "0", "0", "0", "0", "0", "0", "0", "62", "100", "100" }, shown);
        Assert.Equal(100, counter.currentValue);
    }

    [Fact]
    public void A_repeated_target_does_not_restart_and_a_new_one_starts_from_the_value_shown()
    {
        counter.incDuration = 0.25f;
        counter.Init(0);
        counter.SetTargetValue(100);
        Frames(2); // 0.125 s of 0.25: half way
        Assert.Equal(50, counter.currentValue);

        // Goes on along the first run: 0.1875 of 0.25 s gives 75. A restart from 50 would have
        // reached only 62 by then.
        counter.SetTargetValue(100);
        Frames(1);
        Assert.Equal(75, counter.currentValue);

        // The new run covers 75 down to 25 over the full 0.25 s, so two frames reach the middle,
        // 50.
        counter.SetTargetValue(25);
        Assert.Equal(75, counter.lastTargetChangeValue);
        Frames(2);
        Assert.Equal(50, counter.currentValue);
        Frames(2);
        Assert.Equal("25", label.text);
    }

    /// <summary>
    /// A null or empty format falls back to the plain number. The last row asks for an argument
    /// that is not supplied, which string.Format rejects with an exception; the counter shows the
    /// format text itself.
    /// </summary>
    [Theory]
    [InlineData(null, 3, "3")]
    [InlineData("", 42, "42")]
    [InlineData("{0}/8", 3, "3/8")]
    [InlineData("x{0}", 12, "x12")]
    [InlineData("{1} broken", 5, "{1} broken")]
    public void Formats_the_value_as_argument_0(string? format, long value, string expected)
    {
        counter.strFormat = format;
        counter.Init(value);
        Assert.Equal(expected, label.text);
    }

    [Fact]
    public void A_localized_format_is_looked_up_first()
    {
        var locale = new LocaleDef { language = SystemLanguage.French, languageCode = "FR" };
        locale.keys["level"] = "Niveau {0}";
        var manager = Scene.CreateObject("Localization").AddComponent<LocalizationManager>();
        manager.TestLocale(locale);
        counter.strFormat = "level";
        counter.localized = true;
        // The format acts as a key here: "level" finds "Niveau {0}", and only then is the 7 filled
        // in.
        counter.Init(7);
        Assert.Equal("Niveau 7", label.text);
    }

    [Fact]
    public void Going_up_or_down_triggers_the_animator_only_while_its_object_is_active()
    {
        var controller = new AnimatorController();
        controller.AddParameter("Increment", AnimatorControllerParameterType.Trigger);
        controller.AddParameter("Decrement", AnimatorControllerParameterType.Trigger);
        counter.animator = counter.SceneObject.AddComponent<Animator>();
        counter.animator.Controller = controller;
        counter.Init(10);

        counter.SetTargetValue(20);
        Assert.True(counter.animator.GetBool("Increment"));
        // No frame has run, so the counter still shows 10, and 5 is a step down. The opposite
        // trigger has to be cleared, or both would be pending.
        counter.SetTargetValue(5);
        Assert.Equal((false, true), (counter.animator.GetBool("Increment"), counter.animator.GetBool("Decrement")));

        // Cleared by hand, so that a set trigger at the end could only come from the call made
        // while inactive.
        counter.animator.ResetTrigger("Decrement");
        counter.SceneObject.SetActive(false);
        counter.SetTargetValue(1);
        Assert.False(counter.animator.GetBool("Decrement"));
    }
}
