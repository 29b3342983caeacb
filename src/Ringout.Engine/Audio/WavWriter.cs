/*
 * Builds the whole file in one byte array, a 44-byte header followed by two bytes per sample, then
 * writes it to disk in a single call.
 */
using System.Buffers.Binary;

namespace Ringout.Engine.Audio;

/// <summary>Writes mono samples as a 16-bit PCM WAV file, for listening to what the game renders offline.</summary>
public static class WavWriter
{
    public static void Write(string path, ReadOnlySpan<float> samples, int sampleRate)
    {
        var bytes = new byte[44 + samples.Length * 2];
        var b = bytes.AsSpan();
        int dataBytes = samples.Length * 2;
        "RIFF"u8.CopyTo(b);
        // The RIFF size leaves out its own first 8 bytes: 100 samples give 200 data bytes, a
        // 244-byte file and 236 here.
        BinaryPrimitives.WriteInt32LittleEndian(b[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(b[8..]);
        "fmt "u8.CopyTo(b[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(b[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(b[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(b[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(b[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(b[28..], sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(b[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(b[34..], 16);
        "data"u8.CopyTo(b[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(b[40..], dataBytes);
        for (int i = 0; i < samples.Length; i++)
        {
            // NaN becomes silence and louder samples are clipped, so the cast to short stays in
            // range: 1 gives 32767, -1 gives -32767.
            float s = float.IsNaN(samples[i]) ? 0f : Math.Clamp(samples[i], -1f, 1f);
            BinaryPrimitives.WriteInt16LittleEndian(b.Slice(44 + i * 2, 2), (short)MathF.Round(s * short.MaxValue));
        }
        File.WriteAllBytes(path, bytes);
    }
}
