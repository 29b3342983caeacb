/*
 * Maps a strength to a length and amplitude taken from the public settings and passes the pair to
 * AndroidVibrationManager.CreateOneShot. Vibrate updates the time and type of the last vibration
 * only for a request that gets through, so dropped requests do not prolong the delay.
 */
using System.Diagnostics;
using System.Globalization;

namespace Korvel.Toolkit.Vibration;

/// <summary>
/// Short vibrations of three strengths: applies the player's switch, drops a request that comes
/// within <see cref="MinDelay"/> of game time after an equal or stronger one, and sends the rest
/// to the Android vibrator.
/// </summary>
public static class VibrationManager
{
    /// <summary>
    /// The numeric order is the order of strength; Vibrate compares the values.
    /// </summary>
    public enum VibrationType
    {
        SMALL = 0,
        MEDIUM = 1,
        BIG = 2,
    }

    public static bool Enabled = true;
    public static float MinDelay = 0.1f;
    public static long AndroidSmallLen = 25;
    public static int AndroidSmallAmplitude = 64;
    public static long AndroidMediumLen = 100;
    public static int AndroidMediumAmplitude = 128;
    public static long AndroidBigLen = 300;
    /// <summary>
    /// A value of -1 is Android's default amplitude, leaving the strength to the device.
    /// </summary>
    public static int AndroidBigAmplitude = -1;
    public static bool LogEnabled = true;
    /// <summary>
    /// Starting at -1 lets a first request at time 0 pass, since 1 second has then "elapsed"
    /// against a delay of 0.1.
    /// </summary>
    public static float lastVibrationFrameTime = -1f;
    public static VibrationType lastVibrationType = VibrationType.SMALL;

    // Stands in for the game clock until a host hands the toolkit its scene's clock.
    private static readonly Stopwatch fallbackClock = Stopwatch.StartNew();

    static VibrationManager()
    {
        ToolkitContext.RegisterReset(static () =>
        {
            // These values repeat the field initialisers; change both together, or a reset will
            // bring back different defaults.
            Enabled = true;
            MinDelay = 0.1f;
            AndroidSmallLen = 25;
            AndroidSmallAmplitude = 64;
            AndroidMediumLen = 100;
            AndroidMediumAmplitude = 128;
            AndroidBigLen = 300;
            AndroidBigAmplitude = -1;
            LogEnabled = true;
            lastVibrationFrameTime = -1f;
            lastVibrationType = VibrationType.SMALL;
            fallbackClock.Restart();
        });
    }

    private static float Now => ToolkitContext.Time?.Time ?? (float)fallbackClock.Elapsed.TotalSeconds;

    public static void Vibrate(VibrationType type)
    {
        var log = ToolkitContext.Log;
        if (!Enabled)
        {
            if (LogEnabled)
                log.Info("Vibration disabled");
            return;
        }
        float now = Now;
        float elapsed = now - lastVibrationFrameTime;
        // With a SMALL at 5.00, a MEDIUM at 5.05 passes because it is stronger; another MEDIUM at
        // 5.10 is dropped, being equal and only 0.05 later.
        if (elapsed < MinDelay && lastVibrationType >= type)
        {
            if (LogEnabled)
                log.Info(string.Create(CultureInfo.InvariantCulture, $"Vibration ignored (lower or equal type {type} / {lastVibrationType} and delay not done {elapsed}) "));
            return;
        }
        lastVibrationFrameTime = now;
        lastVibrationType = type;
        (long duration, int amplitude) = type switch
        {
            VibrationType.BIG => (AndroidBigLen, AndroidBigAmplitude),
            VibrationType.MEDIUM => (AndroidMediumLen, AndroidMediumAmplitude),
            VibrationType.SMALL => (AndroidSmallLen, AndroidSmallAmplitude),
            _ => (0L, -1),
        };
        AndroidVibrationManager.CreateOneShot(duration, amplitude);
        if (LogEnabled)
            log.Info("Vibrate " + type);
    }
}
