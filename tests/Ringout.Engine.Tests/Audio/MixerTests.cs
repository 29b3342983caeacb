/*
 * Checks the audio maths, the mixer's group tree and the clip synthesiser without playing any
 * sound. Decibel conversion is tried in both directions, with -80 dB as the point where gain
 * becomes exactly zero. The mixer test runs as one sequence on a default mixer, each step building
 * on the volumes set before it. The synthesis test inspects raw samples, and reuses its first tone
 * and its noise clip as inputs for mixing.
 */
using Ringout.Engine.Audio;

namespace Ringout.Engine.Tests.Audio;

public class MixerTests
{
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(-40f, 0.01f)]
    [InlineData(6.0206f, 2f)]
    [InlineData(-79.9f, 0.000101158f)]
    [InlineData(-80f, 0f)]
    [InlineData(-100f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void Decibels_map_to_linear_gain_with_silence_at_minus_80(float db, float linear)
    {
        // Gain is 10^(dB/20), so -20 gives 0.1. At -79.9 the formula still applies (0.000101158),
        // while -80 must give 0 and not 0.0001; five decimals are enough to tell these apart.
        Assert.Equal(linear, AudioMath.DbToLinear(db), 5);
        // The way back is checked for audible rows alone: -100 and NaN both become 0, and a gain
        // of 0 can't tell which input it came from.
        if (linear > 0f)
            Assert.Equal(db, AudioMath.LinearToDb(linear), 3);
    }

    [Theory]
    [InlineData(0f, -80f)]
    [InlineData(-1f, -80f)]
    [InlineData(1e-9f, -80f)]
    public void Silence_maps_back_to_minus_80(float linear, float db) => Assert.Equal(db, AudioMath.LinearToDb(linear));

    [Fact]
    public void Exposed_volumes_scale_their_group_and_everything_below_it()
    {
        var mixer = AudioMixer.CreateDefault();
        var music = mixer.FindGroup(AudioMixer.MusicGroup)!;
        var sfx = mixer.FindGroup(AudioMixer.SfxGroup)!;
        Assert.Equal(1f, sfx.LinearGain);

        Assert.True(mixer.SetFloat(AudioMixer.SfxVolume, -100f));
        Assert.True(mixer.GetFloat(AudioMixer.SfxVolume, out var stored));
        Assert.Equal(-100f, stored); // kept as set, heard as silence
        Assert.Equal(0f, sfx.LinearGain);
        Assert.Equal(1f, music.LinearGain);

        mixer.SetFloat(AudioMixer.SfxVolume, 0f);
        mixer.SetFloat(AudioMixer.MasterVolume, -20f);
        // The sound effects group is at 0 dB itself, so the 0.1 comes from its parent: -20 dB on
        // the master gives 1 × 0.1.
        Assert.Equal(0.1f, sfx.LinearGain, 5);
        mixer.FindGroup(AudioMixer.MasterGroup)!.Mute = true;
        Assert.Equal(0f, music.LinearGain);

        Assert.False(mixer.SetFloat("Nope", 0f));
        Assert.False(mixer.GetFloat("Nope", out _));
        Assert.Throws<ArgumentException>(() => mixer.AddGroup(AudioMixer.MusicGroup, null, null));
    }

    [Fact]
    public void Synthesised_clips_have_the_asked_pitch_length_and_envelope()
    {
        var tone = AudioSynth.Tone("beep", 441f, 0.5f, Waveform.Square, 0.5f, sampleRate: 44100);
        Assert.Equal(22050, tone.SampleCount);
        Assert.Equal(0.5f, tone.Length);
        // At 441 Hz and 44100 samples a second one period takes 100 samples, so 22050 samples hold
        // 220.5 periods. The range allows one rise either way for where the wave starts.
        int rises = 0;
        for (int i = 1; i < tone.SampleCount; i++)
            if (tone.Samples[i - 1] < 0 && tone.Samples[i] > 0)
                rises++;
        Assert.InRange(rises, 219, 221);
        Assert.All(tone.Samples, s => Assert.Equal(0.5f, MathF.Abs(s)));

        var shaped = AudioSynth.Sweep("zap", 800, 200, 0.2f, Waveform.Saw, 1f, new Envelope(0.01f, 0.05f, 0.5f, 0.05f), 8000);
        Assert.Equal(0f, shaped.Samples[0]);
        Assert.True(MathF.Abs(shaped.Samples[^1]) < 0.01f);
        Assert.True(shaped.Samples.Max(MathF.Abs) <= 1f);

        var noise = AudioSynth.Noise("hit", 0.1f, 0.9f, seed: 3, sampleRate: 8000);
        Assert.Equal(noise.Samples, AudioSynth.Noise("hit", 0.1f, 0.9f, seed: 3, sampleRate: 8000).Samples);
        // A gain of 2 already lifts the 0.5 tone to ±1, so adding a second clip tests that the sum
        // stays in range. The mix lasts as long as its longest input.
        var mix = AudioSynth.Mix("both", (tone, 2f), (AudioSynth.Tone("short", 441f, 0.1f), 1f));
        Assert.Equal(tone.SampleCount, mix.SampleCount);
        Assert.All(mix.Samples, s => Assert.InRange(s, -1f, 1f));
        // The tone has 44100 samples a second and the noise 8000; clips of different rates are
        // refused, not resampled.
        Assert.Throws<ArgumentException>(() => AudioSynth.Mix("bad", (tone, 1f), (noise, 1f)));
    }
}
