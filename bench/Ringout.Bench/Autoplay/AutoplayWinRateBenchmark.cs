using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Korvel.Toolkit.ABTests;
using Ringout.Content.Setup;
using Ringout.Desktop;
using Ringout.Engine.Logging;
using Ringout.Engine.Storage;
using Ringout.Publisher;

namespace Ringout.Bench.Autoplay;

/// <summary>
/// The bot plays every level of a list with every seed of a list, one fresh game process per run
/// on a fresh data folder, several processes at once. Prints the share of runs won, the runs that
/// ran out of time with opponents left (stalls), and the median game seconds of a won run; with
/// --plot FILE it also draws win rate and median time per level as an SVG.
/// Options: --levels 0-29 (or a list like 0,4,9-12), --seeds 1-10, --max-seconds 180,
/// --parallel N, --plot FILE, --cohorts Control,Test_B. Without --cohorts every run draws its A/B
/// cohort from its seed, as a new player would; with it every seed is played in each cohort named,
/// on the same levels, so that the cohorts are compared on the same sections.
/// </summary>
public sealed class AutoplayWinRateBenchmark : IConfigurableBenchmark
{
    private IReadOnlyList<int> levels = Enumerable.Range(0, 30).ToList();
    private IReadOnlyList<int> seeds = Enumerable.Range(1, 10).ToList();
    private float maxSeconds = Ringout.Desktop.Program.DefaultMaxSeconds;
    private int parallel = Math.Max(1, Environment.ProcessorCount - 1);
    private string? plot;
    private IReadOnlyList<string?> cohorts = new string?[] { null };
    private List<string> offered = new();

    public string Name => "autoplay_win_rate";

