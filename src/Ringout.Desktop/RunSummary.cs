using System.Globalization;

namespace Ringout.Desktop;

/// <summary>One autoplayed run as the headless host reports it; coins are those won from its warm-up to the next.</summary>
public sealed record RunSummary(RunOutcome Outcome, long Level, long Score, int Kills, int Opponents, int Saved,
    int Captives, float Seconds, long Coins)
{
    public const string Prefix = "result: ";

    /// <summary>The replay file that plays this run again, named on the line of a stalled run.</summary>
    public string? Replay { get; init; }

    /// <summary>A run that ran out of time with opponents still standing.</summary>
    public bool IsStall => Outcome == RunOutcome.Timeout && Kills < Opponents;

    public override string ToString() => string.Format(CultureInfo.InvariantCulture,
        "result: {0} level={1} score={2} kills={3}/{4} saved={5}/{6} seconds={7:0.00} coins={8}",
        Outcome.ToString().ToLowerInvariant(), Level, Score, Kills, Opponents, Saved, Captives, Seconds, Coins)
        + (Replay is null ? "" : " replay=" + Replay);

    /// <summary>Reads a line printed by <see cref="ToString"/>; null for any other line.</summary>
    public static RunSummary? Parse(string line)
    {
        if (!line.StartsWith(Prefix, StringComparison.Ordinal))
            return null;
        // The replay path comes last and may hold spaces.
        var parts = line.Substring(Prefix.Length).Split(' ', 8);
        if (parts.Length is not (7 or 8) || !Enum.TryParse<RunOutcome>(parts[0], true, out var outcome))
            return null;
        string Field(int i, string name) =>
            parts[i].StartsWith(name + "=", StringComparison.Ordinal) ? parts[i].Substring(name.Length + 1)
                : throw new FormatException($"'{name}' expected in: {line}");
        var kills = Field(3, "kills").Split('/');
        var saved = Field(4, "saved").Split('/');
        return new RunSummary(outcome,
            long.Parse(Field(1, "level"), CultureInfo.InvariantCulture),
            long.Parse(Field(2, "score"), CultureInfo.InvariantCulture),
            int.Parse(kills[0], CultureInfo.InvariantCulture), int.Parse(kills[1], CultureInfo.InvariantCulture),
            int.Parse(saved[0], CultureInfo.InvariantCulture), int.Parse(saved[1], CultureInfo.InvariantCulture),
            float.Parse(Field(5, "seconds"), CultureInfo.InvariantCulture),
            long.Parse(Field(6, "coins"), CultureInfo.InvariantCulture))
        {
            Replay = parts.Length == 8 ? Field(7, "replay") : null,
        };
    }
}
