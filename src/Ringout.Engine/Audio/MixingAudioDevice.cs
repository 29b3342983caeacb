namespace Ringout.Engine.Audio;

/// <summary>
/// A device that mixes in software: it keeps every voice it is given and, on <see cref="Render"/>,
/// sums them into a mono buffer at their gains and pitches (linear interpolation). It also keeps
/// a list of every sound started, so tests can see what a scene played, and offline tools can
/// write what a scene sounds like to a WAV file. Rendering allocates nothing.
/// </summary>
public sealed class MixingAudioDevice : IAudioDevice
{
    private Voice[] voices = new Voice[16];
    private int count;
    private int nextHandle;
    private readonly List<StartedSound> started = new();

    public MixingAudioDevice(int sampleRate = AudioSynth.DefaultSampleRate)
    {
        if (sampleRate <= 0)
            throw new ArgumentOutOfRangeException(nameof(sampleRate), "The sample rate must be positive.");
        SampleRate = sampleRate;
    }

    public bool IsAvailable => true;

    public int SampleRate { get; }

    /// <summary>Whether starts are added to <see cref="Started"/> (off for long offline renders).</summary>
    public bool RecordStarts { get; set; } = true;

    /// <summary>Every voice started, in order.</summary>
    public IReadOnlyList<StartedSound> Started => started;

    /// <summary>Voices held now, paused ones included.</summary>
    public int VoiceCount => count;

    public void ClearStarted() => started.Clear();

    /// <summary>Names of the clips started, in order.</summary>
    public IEnumerable<string> StartedNames => started.Select(s => s.ClipName);

    public int PlayVoice(AudioClip clip, float gain, float pitch, bool loop, float startSeconds)
    {
        ArgumentNullException.ThrowIfNull(clip);
        int handle = ++nextHandle;
        if (RecordStarts)
            started.Add(new StartedSound(clip.Name, gain, pitch, loop));
        if (count == voices.Length)
            Array.Resize(ref voices, voices.Length * 2);
        voices[count++] = new Voice
        {
            Handle = handle,
            Clip = clip,
            Position = Math.Max(0f, startSeconds) * clip.SampleRate,
            Gain = gain,
            Pitch = pitch,
            Loop = loop,
        };
        return handle;
    }

    public void StopVoice(int voice)
    {
        int i = Find(voice);
        if (i >= 0)
            RemoveAt(i);
    }

    public void PauseVoice(int voice) => Set(voice, static (ref Voice v, float _) => v.Paused = true, 0f);

    public void ResumeVoice(int voice) => Set(voice, static (ref Voice v, float _) => v.Paused = false, 0f);

    public void SetVoiceGain(int voice, float gain) => Set(voice, static (ref Voice v, float g) => v.Gain = g, gain);

    public void SetVoicePitch(int voice, float pitch) => Set(voice, static (ref Voice v, float p) => v.Pitch = p, pitch);

    /// <summary>Gain the device now applies to a voice, or null when it holds no such voice.</summary>
    public float? GainOf(int voice)
    {
        int i = Find(voice);
        return i >= 0 ? voices[i].Gain : null;
    }

    /// <summary>
    /// Mixes the next <c>output.Length</c> samples of every playing voice into <paramref name="output"/>
    /// (which is overwritten) and moves the voices on; voices that reach their end are dropped.
    /// </summary>
    public void Render(Span<float> output)
    {
        output.Clear();
        for (int i = count - 1; i >= 0; i--)
        {
            ref var v = ref voices[i];
            if (v.Paused)
                continue;
            if (v.Gain <= 0f && !v.Loop)
                Skip(ref v, output.Length);
            else
                MixVoice(ref v, output);
            if (v.Ended)
                RemoveAt(i);
        }
    }

    private void MixVoice(ref Voice v, Span<float> output)
    {
        var samples = v.Clip.Samples;
        int length = samples.Length;
        if (length == 0)
        {
            v.Ended = true;
            return;
        }
        double step = Math.Max(0f, v.Pitch) * v.Clip.SampleRate / SampleRate;
        double pos = v.Position;
        float gain = v.Gain;
        for (int n = 0; n < output.Length; n++)
        {
            if (pos >= length)
            {
                if (!v.Loop)
                {
                    v.Ended = true;
                    break;
                }
                pos %= length;
            }
            int i0 = (int)pos;
            float frac = (float)(pos - i0);
            int i1 = i0 + 1;
            float b = i1 < length ? samples[i1] : v.Loop ? samples[0] : 0f;
            output[n] += gain * (samples[i0] + (b - samples[i0]) * frac);
            pos += step;
        }
        v.Position = pos;
    }

    // A silent one-shot still has to run out its time, but need not be summed.
    private void Skip(ref Voice v, int frames)
    {
        v.Position += Math.Max(0f, v.Pitch) * v.Clip.SampleRate / SampleRate * frames;
        if (v.Position >= v.Clip.SampleCount)
            v.Ended = true;
    }

    private delegate void VoiceChange(ref Voice v, float value);

    private void Set(int voice, VoiceChange change, float value)
    {
        int i = Find(voice);
        if (i >= 0)
            change(ref voices[i], value);
    }

    private int Find(int handle)
    {
        for (int i = 0; i < count; i++)
            if (voices[i].Handle == handle)
                return i;
        return -1;
    }

    private void RemoveAt(int i)
    {
        count--;
        voices[i] = voices[count];
        voices[count] = default;
    }

    private struct Voice
    {
        public int Handle;
        public AudioClip Clip;
        public double Position;
        public float Gain;
        public float Pitch;
        public bool Loop;
        public bool Paused;
        public bool Ended;
    }
}
