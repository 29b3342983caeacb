/*
 * Copies the game's assets to a temporary folder, breaks one file by replacing text and starts the
 * program on that copy, headless or windowed. Those tests call Program.Run in this process with
 * their own writers, while the save-file test starts a separate process on a link that cannot be
 * read. The temporary folders are deleted as the last step of each test, so a failed assert leaves
 * them behind for inspection.
 */
using Ringout.Desktop;
using Ringout.Core;
using Ringout.Content.Setup;

namespace Ringout.EndToEnd.Tests;

/// <summary>What cannot be read at start-up stops the game with one message, exit code 1 and nothing written.</summary>
[Collection("In-process game")]
public class StartupFailureTests
{
    /// <summary>
    /// Each row gives the file to edit, the text to swap, and the file name and detail the message
    /// must carry. In the last row the two files differ: locales.json is edited to list es.json,
    /// and the message must name es.json as the file that cannot be read.
    /// </summary>
    [Theory]
    [InlineData("core.json", "\"Transition_Bridge\"", "\"Transition_Nowhere\"", "core.json", "Transition_Nowhere")]
    [InlineData("locales/fr.json", "\"French\"", "\"Frenchish\"", "locales/fr.json", "Frenchish")]
    [InlineData("locales/de.json", "\"language\"", "\"language\" oops", "locales/de.json", "(unreadable)")]
    [InlineData("locales/locales.json", "\"de.json\"", "\"es.json\"", "locales/es.json", "cannot be read")]
    public void A_broken_tuning_file_is_named_on_stderr_and_the_data_folder_stays_untouched(string file, string from, string to,
        string named, string detail)
    {
        var assets = BrokenAssets(file, from, to);
        // Only the path is made here, not the folder, so its absence afterwards shows that the
        // program created nothing there.
        var data = Path.Combine(assets.FullName, "data");
        var stdout = new StringWriter();
        var stderr = new StringWriter();

        int code;
        using (var game = new GameBootstrap { AssetsFolder = assets.FullName })
            code = Program.Run(new[] { "--headless", "--data-dir", data }, game, stdout, stderr);

        Assert.Equal(1, code);
        // Trim removes the closing line break, which would otherwise split off a second, empty
        // entry and fail the single-line check.
        var lines = stderr.ToString().Trim().Split('\n');
        Assert.Single(lines);
        Assert.Contains(named, lines[0]);
        Assert.Contains(detail, lines[0]);
        Assert.False(Directory.Exists(data));
        assets.Delete(recursive: true);
    }

    [InProcessWindowFact]
    public void A_broken_tuning_file_stops_a_windowed_start_the_same_way_though_the_window_opened_meanwhile()
    {
        var assets = BrokenAssets("core.json", "\"Transition_Bridge\"", "\"Transition_Nowhere\"");
        var data = Path.Combine(assets.FullName, "data");
        var stdout = new StringWriter();
        var stderr = new StringWriter();

        int code;
        // The limit of two frames makes the run end by itself should the broken file be accepted.
        using (var game = new GameBootstrap { AssetsFolder = assets.FullName })
            code = Program.Run(new[] { "--frames", "2", "--data-dir", data }, game, stdout, stderr);

        Assert.Equal(1, code);
        var line = Assert.Single(stderr.ToString().Trim().Split('\n'));
        Assert.Contains("core.json", line);
        Assert.Contains("Transition_Nowhere", line);
        Assert.False(Directory.Exists(data));
        assets.Delete(recursive: true);
    }

    private static DirectoryInfo BrokenAssets(string file, string from, string to)
    {
        var assets = Directory.CreateTempSubdirectory("ringout-assets-");
        foreach (var source in Directory.GetFiles(GameAssets.DefaultFolder, "*", SearchOption.AllDirectories))
        {
            // The relative path keeps subfolders such as locales, which the loader and the test
            // rows both refer to.
            var copy = Path.Combine(assets.FullName, Path.GetRelativePath(GameAssets.DefaultFolder, source));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(source, copy);
        }
        var broken = Path.Combine(assets.FullName, file);
        // Replace changes every match and does nothing when the text is absent. If an asset is
        // reworded, the copy stays intact and the exit code check fails, so the rows must follow
        // the assets.
        File.WriteAllText(broken, File.ReadAllText(broken).Replace(from, to));
        return assets;
    }

    [Fact]
    public void An_unreadable_save_file_stops_the_headless_game_before_any_frame()
    {
        var dir = Directory.CreateTempSubdirectory("ringout-save-");
        var save = Path.Combine(dir.FullName, "save.json");
        // Reading this link fails with an I/O error even for a privileged user.
        File.CreateSymbolicLink(save, "/proc/self/mem");

        var r = DesktopProcess.Run("--headless", "--autoplay", "--data-dir", dir.FullName);

        Assert.Equal(1, r.ExitCode);
        Assert.Contains("save.json", r.Stderr);
        Assert.DoesNotContain("result:", r.Stdout);
        // The link must still point to the same target and be the only entry, which shows that the
        // save was not replaced and that no other file was written beside it.
        Assert.Equal("/proc/self/mem", new FileInfo(save).LinkTarget);
        Assert.Equal(new[] { save }, Directory.GetFileSystemEntries(dir.FullName));
        dir.Delete(recursive: true);
    }
}
