namespace Ringout.Engine.Services;

/// <summary>
/// The desktop's counterpart of Android's vibration effect: a waveform of segment durations (ms)
/// with their amplitudes (1–255, or -1 for the device's default) and the index to repeat from (-1 = none).
/// A one-shot is a single segment.
/// </summary>
public sealed class VibrationEffect
{
    public VibrationEffect(IReadOnlyList<long> timings, IReadOnlyList<int> amplitudes, int repeat)
    {
        Timings = timings;
        Amplitudes = amplitudes;
        Repeat = repeat;
    }

    public IReadOnlyList<long> Timings { get; }

    public IReadOnlyList<int> Amplitudes { get; }

    public int Repeat { get; }

    public bool IsOneShot => Timings.Count == 1 && Repeat < 0;

    public long TotalMilliseconds => Timings.Sum();

    public override string ToString() =>
        IsOneShot ? $"OneShot({Timings[0]}, {Amplitudes[0]})" : $"Waveform([{string.Join(", ", Timings)}], [{string.Join(", ", Amplitudes)}], {Repeat})";
}
