/*
 * Checks the in-memory bridge that takes the place of Android's vibrator and system settings: it
 * logs each call with its arguments, reports a vibration strength through a callback, and imitates
 * the platform's failures for old SDK levels and missing settings.
 */
using Ringout.Engine.Services;

namespace Ringout.Engine.Tests.Storage;

public sealed class AndroidBridgeStandInTests
{
    [Fact]
    public void Vibrator_and_settings_calls_are_recorded_with_their_arguments()
    {
        var bridge = new AndroidBridgeStandIn();
        var strengths = new List<float>();
        bridge.onHapticFeedback = strengths.Add;

        var effect = bridge.CreateOneShot(25, 64);
        bridge.Vibrate(effect);
        bridge.Vibrate(300);
        bridge.Cancel();
        Assert.True(bridge.HasVibrator());
        Assert.Equal(1, bridge.GetSystemSettingInt("accelerometer_rotation"));

        Assert.Equal(
        [
            "android.os.VibrationEffect.createOneShot(25, 64)",
            "vibrator.vibrate(OneShot(25, 64))",
            "vibrator.vibrate(300)",
            "vibrator.cancel()",
            "vibrator.hasVibrator()",
            "android.provider.Settings$System.getInt(accelerometer_rotation)",
        ], bridge.Calls.Select(c => c.ToString()));
        // The log keeps the effect object itself, not only its text.
        Assert.Same(effect, bridge.Calls[1].Arguments[0]);
        Assert.Equal(2, strengths.Count);
        // Strength is the amplitude share times the duration share: 64/255 * 25/300 is about
        // 0.021. The plain 300 ms call gives 1, and Cancel reports nothing.
        Assert.Equal(64f / 255f * 25f / 300f, strengths[0], 5);
        Assert.Equal(1f, strengths[1]);
    }

    [Fact]
    public void The_sdk_level_is_a_setting_and_effects_do_not_exist_below_26()
    {
        var bridge = new AndroidBridgeStandIn();
        Assert.Equal(30, bridge.GetSdkInt());

        bridge.SdkInt = 25;
        Assert.Equal(25, bridge.GetSdkInt());
        // Level 25 is just below the first one with effects, so even creating one must throw.
        Assert.Throws<InvalidOperationException>(() => bridge.CreateOneShot(300, -1));
    }

    [Fact]
    public void An_unknown_setting_fails_like_the_platform_does()
    {
        var bridge = new AndroidBridgeStandIn();
        bridge.SystemSettings.Remove("accelerometer_rotation");

        Assert.Throws<KeyNotFoundException>(() => bridge.GetSystemSettingInt("accelerometer_rotation"));
    }
}
