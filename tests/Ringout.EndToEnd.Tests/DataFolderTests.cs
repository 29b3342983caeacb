/*
 * Runs the real executable against data folders in various states and checks exit codes, error
 * text and the files left behind. DesktopProcess.Run waits for a game to end, while the local
 * Start leaves one running so that a second can be launched against the same folder. Coins reads
 * the balance from the save file, to compare it with the summaries the game printed.
 */
using System.Diagnostics;
using Ringout.Desktop;

namespace Ringout.EndToEnd.Tests;

/// <summary>The data folder as the executable meets it: shared, unwritable, or holding a damaged save.</summary>
public class DataFolderTests
{
    [Fact]
    public async Task A_second_game_on_the_same_data_folder_is_refused_and_the_first_keeps_all_its_progress()
    {
        var dir = Directory.CreateTempSubdirectory("ringout-two-");
        try
        {
            var first = Start("--headless", "--autoplay", "--levels", "6", "--seed", "1", "--data-dir", dir.FullName);
            var save = Path.Combine(dir.FullName, "save.json");
            // Up to 30 s: on a loaded machine the first game takes a while to write its first record.
            for (int i = 0; i < 1200 && !File.Exists(save) && !first.HasExited; i++)
                Thread.Sleep(25);
            Assert.True(File.Exists(save), "the first game started");

            var second = DesktopProcess.Run("--headless", "--autoplay", "--levels", "6", "--data-dir", dir.FullName);
            // Output is read to its end before waiting for the exit, because a process blocked on
            // a full pipe would never finish.
            var firstOut = await first.StandardOutput.ReadToEndAsync();
            await first.WaitForExitAsync().WaitAsync(TimeSpan.FromMinutes(3));

            Assert.Equal(Program.ExitUsage, second.ExitCode);
            Assert.Contains("in use by another Ringout", second.Stderr);
            Assert.Contains(dir.FullName, second.Stderr);
            Assert.DoesNotContain("result:", second.Stdout);
            var summaries = firstOut.Split('\n').Select(l => RunSummary.Parse(l.TrimEnd('\r'))).OfType<RunSummary>().ToList();
            Assert.Equal(6, summaries.Count);
            // The sum matches only if the refused game neither overwrote the save nor added to it.
            Assert.Equal(summaries.Sum(s => s.Coins), Coins(File.ReadAllText(save)));

            // Once the first has ended, the folder is free again.
            var third = DesktopProcess.Run("--headless", "--frames", "5", "--data-dir", dir.FullName);
            Assert.Equal(0, third.ExitCode);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Theory]
    [InlineData("file-as-folder", "is a file, not a folder")]
    [InlineData("file-as-parent", "is a file, not a folder")]
    [InlineData("save-is-folder", "\"save.json\" in it is a folder, not a file")]
    public void A_data_folder_that_cannot_take_the_save_stops_the_start_naming_it(string kind, string reason)
    {
        var root = Directory.CreateTempSubdirectory("ringout-unwritable-");
        try
        {
            var data = Path.Combine(root.FullName, "data");
            // The three cases put a file where the folder should be, a file where its parent
            // should be, and a folder where save.json should be. In the second case the path moves
            // one level down, to a child of that file.
            switch (kind)
            {
                case "file-as-folder":
                    File.WriteAllText(data, "not a folder");
                    break;
                case "file-as-parent":
                    File.WriteAllText(data, "not a folder");
                    data = Path.Combine(data, "Ringout");
                    break;
                default:
                    Directory.CreateDirectory(Path.Combine(data, "save.json"));
                    break;
            }

            var r = DesktopProcess.Run("--headless", "--autoplay", "--data-dir", data);

            Assert.Equal(Program.ExitError, r.ExitCode);
            // Exactly one line is allowed, so a stack trace or a second message fails the test.
            var line = Assert.Single(r.Stderr.Trim().Split('\n'));
            Assert.Contains(data, line);
            Assert.Contains(reason, line);
            Assert.DoesNotContain("result:", r.Stdout);
        }
        finally
        {
            root.Delete(recursive: true);
        }
    }

    [Fact]
    public void A_damaged_save_is_kept_aside_and_the_log_file_says_so()
    {
        var dir = Directory.CreateTempSubdirectory("ringout-damaged-");
        try
        {
            // This is well-formed JSON with an unusable inventory, so the damage shows only when
            // the content is examined, not when it is parsed.
            File.WriteAllText(Path.Combine(dir.FullName, "save.json"), "{\"inventory\":null}");

            var r = DesktopProcess.Run("--headless", "--frames", "5", "--data-dir", dir.FullName);

            Assert.Equal(0, r.ExitCode);
            var aside = Assert.Single(Directory.GetFiles(dir.FullName, "save.json.unreadable-*"));
            // The content must survive unchanged, so that the player's data can still be recovered
            // by hand.
            Assert.Equal("{\"inventory\":null}", File.ReadAllText(aside));
            var log = File.ReadAllText(Path.Combine(dir.FullName, "ringout.log"));
            Assert.Contains(Path.GetFileName(aside), log);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Keys and values are parallel arrays: the position of the key with type 0 selects the amount.
    /// Key types 2, 0 with values 4, 150 give 150, and a save without such a key counts as 0.
    /// </summary>
    private static long Coins(string save)
    {
        using var doc = System.Text.Json.JsonDocument.Parse(save);
        var inventory = doc.RootElement.GetProperty("inventory");
        var keys = inventory.GetProperty("keys").EnumerateArray().ToList();
        int at = keys.FindIndex(k => k.GetProperty("type").GetInt32() == 0);
        return at < 0 ? 0 : inventory.GetProperty("values")[at].GetInt64();
    }

    /// <summary>
    /// Starts the game without waiting and leaves standard output for the caller to read.
    /// </summary>
    private static Process Start(params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Ringout.Desktop.dll"));
        foreach (var a in args)
            psi.ArgumentList.Add(a);
        var p = Process.Start(psi)!;
        // Standard error is drained in the background, because a full pipe would block the game
        // while nobody reads it.
        _ = p.StandardError.ReadToEndAsync();
        return p;
    }
}
