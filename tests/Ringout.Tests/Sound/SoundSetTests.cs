/*
 * Measures the synthesised samples directly, with no scene: each effect alone, the three loops
 * window by window, and a busy mix rendered block by block through MixingAudioDevice. Loudness is
 * judged by peak and by Rms. Every test passes what it measured to Save, which writes nothing
 * unless an output folder is set.
 */
using Ringout.Content.Sounds;
using Ringout.Engine.Audio;

namespace Ringout.Tests.Sound;

/// <summary>
/// Levels of the synthesised sounds: below full scale, sounding from their first moment, music
/// with no gap. Set RINGOUT_SOUND_OUT to a folder to also get every sound and a busy mix as WAVs.
/// </summary>
public sealed class SoundSetTests
{
    private static readonly SoundSet Set = SoundSet.Shared;
    private static readonly string? OutFolder = Environment.GetEnvironmentVariable("RINGOUT_SOUND_OUT");

    /// <summary>
    /// Passing names gives each effect its own test case; the clip is looked up again with Single,
    /// which also fails if two effects share a name.
    /// </summary>
    public static TheoryData<string> EffectNames => new(Set.Effects.Select(c => c.Name));

    [Theory]
    [MemberData(nameof(EffectNames))]
    public void Each_effect_peaks_below_full_scale_and_sounds_from_its_start(string name)
    {
        var clip = Set.Effects.Single(c => c.Name == name);
        float peak = clip.Samples.Max(MathF.Abs);
        Assert.InRange(peak, 0.3f, 0.95f);
        // A twentieth of the sample rate is the first 50 ms. Clips may be as short as 30 ms, so
        // the window is capped at the clip's length.
        Assert.True(Rms(clip.Samples, 0, Math.Min(clip.SampleCount, clip.SampleRate / 20)) > 0.02f, "silent start");
        Assert.True(Rms(clip.Samples, 0, clip.SampleCount) > 0.02f, "too quiet");
        Assert.InRange(clip.Length, 0.03f, 2.5f);
        Save(clip.Name, clip.Samples);
    }

    [Fact]
    public void The_music_loops_never_fall_silent_and_join_without_a_jump()
    {
        foreach (var clip in new[] { Set.MenuMusic, Set.RunMusic, Set.FeverLoop })
        {
            Assert.True(clip.Samples.Max(MathF.Abs) < SoundSet.MusicPeak + 0.01f, clip.Name);
            int window = clip.SampleRate / 4;
            // Windows of a quarter second sit end to end; a remainder shorter than one window is
            // not measured.
            for (int at = 0; at + window <= clip.SampleCount; at += window)
                Assert.True(Rms(clip.Samples, at, window) > 0.015f, $"{clip.Name} falls silent at {at / (float)clip.SampleRate:0.00} s");
            // When a loop repeats, its first sample follows its last, so a large step between them
            // would be heard as a click.
            Assert.True(MathF.Abs(clip.Samples[0] - clip.Samples[^1]) < 0.05f, clip.Name + " jumps at its seam");
            Save(clip.Name, clip.Samples);
        }
        // A loop of whole bars at its tempo: eight bars of four beats.
        Assert.Equal(32 * 60f / SoundSet.RunBpm, Set.RunMusic.Length, 2);
    }

    [Fact]
    public void A_busy_moment_of_the_run_mixes_without_clipping()
    {
        var device = new MixingAudioDevice();
        device.PlayVoice(Set.RunMusic, 1f, 1f, true, 0f);
        device.PlayVoice(Set.FeverLoop, 0.6f, 1f, true, 0f);
        var output = new float[device.SampleRate * 2];
        var frame = new float[735];
        int written = 0;
        // n counts rendered blocks, and voices are added before the block is rendered, so they
        // sound from that block on.
        for (int n = 0; written < output.Length; n++)
        {
            // A blow that lands on a crowd: swing, hits, knock-downs, then a kill chime climbing.
            if (n == 5) device.PlayVoice(Set.Swing, 0.5f, 1f, false, 0f);
            if (n == 10) { device.PlayVoice(Set.Hit, 0.65f, 1f, false, 0f); device.PlayVoice(Set.KnockDown, 0.8f, 1f, false, 0f); }
            if (n == 12) device.PlayVoice(Set.Hit, 0.65f, 1f, false, 0f);
            // The integer division gives 0, 2 and 4 semitones for blocks 30, 40 and 50, so pitches
            // of 1, 1.1236 and about 1.2625.
            if (n is 30 or 40 or 50) device.PlayVoice(Set.Coin, 0.6f, MathF.Pow(1.06f, (n - 30) / 5), false, 0f);
            if (n == 45) device.PlayVoice(Set.DeathPop, 0.8f, 1f, false, 0f);
            if (n == 60) device.PlayVoice(Set.Victory, 0.9f, 1f, false, 0f);
            device.Render(frame);
            // The last block is cut to the space left in the output.
            int take = Math.Min(frame.Length, output.Length - written);
            frame.AsSpan(0, take).CopyTo(output.AsSpan(written));
            written += take;
        }
        Assert.True(output.Max(MathF.Abs) < 0.99f);
        Save("BusyMix", output);
    }

    private static float Rms(float[] s, int from, int count)
    {
        double sum = 0;
        for (int i = from; i < from + count; i++)
            sum += s[i] * s[i];
        // Dividing by at least 1 makes an empty range give 0 instead of NaN.
        return (float)Math.Sqrt(sum / Math.Max(1, count));
    }

    private static void Save(string name, float[] samples)
    {
        if (string.IsNullOrEmpty(OutFolder))
            return;
        Directory.CreateDirectory(OutFolder);
        // The file is written at the default rate, so the samples passed in must have that rate to
        // play at the right speed.
        WavWriter.Write(Path.Combine(OutFolder, name + ".wav"), samples, AudioSynth.DefaultSampleRate);
    }
}