    public string? Configure(IReadOnlyList<string> options)
    {
        for (int i = 0; i < options.Count; i++)
        {
            string flag = options[i];
            string? value = i + 1 < options.Count ? options[++i] : null;
            switch (flag)
            {
                case "--levels" when RangeList.TryParse(value, 0, out var l):
                    levels = l;
                    break;
                case "--seeds" when RangeList.TryParse(value, int.MinValue, out var s):
                    seeds = s;
                    break;
                case "--max-seconds" when float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float m) && m > 0f:
                    maxSeconds = m;
                    break;
                case "--parallel" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int p) && p > 0:
                    parallel = p;
                    break;
                case "--plot" when !string.IsNullOrEmpty(value):
                    plot = value;
                    break;
                case "--cohorts" when !string.IsNullOrEmpty(value):
                    var names = value.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
                    offered = OfferedCohorts();
                    if (names.Length == 0)
                        return $"cannot use '{flag} {value}': the cohorts are {string.Join(", ", offered)}";
                    if (names.FirstOrDefault(n => !offered.Contains(n)) is { } unknown)
                        return $"cannot use '{flag} {value}': there is no cohort '{unknown}'; the cohorts are {string.Join(", ", offered)}";
                    cohorts = names.Distinct().ToList();
                    break;
                default:
                    return $"cannot use '{flag} {value}'; options: --levels 0-29 --seeds 1-10 --max-seconds 180 --parallel N --plot FILE --cohorts A,B";
            }
        }
        return null;
    }

    public void Run()
    {
        var runs = levels.SelectMany(l => seeds.SelectMany(s => cohorts.Select(c => (Level: l, Seed: s, Cohort: c)))).ToList();
        var results = new ConcurrentBag<AutoplayRunResult>();
        var wall = Stopwatch.StartNew();
        Parallel.ForEach(runs, new ParallelOptions { MaxDegreeOfParallelism = parallel }, run => results.Add(Play(run.Level, run.Seed, run.Cohort)));
        wall.Stop();

        var all = results.OrderBy(r => r.Level).ThenBy(r => r.Seed).ThenBy(r => r.Cohort, StringComparer.Ordinal).ToList();
        string In(AutoplayRunResult r) => cohorts[0] is null ? "" : $" {r.Cohort}";
        foreach (var r in all.Where(r => r.Summary is not { Outcome: RunOutcome.Won }))
            Console.WriteLine($"# level {r.Level} seed {r.Seed}{In(r)}: {r.Summary?.ToString() ?? "no result: " + r.Error}");
        var perLevel = all.GroupBy(r => r.Level).Select(g => AutoplayLevelFigures.Of(g.Key, g.ToList())).ToList();
        foreach (var f in perLevel)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"# level {f.Level}: won {f.Won}/{f.Runs}, median {f.MedianSeconds:0.0} s"));
        // The cohorts play different level tables and rules ("Harder_Levels", "Fever_On_Move", ...),
        // so a seed list's figure depends on the cohorts its seeds draw.
        foreach (var g in all.GroupBy(r => r.Cohort ?? "unknown").OrderBy(g => g.Key, StringComparer.Ordinal))
        {
            var f = AutoplayLevelFigures.Of(-1, g.ToList());
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"# cohort {g.Key}: seeds {RangeList.Format(g.Select(r => r.Seed).Distinct().Order().ToList())}, won {f.Won}/{f.Runs} ({100.0 * f.WinRate:0.0} %), median {f.MedianSeconds:0.0} s"));
        }
        var overall = AutoplayLevelFigures.Of(-1, all);
        string inCohorts = cohorts[0] is null ? "" : $", cohorts {string.Join(",", cohorts)}";
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"# {all.Count} runs, seeds {RangeList.Format(seeds)}, levels {RangeList.Format(levels)}{inCohorts}, {wall.Elapsed.TotalSeconds:0} s on {parallel} processes"));
        Metrics.Print("autoplay_win_rate", 100.0 * overall.Won / Math.Max(1, overall.Runs), "%");
        Metrics.Print("autoplay_stalls", all.Count(r => r.Summary is { IsStall: true }), "runs");
        Metrics.Print("autoplay_median_seconds", overall.MedianSeconds, "s");
        if (plot is not null)
        {
            BalancePlot.Write(plot, perLevel, maxSeconds,
                $"{all.Count} runs, seeds {RangeList.Format(seeds)}, {overall.Won * 100.0 / Math.Max(1, overall.Runs):0.#} % won");
            Console.WriteLine($"# plot written to {Path.GetFullPath(plot)}");
        }
    }

    private AutoplayRunResult Play(int level, int seed, string? cohort)
    {
        var data = Directory.CreateTempSubdirectory("ringout-winrate-").FullName;
        if (cohort is not null)
            KeepCohort(data, cohort);
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[]
                 {
                     Path.Combine(AppContext.BaseDirectory, "Ringout.Desktop.dll"), "--headless", "--autoplay",
                     "--level", level.ToString(CultureInfo.InvariantCulture), "--seed", seed.ToString(CultureInfo.InvariantCulture),
                     "--max-seconds", maxSeconds.ToString(CultureInfo.InvariantCulture), "--data-dir", data,
                 })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        p.WaitForExit();
        var summary = stdout.Result.Split('\n').Select(l => RunSummary.Parse(l.TrimEnd('\r'))).LastOrDefault(s => s is not null);
        cohort ??= ReadCohort(data);
        // A stall's replay is the way to look into it: its data folder stays.
        if (summary is not { Replay: not null })
        {
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
        return new AutoplayRunResult(level, seed, summary, summary is null ? $"exit {p.ExitCode}: {stderr.Result.Trim()}" : null, cohort);
    }

    /// <summary>"Control" and the test cohorts of the game's cohorts table, in its order.</summary>
    private static List<string> OfferedCohorts()
    {
        var file = Path.Combine(GameAssets.DefaultFolder, GameAssets.CohortsFile);
        return ToolkitABCohortProvider.GetAvailableCohorts(File.Exists(file) ? ABCohortsDef.Load(file) : null);
    }

    /// <summary>
    /// Puts <paramref name="cohort"/> into a fresh data folder's preferences the way the game keeps
    /// a drawn one (its rank among the offered cohorts), so the run plays in it and draws none.
    /// </summary>
    private void KeepCohort(string dataFolder, string cohort)
    {
        var prefs = new Preferences(new FileStorage(dataFolder), new Log());
        prefs.SetInt(VelmoraCohorts.PrefsCohort, offered.IndexOf(cohort) + 1);
        prefs.Save();
    }

    private const string CohortLine = "Draw cohort result : ";

    /// <summary>The cohort a run's fresh data folder drew, as its log names it.</summary>
    internal static string? ReadCohort(string dataFolder)
    {
        var log = Path.Combine(dataFolder, "ringout.log");
        if (!File.Exists(log))
            return null;
        foreach (var line in File.ReadLines(log))
        {
            int at = line.IndexOf(CohortLine, StringComparison.Ordinal);
            if (at >= 0)
                return line[(at + CohortLine.Length)..].Trim();
        }
        return null;
    }
}
