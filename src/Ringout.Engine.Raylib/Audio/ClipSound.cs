using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Ringout.Engine.Raylib.Audio;

/// <summary>
/// A device's copy of one clip: a Raylib sound that voices play through aliases (so one clip can
/// overlap itself), the clip as a WAV in memory for looping streams, and spare aliases and streams
/// kept for the next plays.
/// </summary>
internal sealed unsafe class ClipSound : IDisposable
{
    private static ReadOnlySpan<byte> WavType => ".wav\0"u8;

    private readonly Stack<Sound> spareAliases = new();
    private readonly Stack<Music> spareStreams = new();
    private readonly float[] samples;
    private readonly int sampleRate;
    private WaveFile? wav;

    private ClipSound(RaylibAudioDevice owner, Sound sound, float[] samples, int sampleRate)
    {
        Owner = owner;
        Sound = sound;
        this.samples = samples;
        this.sampleRate = sampleRate;
    }

    public RaylibAudioDevice Owner { get; }

    public Sound Sound { get; }

    public static ClipSound? Create(RaylibAudioDevice owner, float[] samples, int sampleRate)
    {
        if (samples.Length == 0)
            return null;
        Sound sound;
        fixed (float* data = samples)
        {
            // Raylib converts 32-bit float frames to the device's format while it copies them.
            var wave = new Wave
            {
                SampleCount = (uint)samples.Length,
                SampleRate = (uint)sampleRate,
                SampleSize = 32,
                Channels = 1,
                Data = data,
            };
            sound = RL.LoadSoundFromWave(wave);
        }
        return sound.FrameCount == 0 ? null : new ClipSound(owner, sound, samples, sampleRate);
    }

    public Sound RentAlias() => spareAliases.Count > 0 ? spareAliases.Pop() : RL.LoadSoundAlias(Sound);

    public void ReturnAlias(Sound alias) => spareAliases.Push(alias);

    public bool TryRentStream(out Music music)
    {
        if (spareStreams.Count > 0)
        {
            music = spareStreams.Pop();
            return true;
        }
        wav ??= new WaveFile(samples, sampleRate);
        fixed (byte* type = WavType)
            music = RL.LoadMusicStreamFromMemory((sbyte*)type, wav.Data, wav.Length);
        if (music.FrameCount == 0)
            return false;
        music.Looping = true;
        return true;
    }

    public void ReturnStream(Music music) => spareStreams.Push(music);

    public void Dispose()
    {
        while (spareAliases.Count > 0)
            RL.UnloadSoundAlias(spareAliases.Pop());
        while (spareStreams.Count > 0)
            RL.UnloadMusicStream(spareStreams.Pop());
        RL.UnloadSound(Sound);
        wav?.Dispose();
        wav = null;
    }
}
