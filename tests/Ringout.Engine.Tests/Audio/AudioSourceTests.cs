/*
 * Checks how audio sources start, mix, advance and end their voices. NewScene gives a scene a
 * RecordingDevice, which writes down device calls as text, and Template builds a source outside
 * the scene. Instantiating that template is what starts playback, so a test must set the device
 * first. Frames then advance the voices, and tests compare the recorded calls, the scene's voice
 * list and the source's own state.
 */
using Ringout.Engine.Audio;
using Ringout.Engine.Logging;

namespace Ringout.Engine.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// Voices are numbered from 1 in the order they start, so "gain 1 0" refers to the first one.
    /// Numbers are written with at most two decimals, so small differences in gain don't show in
    /// the text.
    /// </summary>
    private sealed class RecordingDevice : IAudioDevice
    {
        public readonly List<string> Calls = new();
        private int next;
        public bool IsAvailable => true;
        public int PlayVoice(AudioClip clip, float gain, float pitch, bool loop, float start)
        {
            Calls.Add($"play {clip.Name} {gain:0.##} {pitch:0.##} {loop}");
            return ++next;
        }
        public void StopVoice(int voice) => Calls.Add($"stop {voice}");
        public void PauseVoice(int voice) => Calls.Add($"pause {voice}");
        public void ResumeVoice(int voice) => Calls.Add($"resume {voice}");
        public void SetVoiceGain(int voice, float gain) => Calls.Add($"gain {voice} {gain:0.##}");
        public void SetVoicePitch(int voice, float pitch) => Calls.Add($"pitch {voice} {pitch:0.##}");
    }

    private static readonly AudioClip Blip = new("Blip", 100, new float[50]); // half a second

    private static (Engine.Scene scene, RecordingDevice device, CapturingLogSink sink) NewScene()
    {
        var sink = new CapturingLogSink();
        var scene = new Engine.Scene(new Log(sink)) { RethrowExceptions = true };
        var device = new RecordingDevice();
        scene.Audio.Device = device;
        return (scene, device, sink);
    }

    /// <summary>
    /// Volume is 0.5 here, a factor in the gains the tests expect. With no group, the source plays
    /// at its own volume.
    /// </summary>
    private static AudioSource Template(AudioMixerGroup? group, bool loop = false)
    {
        var template = new SceneObject("Music");
        var source = template.AddComponent<AudioSource>();
        source.Clip = Blip;
        source.Volume = 0.5f;
        source.Loop = loop;
        source.OutputAudioMixerGroup = group;
        return source;
    }

    [Fact]
    public void A_source_plays_when_enabled_through_its_group_and_stops_when_disabled()
    {
        var (scene, device, _) = NewScene();
        var mixer = AudioMixer.CreateDefault();
        // −6.0206 dB is a factor of 0.5; times the source volume of 0.5 this gives the gain of
        // 0.25 below.
        mixer.SetFloat(AudioMixer.MusicVolume, -6.0206f);
        var source = scene.Instantiate(Template(mixer.FindGroup("Music")).SceneObject).GetComponent<AudioSource>()!;

        Assert.True(source.IsPlaying);
        var voice = Assert.Single(scene.Audio.Voices);
        Assert.Equal(0.25f, voice.Gain, 4);
        Assert.Equal("play Blip 0.25 1 False", device.Calls[0]);

        // −100 dB is a factor of 0.00001, which the device text rounds to 0. The voice keeps
        // running at that level, and its playback time still advances.
        mixer.SetFloat(AudioMixer.MusicVolume, -100f);
        scene.Frame(0.1f);
        Assert.Equal("gain 1 0", device.Calls[^1]);
        Assert.Equal(0.1f, source.PlaybackTime, 4);

        source.SceneObject.SetActive(false);
        Assert.False(source.IsPlaying);
        Assert.Empty(scene.Audio.Voices);
        Assert.Equal("stop 1", device.Calls[^1]);

        source.SceneObject.SetActive(true);
        Assert.True(source.IsPlaying);
        // With PlayOnAwake off, enabling the object again must leave it silent, unlike the time
        // before.
        source.PlayOnAwake = false;
        source.SceneObject.SetActive(false);
        source.SceneObject.SetActive(true);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_clip_ends_by_itself_on_real_time_unless_it_loops()
    {
        var (scene, _, _) = NewScene();
        var once = scene.Instantiate(Template(null).SceneObject).GetComponent<AudioSource>()!;
        var looped = scene.Instantiate(Template(null, loop: true).SceneObject).GetComponent<AudioSource>()!;
        looped.Pitch = 1.5f;
        scene.Time.TimeScale = 0f; // a paused game keeps its sounds going

        // 0.4 s leaves the half-second clip still playing; the fifth frame brings it to its end.
        for (int i = 0; i < 4; i++)
            scene.Frame(0.1f);
        Assert.True(once.IsPlaying);
        Assert.Equal(0.1f, looped.PlaybackTime, 3); // 0.6 s of a 0.5 s clip at 1.5 times the speed, wrapped
        scene.Frame(0.1f);
        Assert.False(once.IsPlaying);
        Assert.True(looped.IsPlaying);

        looped.Pause();
        Assert.False(looped.IsPlaying);
        scene.Frame(0.1f);
        // Five frames at pitch 1.5 make 0.75 s, which wraps to 0.25. The frame run while paused
        // must add nothing.
        Assert.Equal(0.25f, looped.PlaybackTime, 3);
        looped.UnPause();
        looped.Stop();
        Assert.False(looped.IsPlaying);
    }

    [Fact]
    public void One_shots_play_over_the_clip_and_end_on_their_own()
    {
        var (scene, device, _) = NewScene();
        var source = scene.Instantiate(Template(null, loop: true).SceneObject).GetComponent<AudioSource>()!;
        var pop = new AudioClip("Pop", 100, new float[10]);
        // The volume given here multiplies the source's own: 0.5 × 0.5 = 0.25.
        source.PlayOneShot(pop, 0.5f);
        Assert.Equal("play Pop 0.25 1 False", device.Calls[^1]);
        Assert.Equal(2, scene.Audio.Voices.Count);
        Assert.Same(Blip, source.Clip);
        // Pop has 10 samples at 100 per second, so it lasts 0.1 s and is over after this frame.
        // The looping clip remains.
        scene.Frame(0.2f);
        Assert.Single(scene.Audio.Voices);

        source.Stop();
        Assert.False(source.IsPlaying);
        // The main clip is stopped, so IsPlaying is true here because of the one-shot alone.
        // Destroying the object must end that voice too.
        source.PlayOneShot(pop);
        Assert.True(source.IsPlaying);
        scene.DestroyImmediate(source.SceneObject);
        Assert.Empty(scene.Audio.Voices);
    }

    [Fact]
    public void Playing_a_disabled_source_warns_and_plays_nothing()
    {
        var (scene, device, sink) = NewScene();
        var source = scene.Instantiate(Template(null).SceneObject).GetComponent<AudioSource>()!;
        // Disabling ends the voice that instantiation started, so the empty list below also proves
        // that neither call added one. Both refused calls warn.
        source.Enabled = false;
        source.Play();
        source.PlayOneShot(Blip);
        Assert.Empty(scene.Audio.Voices);
        Assert.Equal(2, sink.Count("Can not play a disabled audio source"));
    }

    /// <summary>
    /// No device is assigned here. Three sounds start, one on instantiation and two by the calls
    /// below, yet the message is logged once and the source still counts as playing.
    /// </summary>
    [Fact]
    public void Without_a_device_sounds_run_silent_and_say_so_once()
    {
        var sink = new CapturingLogSink();
        var scene = new Engine.Scene(new Log(sink)) { RethrowExceptions = true };
        var source = scene.Instantiate(Template(null).SceneObject).GetComponent<AudioSource>()!;
        source.Play();
        source.PlayOneShot(Blip);
        Assert.True(source.IsPlaying);
        Assert.False(scene.Audio.Device.IsAvailable);
        Assert.Equal(1, sink.Count(NullAudioDevice.UnavailableMessage));
    }
}
