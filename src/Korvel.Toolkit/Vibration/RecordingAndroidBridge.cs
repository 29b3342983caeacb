namespace Korvel.Toolkit.Vibration;

/// <summary>
/// The desktop stand-in for the Android bridge: it records every call with its arguments,
/// answers from its settings (the SDK level among them, so that the old-platform paths can be
/// tried) and turns each vibration into a camera shake through <see cref="DesktopHaptics"/>.
/// </summary>
public sealed class RecordingAndroidBridge : IAndroidBridge
{
    private const string VibrationEffectClass = "android.os.VibrationEffect";
    private readonly List<AndroidBridgeCall> calls = new();

    public int SdkLevel { get; set; } = 33;

    public bool HasVibrator { get; set; } = true;

    public bool HasAmplitudeControl { get; set; } = true;

    /// <summary>The platform's value of VibrationEffect.DEFAULT_AMPLITUDE.</summary>
    public int DefaultAmplitude { get; set; } = -1;

    /// <summary>Any further static int field, by "class.field".</summary>
    public Dictionary<string, int> StaticInts { get; } = new();

    /// <summary>The device's system settings, as "Settings$System.getInt" answers them (e.g. "accelerometer_rotation").</summary>
    public Dictionary<string, int> SystemSettings { get; } = new();

    /// <summary>When set, every call fails with this, as a platform call that throws.</summary>
    public Exception? FailWith { get; set; }

    public IReadOnlyList<AndroidBridgeCall> Calls => calls;

    public void ClearCalls() => calls.Clear();

    public object? GetCurrentActivity()
    {
        calls.Add(new AndroidBridgeCall("currentActivity", "player", Array.Empty<object?>()));
        return new AndroidObjectHandle("android.app.Activity", Array.Empty<object?>());
    }

    public object? FindClass(string className)
    {
        calls.Add(new AndroidBridgeCall("findClass", null, new object?[] { className }));
        return new AndroidObjectHandle(className, Array.Empty<object?>());
    }

    public int GetStaticInt(string className, string fieldName)
    {
        calls.Add(new AndroidBridgeCall(fieldName, className, Array.Empty<object?>()));
        return (className, fieldName) switch
        {
            ("android.os.Build$VERSION", "SDK_INT") => SdkLevel,
            (VibrationEffectClass, "DEFAULT_AMPLITUDE") => DefaultAmplitude,
            _ => StaticInts.GetValueOrDefault(className + "." + fieldName),
        };
    }

    public object? Call(object? target, string method, params object?[] args)
    {
        calls.Add(new AndroidBridgeCall(method, target?.ToString(), args.ToArray()));
        switch (method)
        {
            case "getSystemService":
                return new AndroidObjectHandle("android.os.Vibrator", args.ToArray());
            case "hasVibrator":
                return HasVibrator;
            case "hasAmplitudeControl":
                return HasAmplitudeControl;
            case "vibrate":
                DesktopHaptics.Shake(StrengthOf(args));
                return null;
            default:
                return null;
        }
    }

    public object? CallStatic(object? classObject, string method, params object?[] args)
    {
        calls.Add(new AndroidBridgeCall(method, classObject?.ToString(), args.ToArray()));
        if (FailWith is not null)
            throw FailWith;
        if (method == "getInt" && args is [_, string name])
            return SystemSettings.GetValueOrDefault(name);
        return method is "createOneShot" or "createWaveform"
            ? new AndroidObjectHandle(VibrationEffectClass, args.ToArray())
            : null;
    }

    // The amplitude when the platform was given one (the default counting as full), else the length.
    private float StrengthOf(object?[] args)
    {
        if (args.Length == 0)
            return 0f;
        if (args[0] is AndroidObjectHandle effect)
            args = effect.Args.ToArray();
        return args switch
        {
            [long ms] => LengthStrength(ms),
            [long _, int amplitude] => amplitude < 0 ? DefaultStrength() : amplitude / 255f,
            [long[] timings, int _] => LengthStrength(timings.DefaultIfEmpty().Max()),
            [long[] _, int[] amplitudes, int _] => amplitudes.Length == 0 ? 0f : amplitudes.Max() / 255f,
            _ => 0f,
        };
    }

    private float DefaultStrength() => DefaultAmplitude < 0 ? 1f : DefaultAmplitude / 255f;

    private static float LengthStrength(long ms) => Math.Clamp(ms / 300f, 0f, 1f);
}
