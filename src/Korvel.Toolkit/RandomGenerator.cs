using System.Buffers.Binary;

namespace Korvel.Toolkit;

/// <summary>
/// The game's pseudo-random generator (xoshiro256**): fast, of good quality, and with a small
/// state that can be saved as bytes and restored to continue exactly where it stood.
/// </summary>
public sealed class RandomGenerator
{
    private const byte FormatVersion = 1;
    public const int StateSize = 1 + 4 * sizeof(ulong);

    private ulong s0, s1, s2, s3;

    /// <summary>Seeded from the clock, or from the fixed seed when one is set (see <see cref="RandomSeeding"/>).</summary>
    public RandomGenerator()
        : this(RandomSeeding.NextSeed())
    {
    }

    public RandomGenerator(long seed)
    {
        ulong x = (ulong)seed;
        s0 = SplitMix(x += 0x9E3779B97F4A7C15UL);
        s1 = SplitMix(x += 0x9E3779B97F4A7C15UL);
        s2 = SplitMix(x += 0x9E3779B97F4A7C15UL);
        s3 = SplitMix(x + 0x9E3779B97F4A7C15UL);
    }

    private RandomGenerator(ulong s0, ulong s1, ulong s2, ulong s3)
    {
        this.s0 = s0;
        this.s1 = s1;
        this.s2 = s2;
        this.s3 = s3;
    }

    internal static ulong SplitMix(ulong z)
    {
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    public ulong NextUInt64()
    {
        ulong result = ulong.RotateLeft(s1 * 5, 7) * 9;
        ulong t = s1 << 17;
        s2 ^= s0;
        s3 ^= s1;
        s1 ^= s2;
        s0 ^= s3;
        s2 ^= t;
        s3 = ulong.RotateLeft(s3, 45);
        return result;
    }

    /// <summary>A non-negative 32-bit integer, 0 to <see cref="int.MaxValue"/>.</summary>
    public int Next() => (int)(NextUInt64() >> 33);

    /// <summary>An integer in [0, maxExclusive).</summary>
    public int Next(int maxExclusive) => Next(0, maxExclusive);

    /// <summary>An integer in [minInclusive, maxExclusive), without bias; the minimum when both are equal.</summary>
    public int Next(int minInclusive, int maxExclusive)
    {
        if (maxExclusive < minInclusive)
            throw new ArgumentOutOfRangeException(nameof(maxExclusive), maxExclusive,
                $"The upper bound must not be below the lower bound {minInclusive}.");
        ulong range = (ulong)((long)maxExclusive - minInclusive);
        if (range <= 1)
            return minInclusive;
        ulong high = Math.BigMul(NextUInt64(), range, out ulong low);
        if (low < range)
        {
            ulong threshold = (0UL - range) % range;
            while (low < threshold)
                high = Math.BigMul(NextUInt64(), range, out low);
        }
        return (int)(minInclusive + (long)high);
    }

    /// <summary>A double in [0, 1) with 53 random bits.</summary>
    public double NextDouble() => (NextUInt64() >> 11) * (1.0 / (1UL << 53));

    /// <summary>The whole state as an opaque snapshot.</summary>
    public byte[] SaveState()
    {
        var bytes = new byte[StateSize];
        bytes[0] = FormatVersion;
        var span = bytes.AsSpan(1);
        BinaryPrimitives.WriteUInt64LittleEndian(span, s0);
        BinaryPrimitives.WriteUInt64LittleEndian(span[8..], s1);
        BinaryPrimitives.WriteUInt64LittleEndian(span[16..], s2);
        BinaryPrimitives.WriteUInt64LittleEndian(span[24..], s3);
        return bytes;
    }

    /// <summary>A generator that continues where the one that made <paramref name="state"/> stood.</summary>
    public static RandomGenerator FromState(ReadOnlySpan<byte> state)
    {
        if (state.Length != StateSize || state[0] != FormatVersion)
            throw new ArgumentException(
                $"Not a random generator snapshot: expected {StateSize} bytes of format {FormatVersion}, got {state.Length} bytes.",
                nameof(state));
        var span = state[1..];
        ulong a = BinaryPrimitives.ReadUInt64LittleEndian(span);
        ulong b = BinaryPrimitives.ReadUInt64LittleEndian(span[8..]);
        ulong c = BinaryPrimitives.ReadUInt64LittleEndian(span[16..]);
        ulong d = BinaryPrimitives.ReadUInt64LittleEndian(span[24..]);
        // An all-zero state is a fixed point of the generator: it would return 0 for ever.
        if ((a | b | c | d) == 0)
            throw new ArgumentException("Not a random generator snapshot: the state is all zero.", nameof(state));
        return new RandomGenerator(a, b, c, d);
    }
}
