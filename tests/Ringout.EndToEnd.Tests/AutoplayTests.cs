using System.Collections.Concurrent;
using System.Text.Json;
using Ringout.Content.Materials;
using Ringout.Desktop;
using Ringout.Engine.Raylib;
using Ringout.App;
using Ringout.Content.Setup;

namespace Ringout.EndToEnd.Tests;

/// <summary>The game played by the bot, headless and in the window, through the real executable.</summary>
[Collection(LongAutoplayCollection.Name)]
public class AutoplayTests
{
    // A seed replays the same run every time: every one of these runs must be won.
    private static readonly int[] Seeds = { 1, 2, 3 };

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    public void The_bot_wins_the_level_on_every_one_of_three_seeds_within_three_minutes(int level)
    {
        var failures = new ConcurrentBag<string>();
        Parallel.ForEach(Seeds, seed =>
        {
            using var dir = new TempDir();
            var r = DesktopProcess.Run("--headless", "--autoplay", "--level", level.ToString(), "--seed", seed.ToString(),
                "--max-seconds", "180", "--data-dir", dir.Path);
            var summary = Summaries(r.Stdout).SingleOrDefault();
            bool won = summary is { Outcome: RunOutcome.Won } && r.ExitCode == 0 && summary.Level == level && summary.Seconds <= 180f;
            if (!won)
                failures.Add($"seed {seed}: exit {r.ExitCode} {summary?.ToString() ?? r.Stderr}");
        });

        Assert.True(failures.IsEmpty, $"level {level}:\n  " + string.Join("\n  ", failures.OrderBy(f => f, StringComparer.Ordinal)));
    }

    [Fact]
    public void On_a_fresh_data_folder_the_bot_clears_every_tutorial_level_in_a_row()
    {
        using var dir = new TempDir();

        // The three levels of the tutorial (the first three of its longer form, in that cohort).
        var r = DesktopProcess.Run("--headless", "--autoplay", "--levels", "3", "--seed", "1", "--max-seconds", "180",
            "--data-dir", dir.Path);

        var runs = r.Stdout.Split('\n').Select(l => RunSummary.Parse(l.TrimEnd('\r'))).Where(s => s is not null).ToList();
        Assert.True(runs.Count == 3, r.Stdout + r.Stderr);
        Assert.Equal(new long[] { 0, 1, 2 }, runs.Select(s => s!.Level));
        Assert.All(runs, s => Assert.True(s!.Outcome == RunOutcome.Won, r.Stdout));
        Assert.Equal(0, r.ExitCode);
    }

    [Fact]
    public void Two_processes_playing_one_level_with_one_seed_print_the_same_summary()
    {
        string Play()
        {
            using var dir = new TempDir();
            var r = DesktopProcess.Run("--headless", "--autoplay", "--level", "2", "--seed", "2", "--max-seconds", "60",
                "--data-dir", dir.Path);
            // A timed-out run names its replay, which lies in each process's own data folder.
            return string.Join("\n", Summaries(r.Stdout).Select(x => (x with { Replay = null }).ToString()));
        }

        var runs = new string[3];
        Parallel.For(0, runs.Length, i => runs[i] = Play());

        Assert.NotEqual("", runs[0]);
        Assert.All(runs, r => Assert.Equal(runs[0], r));
    }

    [Fact]
    public void A_crowded_seeded_run_ends_the_same_in_six_processes_at_once()
    {
        // Every process seeds .NET's HashCode afresh, and the physics library files its
        // broad-phase pairs by it, so the tree it queries takes another shape in each process.
        // This run met crowds in the first half minute: while the game read the tree's order it
        // ended one of two ways, about half the processes each.
        string Play()
        {
            using var dir = new TempDir();
            var r = DesktopProcess.Run("--headless", "--autoplay", "--level", "20", "--seed", "2", "--max-seconds", "30",
                "--data-dir", dir.Path);
            return string.Join("\n", Summaries(r.Stdout).Select(x => (x with { Replay = null }).ToString()));
        }

        var runs = new string[6];
        Parallel.For(0, runs.Length, new ParallelOptions { MaxDegreeOfParallelism = runs.Length }, i => runs[i] = Play());

        Assert.NotEqual("", runs[0]);
        Assert.True(runs.Distinct().Count() == 1, string.Join("\n", runs));
    }

