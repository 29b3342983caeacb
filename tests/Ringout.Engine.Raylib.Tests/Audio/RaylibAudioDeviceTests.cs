/*
 * Exercises the audio device in two states: never opened, where calls must still be accepted, and
 * opened on the machine's real output, where voices overlap, loop and pause. Finished voices are
 * released through Update, so the second test keeps calling it while it waits. On a machine
 * without sound that test stops after checking the reported message.
 */
using System.Diagnostics;
using Ringout.Engine.Audio;
using Ringout.Engine.Logging;
using Ringout.Engine.Raylib.Audio;
using Ringout.Engine.Raylib.Tests.UIRendering;

namespace Ringout.Engine.Raylib.Tests.Audio;

/// <summary>
/// The device is created with openDevice false, so these checks do not touch the process-wide
/// output and need no sequential collection.
/// </summary>
public class RaylibAudioDeviceTests
{
    [Fact]
    public void Without_a_device_every_call_is_harmless_and_the_system_runs_silent()
    {
        var sink = new CapturingLogSink();
        var log = new Log(sink);
        var device = new RaylibAudioDevice(log, openDevice: false);
        var clip = AudioSynth.Tone("beep", 440, 0.1f);

        Assert.False(device.IsAvailable);
        int a = device.PlayVoice(clip, 1f, 1f, loop: false, 0f);
        int b = device.PlayVoice(clip, 1f, 1f, loop: true, 0f);
        // Voice numbers stay distinct even in silence, so callers can keep their handles apart
        // without asking whether sound works.
        Assert.NotEqual(a, b);
        device.SetVoiceGain(a, 0.5f);
        device.SetVoicePitch(a, 2f);
        device.PauseVoice(b);
        device.ResumeVoice(b);
        device.StopVoice(a);
        device.Update();
        Assert.False(device.IsVoicePlaying(b));
        // Playing without a device must not load the clip, so no handle is attached to it.
        Assert.Null(clip.DeviceHandle);
        device.Close();
        device.Close();

        var scene = new Engine.Scene(log) { RethrowExceptions = true };
        // OrSilent replaces the unavailable device with the null one. Two plays follow, yet the
        // message may be logged only once.
        scene.Audio.Device = device.OrSilent();
        Assert.IsType<NullAudioDevice>(scene.Audio.Device);
        var source = scene.CreateObject("speaker").AddComponent<AudioSource>();
        source.Clip = clip;
        source.Play();
        source.PlayOneShot(clip);
        Assert.Equal(1, sink.Count(NullAudioDevice.UnavailableMessage));
    }
}

/// <summary>Raylib's audio device is process-wide, so the real one opens only in the sequential collection.</summary>
[Collection(TestWindowCollection.Name)]
public class RaylibAudioDeviceOutputTests
{
    [Fact]
    public void A_real_device_opens_or_reports_none_and_plays_overlapping_looping_and_paused_voices()
    {
        var sink = new CapturingLogSink();
        var device = new RaylibAudioDevice(new Log(sink));
        try
        {
            Assert.True(sink.Contains(device.IsAvailable ? RaylibAudioDevice.ReadyMessage : RaylibAudioDevice.NoDeviceWarning));
            if (!device.IsAvailable)
                return; // no sound card here: opening and reporting it without a crash is the test

            var blip = AudioSynth.Tone("blip", 660, 0.05f);
            var hum = AudioSynth.Tone("hum", 220, 0.05f);
            int first = device.PlayVoice(blip, 0.2f, 1f, loop: false, 0f);
            var copy = blip.DeviceHandle;
            int second = device.PlayVoice(blip, 0.2f, 1.5f, loop: false, 0f);
            int loop = device.PlayVoice(hum, 0.2f, 1f, loop: true, 0f);
            Assert.NotNull(copy);
            // The second voice reuses the handle loaded for the first, so overlapping plays of one
            // clip do not load it again.
            Assert.Same(copy, blip.DeviceHandle);
            Assert.True(device.IsVoicePlaying(first) && device.IsVoicePlaying(second) && device.IsVoicePlaying(loop));

            device.PauseVoice(second);
            Assert.False(device.IsVoicePlaying(second));
            device.ResumeVoice(second);
            Assert.True(device.IsVoicePlaying(second));

            // Well past the clips' end: the one-shots are done and freed, the loop goes on.
            var clock = Stopwatch.StartNew();
            // Playback follows real time, so the wait does too. The blip lasts 50 ms, or about 33
            // ms at pitch 1.5; the three seconds are only an upper limit.
            while (clock.Elapsed < TimeSpan.FromSeconds(3) && (device.IsVoicePlaying(first) || device.IsVoicePlaying(second)))
            {
                device.Update();
                Thread.Sleep(10);
            }
            // A voice may end between the last Update and the loop's check, so one more call
            // releases it before the voices are counted.
            device.Update();
            Assert.True(device.IsVoicePlaying(loop), "the looping voice wraps around");
            Assert.Equal(1, device.VoiceCount);

            device.StopVoice(loop);
            Assert.False(device.IsVoicePlaying(loop));
            Assert.Equal(0, device.VoiceCount);
        }
        finally
        {
            // Runs on the early return as well, so the process-wide device does not stay open for
            // later tests.
            device.Close();
        }
        Assert.False(device.IsAvailable);
    }
}
