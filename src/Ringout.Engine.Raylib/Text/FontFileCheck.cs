using System.Buffers.Binary;

namespace Ringout.Engine.Raylib.Text;

/// <summary>
/// A structural check of a font file before it reaches stb_truetype, which trusts the file's own
/// offsets and would read past the end of a truncated or foreign file and bring the process down.
/// </summary>
internal static class FontFileCheck
{
    /// <summary>Whether the data starts like a TrueType/OpenType font whose table directory and tables lie inside it.</summary>
    public static bool LooksLikeFont(ReadOnlySpan<byte> data)
    {
        if (data.Length < 12)
            return false;
        uint version = BinaryPrimitives.ReadUInt32BigEndian(data);
        // 1.0 (TrueType outlines), 'true' (older Apple), 'OTTO' (CFF outlines).
        if (version is not 0x00010000 and not 0x74727565 and not 0x4F54544F)
            return false;
        int tables = BinaryPrimitives.ReadUInt16BigEndian(data[4..]);
        if (tables == 0 || 12 + tables * 16 > data.Length)
            return false;
        bool cmap = false, head = false, hmtx = false;
        for (int i = 0; i < tables; i++)
        {
            var record = data.Slice(12 + i * 16, 16);
            uint tag = BinaryPrimitives.ReadUInt32BigEndian(record);
            long offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            long length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if (offset + length > data.Length)
                return false;
            cmap |= tag == 0x636D6170;
            head |= tag == 0x68656164;
            hmtx |= tag == 0x686D7478;
        }
        return cmap && head && hmtx;
    }
}
