namespace Ringout.Engine.Services;

/// <summary>
/// Stands in for the Android runtime on the desktop, so haptics and screen rotation run and can be
/// checked. Every vibrator call, effect creation, static field read and system-settings read is
/// recorded in <see cref="Calls"/> with its arguments; answers come from the settable properties.
/// A vibration also calls <see cref="onHapticFeedback"/> with a strength in 0–1, which the desktop can
/// turn into a small camera shake.
/// </summary>
public sealed class AndroidBridgeStandIn
{
    public const string VibratorTarget = "vibrator";
    public const string VibrationEffectClass = "android.os.VibrationEffect";
    public const string BuildVersionClass = "android.os.Build$VERSION";
    public const string SettingsSystemClass = "android.provider.Settings$System";
    public const string AccelerometerRotation = "accelerometer_rotation";

    /// <summary>The value of Android's DEFAULT_AMPLITUDE: "use the device's own strength".</summary>
    public const int DefaultAmplitudeValue = -1;

    /// <summary>The longest vibration the game asks for; a vibration this long shakes at full strength.</summary>
    private const float FullStrengthMilliseconds = 300f;

    private readonly List<AndroidBridgeCall> calls = new();

    public IReadOnlyList<AndroidBridgeCall> Calls => calls;

    /// <summary>Answer to Build.VERSION.SDK_INT. Below 26 the game takes the pre-effect vibrator path.</summary>
    public int SdkInt { get; set; } = 30;

    public bool HasVibratorAnswer { get; set; } = true;

    public bool HasAmplitudeControlAnswer { get; set; } = true;

    /// <summary>System settings answered by <see cref="GetSystemSettingInt"/>; a name not present fails as on Android.</summary>
    public Dictionary<string, int> SystemSettings { get; } = new() { [AccelerometerRotation] = 1 };

    /// <summary>Called with a strength in 0–1 for every vibration that reaches the vibrator.</summary>
    public Action<float>? onHapticFeedback;

    public void ClearCalls() => calls.Clear();

    public int GetSdkInt()
    {
        Record(BuildVersionClass, "SDK_INT");
        return SdkInt;
    }

    public int GetDefaultAmplitude()
    {
        Record(VibrationEffectClass, "DEFAULT_AMPLITUDE");
        return DefaultAmplitudeValue;
    }

    public VibrationEffect CreateOneShot(long milliseconds, int amplitude)
    {
        RequireEffects("createOneShot");
        Record(VibrationEffectClass, "createOneShot", milliseconds, amplitude);
        return new VibrationEffect([milliseconds], [amplitude], -1);
    }

    public VibrationEffect CreateWaveform(long[] timings, int repeat)
    {
        RequireEffects("createWaveform");
        Record(VibrationEffectClass, "createWaveform", timings.ToArray(), repeat);
        return new VibrationEffect(timings.ToArray(), Enumerable.Repeat(DefaultAmplitudeValue, timings.Length).ToArray(), repeat);
    }

    public VibrationEffect CreateWaveform(long[] timings, int[] amplitudes, int repeat)
    {
        RequireEffects("createWaveform");
        if (amplitudes.Length != timings.Length)
            throw new ArgumentException("The timing and amplitude arrays must have the same length.", nameof(amplitudes));
        Record(VibrationEffectClass, "createWaveform", timings.ToArray(), amplitudes.ToArray(), repeat);
        return new VibrationEffect(timings.ToArray(), amplitudes.ToArray(), repeat);
    }

    /// <summary>The vibrator's vibrate(long): the only form below SDK 26.</summary>
    public void Vibrate(long milliseconds)
    {
        Record(VibratorTarget, "vibrate", milliseconds);
        Feedback(milliseconds, DefaultAmplitudeValue);
    }

    /// <summary>The vibrator's vibrate(long[], int) of SDKs below 26.</summary>
    public void Vibrate(long[] timings, int repeat)
    {
        Record(VibratorTarget, "vibrate", timings.ToArray(), repeat);
        Feedback(timings.Sum(), DefaultAmplitudeValue);
    }

    public void Vibrate(VibrationEffect effect)
    {
        ArgumentNullException.ThrowIfNull(effect);
        Record(VibratorTarget, "vibrate", effect);
        Feedback(effect.TotalMilliseconds, effect.Amplitudes.Count > 0 ? effect.Amplitudes.Max() : DefaultAmplitudeValue);
    }

    public void Cancel() => Record(VibratorTarget, "cancel");

    public bool HasVibrator()
    {
        Record(VibratorTarget, "hasVibrator");
        return HasVibratorAnswer;
    }

    public bool HasAmplitudeControl()
    {
        Record(VibratorTarget, "hasAmplitudeControl");
        return HasAmplitudeControlAnswer;
    }

    /// <summary>Settings.System.getInt(contentResolver, name); an unknown name throws, as Android's SettingNotFoundException would.</summary>
    public int GetSystemSettingInt(string name)
    {
        Record(SettingsSystemClass, "getInt", name);
        return SystemSettings.TryGetValue(name, out var value)
            ? value
            : throw new KeyNotFoundException($"Setting not found: {name}");
    }

    private void RequireEffects(string member)
    {
        // Android has no effect class before API 26; calling it there is a bug in the caller.
        if (SdkInt < 26)
            throw new InvalidOperationException($"{VibrationEffectClass}.{member} does not exist on SDK {SdkInt}.");
    }

    private void Record(string target, string member, params object?[] arguments) =>
        calls.Add(new AndroidBridgeCall(target, member, arguments));

    private void Feedback(long milliseconds, int amplitude)
    {
        var hook = onHapticFeedback;
        if (hook is null || milliseconds <= 0)
            return;
        float amplitudeFactor = amplitude < 0 ? 1f : Math.Clamp(amplitude / 255f, 0f, 1f);
        hook(amplitudeFactor * Math.Min(1f, milliseconds / FullStrengthMilliseconds));
    }
}
