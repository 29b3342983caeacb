namespace Korvel.Toolkit.Vibration;

/// <summary>
/// The desktop's answer to a vibration: a small camera shake. The camera fills the hook; the
/// strength runs from 0 (nothing) to 1 (the strongest vibration).
/// </summary>
public static class DesktopHaptics
{
    static DesktopHaptics()
    {
        ToolkitContext.RegisterReset(static () => CameraShake = null);
    }

    public static Action<float>? CameraShake { get; set; }

    public static void Shake(float strength)
    {
        if (strength > 0f)
            CameraShake?.Invoke(Math.Clamp(strength, 0f, 1f));
    }
}
