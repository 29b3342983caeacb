using Korvel.Toolkit.Vibration;
using Ringout.Engine;

namespace Korvel.Toolkit;

/// <summary>
/// Follows the device's own auto-rotate setting each time the application regains focus: the four
/// orientations are all allowed or all forbidden, then the screen is left to rotate by itself
/// within what is allowed. The device setting is read through the Android bridge.
/// </summary>
public sealed class ScreenAutorotation : Behaviour
{
    public const string SettingsSystemClass = "android.provider.Settings$System";
    public const string AccelerometerRotation = "accelerometer_rotation";

    /// <summary>The screen's rotation settings this component drives.</summary>
    public ScreenRotation screen = new();

    /// <summary>The bridge to the platform; the haptics' one unless set.</summary>
    public IAndroidBridge? bridge;

    protected override void OnApplicationFocus(bool focused)
    {
        if (focused)
            ToggleAutoRotation();
    }

    public void ToggleAutoRotation()
    {
        bool on = DeviceAutoRotationIsOn();
        screen.autorotateToPortrait = on;
        screen.autorotateToPortraitUpsideDown = on;
        screen.autorotateToLandscapeLeft = on;
        screen.autorotateToLandscapeRight = on;
        screen.orientation = ScreenRotation.Orientation.AutoRotation;
    }

    /// <summary>A failing platform call propagates, and nothing is changed.</summary>
    public bool DeviceAutoRotationIsOn()
    {
        var b = bridge ?? AndroidVibrationManager.Bridge;
        var activity = b.GetCurrentActivity();
        var resolver = b.Call(activity, "getContentResolver");
        var settings = b.FindClass(SettingsSystemClass);
        var value = b.CallStatic(settings, "getInt", resolver, AccelerometerRotation);
        return value is int i && i == 1;
    }
}
