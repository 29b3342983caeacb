/*
 * Times one frame of audio work with all the voices kept sounding, and prints the median time and
 * the bytes allocated per frame. Run attaches a software mixing device to a scene's audio system,
 * starts the looping sources, runs 200 warm-up frames and then measures the same Frame step twice.
 * The closing voice count makes a run fail if voices were lost, since its figures would then
 * describe less work.
 */
using Ringout.Content.Sounds;
using Ringout.Engine;
using Ringout.Engine.Audio;
using Ringout.Engine.Logging;

namespace Ringout.Bench.Audio;

/// <summary>
/// One frame of sound with 32 voices playing through the mixer's groups: the audio system's
/// bookkeeping (positions, ends, gains) and the software mix of 1/60 s of samples.
/// </summary>
public sealed class AudioMixBenchmark : IBenchmark
{
    private const int Voices = 32;

    public string Name => "audio_mix_32";

    public void Run()
    {
        var set = SoundSet.Shared;
        var clips = new[] { set.RunMusic, set.MenuMusic, set.FeverLoop, set.Victory, set.Hit, set.Coin, set.Swing, set.KnockDown };
        var scene = new Scene(new Log());
        var device = new MixingAudioDevice { RecordStarts = false };
        scene.Audio.Device = device;
        var mixer = AudioMixer.CreateDefault();
        var sfx = mixer.FindGroup(AudioMixer.SfxGroup);
        for (int i = 0; i < Voices; i++)
        {
            var source = scene.CreateObject("Voice" + i).AddComponent<AudioSource>();
            source.PlayOnAwake = false;
            // Looping matters because thousands of frames follow; a clip that ended would drop its
            // voice and change the load.
            source.Loop = true;
            source.Clip = clips[i % clips.Length];
            source.Volume = 0.5f;
            // Pitches climb from 0.9 for voice 0 to 1.21 for voice 31.
            source.Pitch = 0.9f + 0.01f * i;
            source.OutputAudioMixerGroup = sfx;
            source.Play();
        }
        var buffer = new float[device.SampleRate / 60];
        void Frame()
        {
            scene.Audio.Advance(1f / 60f);
            device.Render(buffer);
        }
        for (int i = 0; i < 200; i++)
            Frame();
        Metrics.Print(Name, Metrics.MedianMicroseconds(Frame, 200) / 1000.0, "ms");
        Metrics.Print(Name + "_alloc", Metrics.AllocatedBytesPerCall(Frame, 2000), "bytes");
        if (device.VoiceCount != Voices)
            throw new InvalidOperationException($"Expected {Voices} voices, the device holds {device.VoiceCount}.");
    }
}
