/*
 * Checks when VibrationManager lets a request through and what then reaches Android, using a
 * bridge that records calls in place of the device. Time comes from the scene, so AdvanceTo steps
 * frames until a wanted moment and Vibrations counts what got through. The remaining tests cover
 * the switches, the log text, the mapping from strength to effect, and the values
 * AndroidVibrationManager asks of the platform only once.
 */
using Korvel.Toolkit.Vibration;
using static Korvel.Toolkit.Vibration.VibrationManager;

namespace Korvel.Toolkit.Tests.Vibration;

[Collection("Toolkit statics")]
public sealed class VibrationManagerTests : ToolkitTestBase
{
    private readonly RecordingAndroidBridge bridge = new();

    public VibrationManagerTests()
    {
        AndroidVibrationManager.Bridge = bridge;
    }

    private void AdvanceTo(double time)
    {
        // The tolerance absorbs the rounding of many summed 0.01 steps, which could otherwise cost
        // one extra frame. Time only moves forward: a moment already passed runs no frame.
        while (Scene.Time.TimeAsDouble < time - 1e-6)
            Scene.Frame(0.01f);
    }

    private int Vibrations => bridge.Calls.Count(c => c.Member == "vibrate");

    /// <summary>
    /// Each step reads "time type expected", where + must vibrate and - must be dropped. The third
    /// script pins the window: after BIG at 5.00, requests at 5.09 are dropped and SMALL at 5.11
    /// passes, so the window ends between 0.09 and 0.11 s and dropped requests do not restart it.
    /// </summary>
    [Theory]
    [InlineData("5.00 SMALL +, 5.05 SMALL -")]
    [InlineData("5.00 SMALL +, 5.05 BIG +, 5.10 SMALL -, 5.20 SMALL +")]
    [InlineData("5.00 BIG +, 5.09 MEDIUM -, 5.09 BIG -, 5.11 SMALL +")]
    [InlineData("0.00 BIG +")]
    public void Requests_within_the_window_after_an_equal_or_stronger_one_are_dropped(string script)
    {
        foreach (var step in script.Split(", "))
        {
            var parts = step.Split(' ');
            AdvanceTo(double.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture));
            int before = Vibrations;
            var type = Enum.Parse<VibrationType>(parts[1]);
            Vibrate(type);
            Assert.True((parts[2] == "+") == (Vibrations == before + 1), step);
        }
        Assert.True(Sink.Contains("Vibrate " + script.Split(' ')[1]));
    }

    [Fact]
    public void A_dropped_request_logs_both_types_and_the_elapsed_time()
    {
        AdvanceTo(5.0);
        Vibrate(VibrationType.MEDIUM);
        Vibrate(VibrationType.SMALL);
        Assert.True(Sink.Contains("Vibration ignored (lower or equal type SMALL / MEDIUM and delay not done 0) "));
    }

    [Fact]
    public void The_dropped_request_log_writes_the_elapsed_time_the_same_in_every_culture()
    {
        var comma = (System.Globalization.CultureInfo)System.Globalization.CultureInfo.InvariantCulture.Clone();
        comma.NumberFormat.NumberDecimalSeparator = ",";
        var previous = System.Globalization.CultureInfo.CurrentCulture;
        System.Globalization.CultureInfo.CurrentCulture = comma;
        try
        {
            lastVibrationType = VibrationType.MEDIUM;
            // The difference of 0.0625 is exact in binary, so it prints without stray digits. A
            // culture-dependent format would write 0,0625 here.
            lastVibrationFrameTime = Scene.Time.Time - 0.0625f;
            Vibrate(VibrationType.SMALL);
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = previous;
        }
        Assert.True(Sink.Contains("Vibration ignored (lower or equal type SMALL / MEDIUM and delay not done 0.0625) "));
    }

    [Fact]
    public void The_window_does_not_elapse_while_game_time_is_stopped()
    {
        AdvanceTo(2.0);
        Vibrate(VibrationType.SMALL);
        Scene.Time.TimeScale = 0f;
        // Fifty frames of 0.02 s are one second of real time, but with the time scale at 0 the
        // game clock stands still, so the second request is still inside the window.
        for (int i = 0; i < 50; i++)
            Scene.Frame(0.02f);
        Vibrate(VibrationType.SMALL);
        Assert.Equal(1, Vibrations);
    }

    [Fact]
    public void Switched_off_nothing_reaches_the_vibrator_and_the_last_request_is_kept()
    {
        AdvanceTo(1.0);
        Enabled = false;
        Vibrate(VibrationType.BIG);
        Assert.Empty(bridge.Calls);
        // These are the starting values: the disabled request returned before recording itself. A
        // last time of -1 also lets a first request at time 0 pass.
        Assert.Equal((-1f, VibrationType.SMALL), (lastVibrationFrameTime, lastVibrationType));
        Assert.True(Sink.Contains("Vibration disabled"));

        LogEnabled = false;
        Vibrate(VibrationType.BIG);
        Assert.Equal(1, Sink.Count("Vibration disabled"));
    }

    [Fact]
    public void Strengths_map_to_one_shot_effects_and_shake_the_camera()
    {
        var shakes = new List<float>();
        DesktopHaptics.CameraShake = shakes.Add;
        Vibrate(VibrationType.SMALL);
        AdvanceTo(1.0);
        Vibrate(VibrationType.BIG);

        var effects = bridge.Calls.Where(c => c.Member == "createOneShot").Select(c => c.Args).ToList();
        Assert.Equal(new object?[] { 25L, 64 }, effects[0]);
        Assert.Equal(new object?[] { 300L, -1 }, effects[1]);
        // The shake is the amplitude over 255. The amplitude -1, the platform default, counts as
        // full strength.
        Assert.Equal(new[] { 64 / 255f, 1f }, shakes);
        // The vibrator is looked up once.
        Assert.Equal(1, bridge.Calls.Count(c => c.Member == "getSystemService"));
        Assert.Equal(1, bridge.Calls.Count(c => c.Member == "SDK_INT"));
    }

    [Fact]
    public void Below_sdk_26_the_vibrator_gets_the_plain_length()
    {
        // Must be set before the first vibration, because the SDK level is read once and then
        // remembered.
        bridge.SdkLevel = 25;
        Vibrate(VibrationType.BIG);
        var call = bridge.Calls.Single(c => c.Member == "vibrate");
        Assert.Equal(new object?[] { 300L }, call.Args);
        Assert.DoesNotContain(bridge.Calls, c => c.Member == "createOneShot");
        Assert.False(AndroidVibrationManager.HasAmplituideControl());
        Assert.DoesNotContain(bridge.Calls, c => c.Member == "hasAmplitudeControl");

        AndroidVibrationManager.CreateWaveform(new long[] { 10, 20 }, new[] { 50, 60 }, -1);
        // Only two arguments arrive, since the older Android call takes a pattern and a repeat
        // index and has no place for amplitudes.
        Assert.Equal(2, bridge.Calls.Last().Args.Count);
    }

    [Fact]
    public void Platform_answers_are_asked_once()
    {
        Assert.True(AndroidVibrationManager.HasVibrator());
        Assert.True(AndroidVibrationManager.HasVibrator());
        Assert.True(AndroidVibrationManager.HasAmplituideControl());
        Assert.Equal(-1, AndroidVibrationManager.GetDefaultAmplitude());
        AndroidVibrationManager.GetDefaultAmplitude();
        // Without an amplitude the effect uses the default of -1 already fetched above, so
        // DEFAULT_AMPLITUDE is still read just once.
        AndroidVibrationManager.CreateOneShot(40);
        Assert.Equal(1, bridge.Calls.Count(c => c.Member == "hasVibrator"));
        Assert.Equal(1, bridge.Calls.Count(c => c.Member == "DEFAULT_AMPLITUDE"));
        Assert.Equal(new object?[] { 40L, -1 }, bridge.Calls.Single(c => c.Member == "createOneShot").Args);
        Assert.False(IosTapticManager.IsSupport());
    }
}
