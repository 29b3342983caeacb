/*
 * Computes sample buffers and wraps each in an AudioClip. Tone goes through Sweep, which like
 * Noise fills a buffer sample by sample and scales it by the envelope's level; Mix and Sequence
 * build new clips from the samples of existing ones. The combining methods need all their clips at
 * one sample rate, as nothing here resamples. There is no shared state, so calls do not depend on
 * each other.
 */
namespace Ringout.Engine.Audio;

/// <summary>
/// Makes the game's sounds in code at start-up: tones, pitch sweeps, noise bursts, shaped by an
/// envelope and mixed together, so no sound files are needed.
/// </summary>
public static class AudioSynth
{
    public const int DefaultSampleRate = 44100;

    /// <summary>
    /// A sweep whose two ends are equal keeps its frequency constant.
    /// </summary>
    public static AudioClip Tone(string name, float frequency, float duration, Waveform waveform = Waveform.Sine,
                                 float amplitude = 0.5f, Envelope? envelope = null, int sampleRate = DefaultSampleRate) =>
        Sweep(name, frequency, frequency, duration, waveform, amplitude, envelope, sampleRate);

    /// <summary>A tone whose frequency glides linearly from one value to another.</summary>
    public static AudioClip Sweep(string name, float startFrequency, float endFrequency, float duration,
                                  Waveform waveform = Waveform.Sine, float amplitude = 0.5f, Envelope? envelope = null,
                                  int sampleRate = DefaultSampleRate)
    {
        var samples = new float[SampleCount(duration, sampleRate)];
        // Counted in periods, not radians, and kept in 0..1 as Oscillate expects.
        double phase = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            float t = (float)i / sampleRate;
            // Runs from 0 on the first sample to exactly 1 on the last; a single sample would
            // divide by zero, so it stays at the start frequency.
            float u = samples.Length > 1 ? (float)i / (samples.Length - 1) : 0f;
            float f = startFrequency + (endFrequency - startFrequency) * u;
            samples[i] = amplitude * Oscillate(waveform, phase) * Level(envelope, t, duration);
            // Adding up steps keeps the wave continuous while the frequency changes. At 441 Hz and
            // 44100 samples a second each step is 0.01, so a period takes 100 samples.
            phase += f / sampleRate;
            phase -= Math.Floor(phase);
        }
        return new AudioClip(name, sampleRate, samples);
    }

    /// <summary>White noise from a seeded generator, so the same call makes the same sound.</summary>
    public static AudioClip Noise(string name, float duration, float amplitude = 0.5f, Envelope? envelope = null,
                                  int seed = 1, int sampleRate = DefaultSampleRate)
    {
        var samples = new float[SampleCount(duration, sampleRate)];
        var random = new Random(seed);
        for (int i = 0; i < samples.Length; i++)
        {
            float t = (float)i / sampleRate;
            // NextDouble gives 0 up to but excluding 1, which is stretched here to -1..1.
            samples[i] = amplitude * (float)(random.NextDouble() * 2 - 1) * Level(envelope, t, duration);
        }
        return new AudioClip(name, sampleRate, samples);
    }

    /// <summary>Sums clips of one sample rate, each with its weight; the result is as long as the longest and kept in −1..1.</summary>
    public static AudioClip Mix(string name, params (AudioClip Clip, float Weight)[] parts)
    {
        if (parts.Length == 0)
            throw new ArgumentException("Nothing to mix.", nameof(parts));
        int rate = parts[0].Clip.SampleRate;
        int length = 0;
        // Rates are checked and the longest length found before the buffer is allocated. Shorter
        // clips add nothing past their end.
        foreach (var (clip, _) in parts)
        {
            if (clip.SampleRate != rate)
                throw new ArgumentException($"Clip '{clip.Name}' has sample rate {clip.SampleRate}, expected {rate}.", nameof(parts));
            length = Math.Max(length, clip.SampleCount);
        }
        var samples = new float[length];
        foreach (var (clip, weight) in parts)
        {
            var source = clip.Samples;
            for (int i = 0; i < source.Length; i++)
                samples[i] += source[i] * weight;
        }
        // Limiting waits until everything is summed, so the order of the clips does not matter:
        // 0.8 + 0.7 - 0.6 gives 0.9, whereas limiting along the way would give 0.4.
        for (int i = 0; i < samples.Length; i++)
            samples[i] = Math.Clamp(samples[i], -1f, 1f);
        return new AudioClip(name, rate, samples);
    }

    /// <summary>Plays clips one after the other.</summary>
    public static AudioClip Sequence(string name, params AudioClip[] clips)
    {
        if (clips.Length == 0)
            throw new ArgumentException("Nothing to join.", nameof(clips));
        int rate = clips[0].SampleRate;
        var samples = new float[clips.Sum(c => c.SampleCount)];
        int at = 0;
        foreach (var clip in clips)
        {
            if (clip.SampleRate != rate)
                throw new ArgumentException($"Clip '{clip.Name}' has sample rate {clip.SampleRate}, expected {rate}.", nameof(clips));
            // Each clip starts where the previous one ended: after a clip of 100 samples the next
            // begins at index 100.
            clip.Samples.CopyTo(samples, at);
            at += clip.SampleCount;
        }
        return new AudioClip(name, rate, samples);
    }

    /// <summary>One period of a waveform at phase 0..1, in −1..1.</summary>
    public static float Oscillate(Waveform waveform, double phase) => waveform switch
    {
        Waveform.Square => phase < 0.5 ? 1f : -1f,
        Waveform.Triangle => (float)(phase < 0.5 ? 4 * phase - 1 : 3 - 4 * phase),
        Waveform.Saw => (float)(2 * phase - 1),
        _ => MathF.Sin((float)(phase * 2 * Math.PI)),
    };

    private static int SampleCount(float duration, int sampleRate)
    {
        if (sampleRate <= 0)
            throw new ArgumentOutOfRangeException(nameof(sampleRate), "The sample rate must be positive.");
        // Rounds to the nearest whole sample, so 0.5 seconds at 44100 gives 22050. A negative
        // duration yields an empty clip.
        return Math.Max(0, (int)MathF.Round(duration * sampleRate));
    }

    /// <summary>
    /// Without an envelope the level is a constant 1, so the sound keeps its full amplitude from
    /// start to end.
    /// </summary>
    private static float Level(Envelope? envelope, float t, float duration) => envelope?.LevelAt(t, duration) ?? 1f;
}