    [Fact]
    public void Twenty_chained_runs_leave_a_save_file_that_matches_their_summaries()
    {
        using var dir = new TempDir();

        var r = DesktopProcess.Run("--headless", "--autoplay", "--levels", "20", "--seed", "5", "--max-seconds", "120",
            "--data-dir", dir.Path);

        var runs = Summaries(r.Stdout);
        Assert.Equal(20, runs.Count);
        Assert.Equal(runs[^1].Outcome switch { RunOutcome.Won => 0, RunOutcome.Lost => 1, _ => 3 }, r.ExitCode);
        // A win moves on to the next level; a loss or a timeout plays the same level again.
        for (int i = 1; i < runs.Count; i++)
            Assert.Equal(runs[i - 1].Level + (runs[i - 1].Outcome == RunOutcome.Won ? 1 : 0), runs[i].Level);

        var (levelIdx, coins) = ReadProgress(Path.Combine(dir.Path, "save.json"));
        Assert.Equal(runs.Count(x => x.Outcome == RunOutcome.Won), levelIdx);
        Assert.Equal(runs.Sum(x => x.Coins), coins);
        Assert.True(coins > 0, "captives and cleared sections pay coins");
    }

    [WindowFact]
    public void In_the_window_the_bot_plays_and_the_picture_shows_arena_figures_and_score()
    {
        using var dir = new TempDir();
        var shot = Path.Combine(dir.Path, "autoplay.png");

        var r = DesktopProcess.RunWindow("--autoplay", "--seed", "1", "--level", "0", "--frames", "300",
            "--screenshot", shot, "--data-dir", dir.Path);

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        var logged = File.ReadAllText(Path.Combine(dir.Path, "ringout.log"));
        Assert.Contains("Enter Game", logged);
        Assert.Contains(FirstFrameProbe.LinePrefix, logged);
        // Informational lines stay off the console; the sound library's own lines too.
        Assert.DoesNotContain("Enter Game", r.Stdout);
        Assert.DoesNotContain("ALSA", r.Stdout + r.Stderr);
        var picture = TextureFile.Load(shot);
        int sky = 0, platform = 0, player = 0, text = 0, different = 0;
        var first = picture.GetPixel(0, 0);
        for (int y = 0; y < picture.Height; y += 2)
            for (int x = 0; x < picture.Width; x += 2)
            {
                var c = picture.GetPixel(x, y);
                if (c != first)
                    different++;
                if (Near(c, RunSceneBuilder.SkyColor))
                    sky++;
                if (Near(c, Palette.Bridge) || Near(c, Palette.Ground))
                    platform++;
                if (Near(c, Palette.PlayerBody, 0.15f))
                    player++;
                // The counters are white, at the top of the screen (y grows downwards in the picture).
                if (y < picture.Height / 6 && c.R > 0.9f && c.G > 0.9f && c.B > 0.9f)
                    text++;
            }
        Assert.True(different > 1000, "the picture is not one flat colour");
        Assert.True(sky > 200, "the sky shows its colour");
        Assert.True(platform > 200, "the platforms show their colour");
        Assert.True(player > 30, "the player's figure is in view");
        Assert.True(text > 30, "the score and level are drawn");
    }

    private static List<RunSummary> Summaries(string stdout) =>
        stdout.Split('\n').Select(l => RunSummary.Parse(l.TrimEnd('\r'))).OfType<RunSummary>().ToList();

    /// <summary>The level index and the coins of the save file's inventory.</summary>
    private static (long Level, long Coins) ReadProgress(string saveFile)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(saveFile));
        var inventory = doc.RootElement.GetProperty("inventory");
        var keys = inventory.GetProperty("keys").EnumerateArray().Select(k => k.GetProperty("type").GetInt32()).ToList();
        var values = inventory.GetProperty("values").EnumerateArray().Select(v => v.GetInt64()).ToList();
        long Count(SavedDataTUCategory kind)
        {
            int i = keys.IndexOf((int)kind);
            return i < 0 ? 0 : values[i];
        }
        return (Count(SavedDataTUCategory.PLAYER_LEVEL), Count(SavedDataTUCategory.CURRENCY));
    }

    private static bool Near(Engine.Color a, Engine.Color b, float tolerance = 0.09f) =>
        MathF.Abs(a.R - b.R) < tolerance && MathF.Abs(a.G - b.G) < tolerance && MathF.Abs(a.B - b.B) < tolerance;

    private sealed class TempDir : IDisposable
    {
        public string Path { get; } = Directory.CreateTempSubdirectory("ringout-autoplay-").FullName;

        public void Dispose()
        {
            try { Directory.Delete(Path, recursive: true); } catch (IOException) { }
        }
    }
}
