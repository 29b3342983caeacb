namespace Ringout.Engine.Audio;

/// <summary>A mono sound in memory, samples in −1..1.</summary>
public sealed class AudioClip : ISharedAsset
{
    private readonly Lazy<float[]> samples;

    public AudioClip(string name, int sampleRate, float[] samples)
        : this(name, sampleRate, new Lazy<float[]>(samples ?? throw new ArgumentNullException(nameof(samples))))
    {
    }

    /// <summary>
    /// A clip whose samples are made when first read (by whoever reads them first, once; the others
    /// wait), so that sounds synthesised in code can be made on workers while start-up goes on.
    /// </summary>
    public AudioClip(string name, int sampleRate, Func<float[]> makeSamples)
        : this(name, sampleRate, new Lazy<float[]>(makeSamples ?? throw new ArgumentNullException(nameof(makeSamples)),
            LazyThreadSafetyMode.ExecutionAndPublication))
    {
    }

    private AudioClip(string name, int sampleRate, Lazy<float[]> samples)
    {
        if (sampleRate <= 0)
            throw new ArgumentOutOfRangeException(nameof(sampleRate), "The sample rate must be positive.");
        Name = name;
        SampleRate = sampleRate;
        this.samples = samples;
    }

    public string Name { get; }

    public int SampleRate { get; }

    public float[] Samples => samples.Value ?? throw new InvalidOperationException($"The clip {Name} made no samples.");

    /// <summary>Makes the samples now if no one has yet (on a worker, to have them ready when first played).</summary>
    public void Prepare() => _ = Samples;

    public int SampleCount => Samples.Length;

    /// <summary>Duration in seconds at pitch 1.</summary>
    public float Length => (float)Samples.Length / SampleRate;

    /// <summary>An opaque handle the audio device keeps for its own copy of the sound.</summary>
    public object? DeviceHandle { get; set; }

    public override string ToString() => Name;
}
