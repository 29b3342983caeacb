/*
 * Builds a complete WAV image of a clip in unmanaged memory, where its address stays fixed for
 * native code. The constructor allocates the block, writes the header, then converts the samples
 * behind it. The block belongs to this object until Dispose, so streams reading Data must be
 * unloaded first, as ClipSound does.
 */
using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace Ringout.Engine.Raylib.Audio;

/// <summary>A mono clip as a 16-bit PCM WAV file in native memory, for Raylib's streamed (looping) playback.</summary>
internal sealed unsafe class WaveFile : IDisposable
{
    private const int HeaderSize = 44;

    public WaveFile(ReadOnlySpan<float> samples, int sampleRate)
    {
        // Two bytes per sample: 1000 samples take 44 + 2000 = 2044 bytes.
        Length = HeaderSize + samples.Length * 2;
        Data = (byte*)NativeMemory.Alloc((nuint)Length);
        var bytes = new Span<byte>(Data, Length);
        WriteHeader(bytes, samples.Length, sampleRate);
        var pcm = bytes[HeaderSize..];
        for (int i = 0; i < samples.Length; i++)
        {
            // Clamp lets NaN through, so NaN becomes silence first. Full scale maps to ±32767.
            float s = float.IsNaN(samples[i]) ? 0f : Math.Clamp(samples[i], -1f, 1f);
            BinaryPrimitives.WriteInt16LittleEndian(pcm.Slice(i * 2, 2), (short)MathF.Round(s * short.MaxValue));
        }
    }

    public byte* Data { get; private set; }

    public int Length { get; }

    internal static void WriteHeader(Span<byte> b, int frames, int sampleRate)
    {
        int dataBytes = frames * 2;
        "RIFF"u8.CopyTo(b);
        // The RIFF size leaves out its own first 8 bytes: 44 - 8 = 36, plus the data.
        BinaryPrimitives.WriteInt32LittleEndian(b[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(b[8..]);
        "fmt "u8.CopyTo(b[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(b[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(b[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(b[22..], 1); // mono
        BinaryPrimitives.WriteInt32LittleEndian(b[24..], sampleRate);
        // Bytes per second: one 2-byte frame per sample, so 44100 Hz gives 88200.
        BinaryPrimitives.WriteInt32LittleEndian(b[28..], sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(b[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(b[34..], 16);
        "data"u8.CopyTo(b[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(b[40..], dataBytes);
    }

    public void Dispose()
    {
        // The null check makes a second Dispose do nothing instead of freeing the block twice.
        if (Data is null)
            return;
        NativeMemory.Free(Data);
        Data = null;
    }
}
