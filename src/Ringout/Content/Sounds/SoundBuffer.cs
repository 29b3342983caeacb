using Ringout.Engine.Audio;

namespace Ringout.Content.Sounds;

/// <summary>
/// A mono buffer the game's sounds are drawn into, voice by voice: tones with pitch glides and
/// vibrato, filtered noise, drums and plucked or bell-like notes, each with its own envelope. A
/// looping buffer wraps every tail round to its start, so music loops without a seam.
/// </summary>
public sealed class SoundBuffer
{
    public const int Rate = AudioSynth.DefaultSampleRate;

    private readonly float[] samples;

    public SoundBuffer(float seconds, bool loop = false)
    {
        samples = new float[Math.Max(1, (int)MathF.Round(seconds * Rate))];
        Loop = loop;
    }

    public bool Loop { get; }

    public int Length => samples.Length;

    public float Seconds => (float)samples.Length / Rate;

    public float Peak => samples.Max(MathF.Abs);

    public static float Note(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    /// <summary>
    /// A tone from <paramref name="f0"/> to <paramref name="f1"/> (exponential glide, so it sounds
    /// even), with an attack, an exponential decay and an optional vibrato.
    /// </summary>
    public void Tone(float at, float length, float f0, float f1, float amp, Waveform wave = Waveform.Sine,
        float attack = 0.004f, float decay = 0f, float vibratoHz = 0f, float vibratoDepth = 0f)
    {
        int start = (int)(at * Rate);
        int n = (int)(length * Rate);
        double phase = 0;
        float ratio = f1 / f0;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / Rate;
            float u = (float)i / n;
            float f = f0 * MathF.Pow(ratio, u);
            if (vibratoDepth > 0f)
                f *= 1f + vibratoDepth * MathF.Sin(2f * MathF.PI * vibratoHz * t);
            float env = Envelope(t, length, attack, decay);
            Add(start + i, amp * env * (wave == Waveform.Saw ? Saw(phase, f) : Shape(wave, phase)));
            phase += f / Rate;
            phase -= Math.Floor(phase);
        }
    }

