using System.Globalization;

namespace Korvel.Toolkit.UI;

/// <summary>
/// Decimal texts of the small non-negative numbers counters show, made once each: a counter that
/// counts every frame then writes a cached string instead of allocating a new one per frame.
/// </summary>
internal static class NumberStrings
{
    private const int ChunkSize = 1024;
    private const int ChunkCount = 256;
    private static readonly string?[]?[] chunks = new string?[]?[ChunkCount];

    public static string Get(long value)
    {
        if (value < 0 || value >= (long)ChunkSize * ChunkCount)
            return value.ToString(CultureInfo.InvariantCulture);
        int chunk = (int)(value / ChunkSize);
        int slot = (int)(value % ChunkSize);
        var strings = chunks[chunk] ??= new string?[ChunkSize];
        return strings[slot] ??= value.ToString(CultureInfo.InvariantCulture);
    }
}
