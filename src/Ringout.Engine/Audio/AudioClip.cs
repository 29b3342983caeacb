namespace Ringout.Engine.Audio;

/// <summary>A mono sound in memory, samples in −1..1.</summary>
public sealed class AudioClip : ISharedAsset
{
    public AudioClip(string name, int sampleRate, float[] samples)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate <= 0)
            throw new ArgumentOutOfRangeException(nameof(sampleRate), "The sample rate must be positive.");
        Name = name;
        SampleRate = sampleRate;
        Samples = samples;
    }

    public string Name { get; }

    public int SampleRate { get; }

    public float[] Samples { get; }

    public int SampleCount => Samples.Length;

    /// <summary>Duration in seconds at pitch 1.</summary>
    public float Length => (float)Samples.Length / SampleRate;

    /// <summary>An opaque handle the audio device keeps for its own copy of the sound.</summary>
    public object? DeviceHandle { get; set; }

    public override string ToString() => Name;
}