    /// <summary>Noise through a one-pole low-pass whose cut-off glides from <paramref name="cut0"/> to <paramref name="cut1"/> Hz; <paramref name="highPass"/> keeps what lies above instead.</summary>
    public void Noise(float at, float length, float cut0, float cut1, float amp, float attack = 0.002f, float decay = 0f,
        bool highPass = false, int seed = 7)
    {
        int start = (int)(at * Rate);
        int n = (int)(length * Rate);
        var random = new Random(seed);
        float low = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / Rate;
            float u = (float)i / n;
            float cut = cut0 * MathF.Pow(cut1 / cut0, u);
            float k = 1f - MathF.Exp(-2f * MathF.PI * cut / Rate);
            float white = (float)(random.NextDouble() * 2 - 1);
            low += k * (white - low);
            float s = highPass ? white - low : low;
            Add(start + i, amp * Envelope(t, length, attack, decay) * s);
        }
    }

    /// <summary>A bell: a few inharmonic partials that fade at different speeds.</summary>
    public void Bell(float at, float length, float f, float amp)
    {
        Tone(at, length, f, f, amp, Waveform.Sine, 0.002f, length * 0.35f);
        Tone(at, length * 0.6f, f * 2.01f, f * 2.01f, amp * 0.45f, Waveform.Sine, 0.002f, length * 0.18f);
        Tone(at, length * 0.3f, f * 3.98f, f * 3.98f, amp * 0.2f, Waveform.Sine, 0.001f, length * 0.08f);
    }

    /// <summary>A plucked note: a soft square with a quick decay, a touch of its octave for brightness.</summary>
    public void Pluck(float at, float length, float f, float amp)
    {
        Tone(at, length, f, f, amp, Waveform.Triangle, 0.003f, length * 0.3f);
        Tone(at, length * 0.5f, f * 2f, f * 2f, amp * 0.25f, Waveform.Square, 0.002f, length * 0.08f);
    }

    /// <summary>A sustained chord tone for pads: two slightly detuned triangles that swell in and out.</summary>
    public void Pad(float at, float length, float f, float amp)
    {
        Tone(at, length, f * 0.997f, f * 0.997f, amp * 0.5f, Waveform.Triangle, length * 0.25f, 0f);
        Tone(at, length, f * 1.003f, f * 1.003f, amp * 0.5f, Waveform.Triangle, length * 0.25f, 0f);
    }

    public void Kick(float at, float amp)
    {
        Tone(at, 0.28f, 150f, 42f, amp, Waveform.Sine, 0.001f, 0.09f);
        Noise(at, 0.015f, 3000f, 1500f, amp * 0.25f, 0.0005f, 0.005f);
    }

    public void Snare(float at, float amp)
    {
        Tone(at, 0.12f, 240f, 160f, amp * 0.5f, Waveform.Triangle, 0.001f, 0.04f);
        Noise(at, 0.18f, 5000f, 3000f, amp * 0.7f, 0.001f, 0.05f, highPass: true, seed: (int)(at * 1000) + 3);
    }

    public void Hat(float at, float amp, float length = 0.05f) =>
        Noise(at, length, 7000f, 7000f, amp, 0.0005f, length * 0.3f, highPass: true, seed: (int)(at * 997) + 11);

    /// <summary>Scales the whole buffer so its highest peak is <paramref name="peak"/> (below full scale).</summary>
    public SoundBuffer Normalize(float peak)
    {
        float max = Peak;
        if (max > 0f)
        {
            float k = peak / max;
            for (int i = 0; i < samples.Length; i++)
                samples[i] *= k;
        }
        return this;
    }

    /// <summary>Short fades at both ends of a one-shot, so it never starts or stops with a click.</summary>
    public SoundBuffer Declick(float seconds = 0.003f)
    {
        if (Loop)
            return this;
        int n = Math.Min(samples.Length / 2, (int)(seconds * Rate));
        for (int i = 0; i < n; i++)
        {
            float k = (float)i / n;
            samples[i] *= k;
            samples[^(i + 1)] *= k;
        }
        return this;
    }

    public AudioClip ToClip(string name) => new(name, Rate, (float[])samples.Clone());

    private void Add(int index, float value)
    {
        if (Loop)
            samples[((index % samples.Length) + samples.Length) % samples.Length] += value;
        else if ((uint)index < (uint)samples.Length)
            samples[index] += value;
    }

    private static float Envelope(float t, float length, float attack, float decay)
    {
        float env = attack > 0f && t < attack ? t / attack : 1f;
        if (decay > 0f)
            env *= MathF.Exp(-(t - MathF.Min(t, attack)) / decay);
        // The last 10 ms (or less, for very short sounds) fade to nothing.
        float release = MathF.Min(0.01f, length * 0.2f);
        float left = length - t;
        if (left < release)
            env *= MathF.Max(0f, left / release);
        return env;
    }

    // A saw built from its first harmonics only: a raw ramp buzzes and aliases into clicks.
    private static float Saw(double phase, float frequency)
    {
        int harmonics = Math.Clamp((int)(12000f / MathF.Max(frequency, 1f)), 1, 24);
        float x = (float)(phase * 2 * Math.PI);
        float sum = 0f;
        for (int k = 1; k <= harmonics; k++)
            sum += MathF.Sin(k * x) / k;
        return sum * 0.5f;
    }

    private static float Shape(Waveform wave, double phase) => wave switch
    {
        // Softened edges: a raw square buzzes like a test tone.
        Waveform.Square => MathF.Tanh(3f * MathF.Sin((float)(phase * 2 * Math.PI))) * 0.8f,
        _ => AudioSynth.Oscillate(wave, phase),
    };
}
