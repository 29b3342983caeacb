using System.Globalization;

namespace Ringout.Desktop;

/// <summary>One autoplayed run as the headless host reports it; coins are those won from its warm-up to the next.</summary>
/// <param name="SaveFailed">The last save of the run failed, so its progress is not on the disk (printed as "save=no").</param>
public sealed record RunSummary(RunOutcome Outcome, long Level, long Score, int Kills, int Opponents, int Saved,
    int Captives, float Seconds, long Coins, bool SaveFailed = false)
{
    public const string Prefix = "result: ";

    public const string SaveFailedField = "save=no";

    /// <summary>The replay file that plays this run again, named on the line of a stalled run.</summary>
    public string? Replay { get; init; }

    /// <summary>A run that ran out of time with opponents still standing.</summary>
    public bool IsStall => Outcome == RunOutcome.Timeout && Kills < Opponents;

    public override string ToString() => string.Format(CultureInfo.InvariantCulture,
        "result: {0} level={1} score={2} kills={3}/{4} saved={5}/{6} seconds={7:0.00} coins={8}",
        Outcome.ToString().ToLowerInvariant(), Level, Score, Kills, Opponents, Saved, Captives, Seconds, Coins)
        + (SaveFailed ? " " + SaveFailedField : "")
        + (Replay is null ? "" : " replay=" + Replay);

    /// <summary>Reads a line printed by <see cref="ToString"/>; null for any other line.</summary>
    public static RunSummary? Parse(string line)
    {
        if (!line.StartsWith(Prefix, StringComparison.Ordinal))
            return null;
        // Optional fields follow the seven fixed ones; the replay path comes last and may hold spaces.
        var parts = line.Substring(Prefix.Length).Split(' ', 8);
        if (parts.Length < 7 || !Enum.TryParse<RunOutcome>(parts[0], true, out var outcome))
            return null;
        string Field(int i, string name) =>
            parts[i].StartsWith(name + "=", StringComparison.Ordinal) ? parts[i].Substring(name.Length + 1)
                : throw new FormatException($"'{name}' expected in: {line}");
        var kills = Field(3, "kills").Split('/');
        var saved = Field(4, "saved").Split('/');
        var rest = parts.Length == 8 ? parts[7] : "";
        bool saveFailed = rest == SaveFailedField || rest.StartsWith(SaveFailedField + " ", StringComparison.Ordinal);
        if (saveFailed)
            rest = rest.Length > SaveFailedField.Length ? rest[(SaveFailedField.Length + 1)..] : "";
        string? replay = null;
        if (rest.Length > 0)
            replay = rest.StartsWith("replay=", StringComparison.Ordinal) ? rest["replay=".Length..]
                : throw new FormatException($"'replay' expected in: {line}");
        return new RunSummary(outcome,
            long.Parse(Field(1, "level"), CultureInfo.InvariantCulture),
            long.Parse(Field(2, "score"), CultureInfo.InvariantCulture),
            int.Parse(kills[0], CultureInfo.InvariantCulture), int.Parse(kills[1], CultureInfo.InvariantCulture),
            int.Parse(saved[0], CultureInfo.InvariantCulture), int.Parse(saved[1], CultureInfo.InvariantCulture),
            float.Parse(Field(5, "seconds"), CultureInfo.InvariantCulture),
            long.Parse(Field(6, "coins"), CultureInfo.InvariantCulture),
            saveFailed)
        {
            Replay = replay,
        };
    }
}
