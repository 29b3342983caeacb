using Ringout.Desktop;

namespace Ringout.Bench.Autoplay;

/// <summary>Runs and wins of one level (or of all, level −1), and the median game seconds of its won runs (0 with none).</summary>
public sealed record AutoplayLevelFigures(int Level, int Runs, int Won, double MedianSeconds)
{
    public double WinRate => Runs == 0 ? 0 : (double)Won / Runs;

    public static AutoplayLevelFigures Of(int level, IReadOnlyList<AutoplayRunResult> runs)
    {
        var won = runs.Where(r => r.Summary is { Outcome: RunOutcome.Won }).Select(r => (double)r.Summary!.Seconds).Order().ToList();
        double median = won.Count == 0 ? 0 : won.Count % 2 == 1 ? won[won.Count / 2] : (won[won.Count / 2 - 1] + won[won.Count / 2]) / 2;
        return new AutoplayLevelFigures(level, runs.Count, won.Count, median);
    }
}
