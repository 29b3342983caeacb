/*
 * Turns one-shot and waveform requests into calls on the vibrator object obtained through Bridge.
 * From SDK 26 up, a request is first built into an effect by a static call on EffectClass, and
 * that effect is passed to "vibrate"; below it, the raw timings are passed. The cached handles and
 * answers belong to the bridge that gave them, so setting Bridge or running the toolkit's reset
 * clears them together.
 */
namespace Korvel.Toolkit.Vibration;

/// <summary>
/// The Android vibrator reached through the engine's bridge. The vibrator, the effect class and
/// the platform's answers are looked up once and kept; platforms below SDK 26 have no effects,
/// so they get the plain "vibrate" calls instead.
/// </summary>
public static class AndroidVibrationManager
{
    private const string VibrationEffectClass = "android.os.VibrationEffect";
    private const int EffectsSdk = 26;

    private static IAndroidBridge? bridge;
    private static bool setUp;
    private static object? currentActivity;
    private static object? vibrator;
    private static object? vibrationEffectClass;
    /// <summary>
    /// In these nullable caches null means "not asked yet", so a default amplitude of -1 or an
    /// answer of false is kept like any other value.
    /// </summary>
    private static int? defaultAmplitude;
    private static bool? hasVibrator;
    private static bool? hasAmplitudeControl;
    private static int? sdkInt;

    static AndroidVibrationManager()
    {
        ToolkitContext.RegisterReset(static () =>
        {
            bridge = null;
            ForgetPlatform();
        });
    }

    /// <summary>The bridge in use; the recording desktop stand-in unless another is set.</summary>
    public static IAndroidBridge Bridge
    {
        get => bridge ??= new RecordingAndroidBridge();
        set
        {
            bridge = value;
            // Handles from the previous bridge would mean nothing to the new one, so the next use
            // looks everything up again.
            ForgetPlatform();
        }
    }

    private static void ForgetPlatform()
    {
        setUp = false;
        currentActivity = vibrator = vibrationEffectClass = null;
        defaultAmplitude = sdkInt = null;
        hasVibrator = hasAmplitudeControl = null;
    }

    private static object? Vibrator
    {
        get
        {
            if (!setUp)
            {
                // Set ahead of the look-ups: a vibrator that comes back null, or a look-up that
                // throws, is not tried again until ForgetPlatform runs.
                setUp = true;
                currentActivity = Bridge.GetCurrentActivity();
                vibrator = Bridge.Call(currentActivity, "getSystemService", "vibrator");
            }
            return vibrator;
        }
    }

    private static object? EffectClass => vibrationEffectClass ??= Bridge.FindClass(VibrationEffectClass);

    public static int getSDKInt() => sdkInt ??= Bridge.GetStaticInt("android.os.Build$VERSION", "SDK_INT");

    public static int GetDefaultAmplitude() => defaultAmplitude ??= Bridge.GetStaticInt(VibrationEffectClass, "DEFAULT_AMPLITUDE");

    public static void CreateOneShot(long milliseconds)
    {
        // DEFAULT_AMPLITUDE is a field of the effect class, which exists only from SDK 26, so it
        // is read only on the newer branch.
        if (getSDKInt() < EffectsSdk)
            Bridge.Call(Vibrator, "vibrate", milliseconds);
        else
            CreateOneShot(milliseconds, GetDefaultAmplitude());
    }

    public static void CreateOneShot(long milliseconds, int amplitude)
    {
        var target = Vibrator;
        if (getSDKInt() < EffectsSdk)
        {
            // The old call takes a length alone, so the amplitude is dropped here.
            Bridge.Call(target, "vibrate", milliseconds);
            return;
        }
        var effect = Bridge.CallStatic(EffectClass, "createOneShot", milliseconds, amplitude);
        Bridge.Call(target, "vibrate", effect);
    }

    public static void CreateWaveform(long[] timings, int repeat)
    {
        var target = Vibrator;
        if (getSDKInt() < EffectsSdk)
        {
            Bridge.Call(target, "vibrate", timings, repeat);
            return;
        }
        var effect = Bridge.CallStatic(EffectClass, "createWaveform", timings, repeat);
        Bridge.Call(target, "vibrate", effect);
    }

    public static void CreateWaveform(long[] timings, int[] amplitudes, int repeat)
    {
        var target = Vibrator;
        if (getSDKInt() < EffectsSdk)
        {
            // Only the on/off pattern survives below SDK 26; the amplitudes are ignored.
            Bridge.Call(target, "vibrate", timings, repeat);
            return;
        }
        var effect = Bridge.CallStatic(EffectClass, "createWaveform", timings, amplitudes, repeat);
        Bridge.Call(target, "vibrate", effect);
    }

    /// <summary>
    /// Anything but a boolean true, null included, counts as false, and that answer is cached too.
    /// </summary>
    public static bool HasVibrator() => hasVibrator ??= Bridge.Call(Vibrator, "hasVibrator") is true;

    /// <summary>
    /// The SDK test comes first, so an older platform is never asked for a method it lacks.
    /// </summary>
    public static bool HasAmplituideControl() =>
        hasAmplitudeControl ??= getSDKInt() >= EffectsSdk && Bridge.Call(Vibrator, "hasAmplitudeControl") is true;

    public static void Cancel() => Bridge.Call(Vibrator, "cancel");

    public static bool IsSupport() => true;
}
