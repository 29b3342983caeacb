/*
 * Records autoplay sessions with the real executable, plays the files back and compares the result
 * lines of both runs. The comparison goes from headless to headless, from headless to the window
 * and from the window to headless. A last group damages a good recording in several ways and
 * expects a usage exit with a single message. ResultLines picks the lines to compare out of the
 * output, and each test works in a TempDir that is deleted at its end.
 */
using Ringout.Desktop;
using Ringout.Desktop.Replays;

namespace Ringout.EndToEnd.Tests;

/// <summary>Recorded sessions played back through the real executable, and replay files that cannot be played.</summary>
public class ReplayTests
{
    [Fact]
    public void A_timed_out_run_leaves_a_replay_that_ends_on_the_same_line_headless_and_in_the_window()
    {
        using var dir = new TempDir();
        var record = Path.Combine(dir.Path, "session" + ReplayFile.Extension);

        // Two runs, each cut off after a few seconds: the second is replayed from its own file.
        var r = DesktopProcess.Run("--headless", "--autoplay", "--level", "1", "--seed", "3", "--levels", "2",
            "--max-seconds", "5", "--data-dir", Path.Combine(dir.Path, "data"), "--record", record);

        var lines = ResultLines(r.Stdout);
        Assert.True(lines.Count == 2, r.Stdout + r.Stderr);
        var second = RunSummary.Parse(lines[1])!;
        Assert.Equal(RunOutcome.Timeout, second.Outcome);
        Assert.NotNull(second.Replay);
        Assert.Equal(Path.Combine(dir.Path, "data", ReplayRecording.StallFolder), Path.GetDirectoryName(second.Replay));

        var whole = DesktopProcess.Run("--headless", "--replay", record);
        Assert.Equal(r.ExitCode, whole.ExitCode);
        // The whole session is compared line by line, but with the replay path taken out of both
        // sides.
        Assert.Equal(lines.Select(WithoutReplay), ResultLines(whole.Stdout).Select(WithoutReplay));

        // This file holds the second run, so its last result line is set against lines[1], this
        // time with the replay path included.
        var stall = DesktopProcess.Run("--headless", "--replay", second.Replay!);
        Assert.Equal(lines[1], ResultLines(stall.Stdout)[^1]);

        // The headless checks above run everywhere; this part needs a display or xvfb-run.
        if (DesktopProcess.CanOpenWindow)
        {
            var window = DesktopProcess.RunWindow("--replay", second.Replay!);
            Assert.True(window.ExitCode == Program.ExitTimeout, window.Stderr);
            Assert.Equal(lines[1], ResultLines(window.Stdout)[^1]);
        }
    }

    [WindowFact]
    public void A_run_played_in_the_window_replays_headless_to_the_same_line()
    {
        using var dir = new TempDir();
        var record = Path.Combine(dir.Path, "window" + ReplayFile.Extension);
        // A returning player: the first launch's consent question would eat into the 400 frames.
        File.WriteAllText(Path.Combine(dir.Path, "prefs.json"), "{\"Velmora.Consent\":1}");

        var r = DesktopProcess.RunWindow("--autoplay", "--level", "0", "--seed", "2", "--frames", "400",
            "--data-dir", dir.Path, "--record", record);
        var replay = DesktopProcess.Run("--headless", "--replay", record);

        Assert.True(r.ExitCode == 0, r.Stderr);
        // A slow machine draws fewer frames per game second, so the window may finish the first run
        // and start the next within its frames: the replay must then give every line the same.
        var lines = ResultLines(r.Stdout);
        Assert.NotEmpty(lines);
        // The first level may be the tutorial's move-only one, where a won run scores nothing.
        var first = RunSummary.Parse(lines[0])!;
        // Guards against an empty comparison: two runs in which the bot did nothing would also
        // give equal lines.
        Assert.True(first.Score > 0 || first.Outcome == RunOutcome.Won, "the bot played in the window: " + lines[0]);
        Assert.Equal(0, replay.ExitCode);
        Assert.Equal(lines, ResultLines(replay.Stdout));
    }

    /// <summary>
    /// Each case has a name, a function that damages the text of a good replay, and a part of the
    /// expected message. The patterns must keep matching the file format: Replace returns the text
    /// unchanged when it finds nothing, and the intact replay would then play and fail the case.
    /// "cut short" keeps two thirds by whole-number division, so 900 characters leave 600.
    /// </summary>
    public static TheoryData<string, Func<string, string>, string> Unplayable => new()
    {
        { "from another version", t => t.Replace("\nversion ", "\nversion 0.0.1-old "), "recorded by game version 0.0.1-old" },
        { "cut short", t => t.Substring(0, t.Length * 2 / 3), "truncated" },
        { "without its end mark", t => t.Substring(0, t.LastIndexOf("end", StringComparison.Ordinal)), "end mark is missing" },
        { "with a damaged frame", t => t.Replace("\n0.016666668 ", "\nsoon "), "is not a number" },
        { "with a damaged header", t => t.Replace("\nseed 4\n", "\nseed four\n"), "'four' is not a whole number" },
        { "of another kind", _ => "{\"level\": 3}", "not a Ringout replay" },
        { "empty", _ => "", "not a Ringout replay" },
    };

    [Theory]
    [MemberData(nameof(Unplayable))]
    public void A_replay_that_cannot_be_played_stops_with_one_message_naming_the_file_and_the_reason(string _, Func<string, string> damage, string reason)
    {
        using var dir = new TempDir();
        var good = Path.Combine(dir.Path, "good" + ReplayFile.Extension);
        // The seed has to stay 4, because the damaged-header case searches for the line "seed 4".
        DesktopProcess.Run("--headless", "--autoplay", "--level", "0", "--seed", "4", "--max-seconds", "1",
            "--data-dir", dir.Path, "--record", good);
        var bad = Path.Combine(dir.Path, "bad" + ReplayFile.Extension);
        File.WriteAllText(bad, damage(File.ReadAllText(good)));

        var r = DesktopProcess.Run("--headless", "--replay", bad);

        Assert.Equal(Program.ExitUsage, r.ExitCode);
        // One non-empty line in all, so a stack trace or a second message fails the test.
        var message = Assert.Single(r.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(bad, message);
        Assert.Contains(reason, message);
        // No result line may appear, as the file must be refused before a run is reported.
        Assert.DoesNotContain("result:", r.Stdout);
    }

    /// <summary>
    /// Cuts the carriage return first, so output with Windows line ends compares equal, then keeps
    /// what RunSummary can parse.
    /// </summary>
    private static List<string> ResultLines(string stdout) =>
        stdout.Split('\n').Select(l => l.TrimEnd('\r')).Where(l => RunSummary.Parse(l) is not null).ToList();

    /// <summary>
    /// Parses the line, clears the replay path in a copy and prints that again. It expects lines
    /// that came through ResultLines, since others parse to null.
    /// </summary>
    private static string WithoutReplay(string line) => RunSummary.Parse(line)! with { Replay = null } is var s ? s.ToString() : line;

    private sealed class TempDir : IDisposable
    {
        public string Path { get; } = Directory.CreateTempSubdirectory("ringout-replay-test-").FullName;

        public void Dispose()
        {
            // A folder that cannot be deleted must not turn a finished test into a failure.
            try { Directory.Delete(Path, recursive: true); } catch (IOException) { }
        }
    }
}
