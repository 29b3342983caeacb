using System.Diagnostics;

namespace Korvel.Toolkit;

/// <summary>
/// Where new generators get their seeds: from the clock, or, once a fixed seed is set (the
/// command line's seed), from that seed and the generator's rank of creation, so that a run
/// repeats exactly when its generators are created in the same order.
/// </summary>
public static class RandomSeeding
{
    private static long? fixedSeed;
    private static long created;

    static RandomSeeding()
    {
        ToolkitContext.RegisterReset(static () =>
        {
            fixedSeed = null;
            Interlocked.Exchange(ref created, 0);
        });
    }

    /// <summary>Null: every generator is seeded from the clock. Setting it restarts the rank count.</summary>
    public static long? FixedSeed
    {
        get => fixedSeed;
        set
        {
            fixedSeed = value;
            Interlocked.Exchange(ref created, 0);
        }
    }

    /// <summary>The seed of the next generator made without an explicit one.</summary>
    public static long NextSeed()
    {
        long rank = Interlocked.Increment(ref created);
        if (fixedSeed is { } seed)
            return (long)RandomGenerator.SplitMix((ulong)seed + (ulong)rank * 0x9E3779B97F4A7C15UL);
        // The rank keeps two generators made within one clock tick apart.
        return (long)RandomGenerator.SplitMix((ulong)Stopwatch.GetTimestamp() ^ ((ulong)rank << 40) ^
                                              (ulong)Environment.TickCount64);
    }
}
