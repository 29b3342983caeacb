using Ringout.Desktop;
using Ringout.Core;
using Ringout.Content.Setup;

namespace Ringout.EndToEnd.Tests;

/// <summary>What cannot be read at start-up stops the game with one message, exit code 1 and nothing written.</summary>
public class StartupFailureTests
{
    [Fact]
    public void A_broken_tuning_file_is_named_on_stderr_and_the_data_folder_stays_untouched()
    {
        var assets = Directory.CreateTempSubdirectory("ringout-assets-");
        var data = Path.Combine(assets.FullName, "data");
        foreach (var file in Directory.GetFiles(GameAssets.DefaultFolder))
            File.Copy(file, Path.Combine(assets.FullName, Path.GetFileName(file)));
        File.WriteAllText(Path.Combine(assets.FullName, TuningLoader.CoreFile),
            File.ReadAllText(Path.Combine(GameAssets.DefaultFolder, TuningLoader.CoreFile))
                .Replace("\"Transition_Bridge\"", "\"Transition_Nowhere\""));
        var stdout = new StringWriter();
        var stderr = new StringWriter();

        int code;
        using (var game = new GameBootstrap { AssetsFolder = assets.FullName })
            code = Program.Run(new[] { "--headless", "--data-dir", data }, game, stdout, stderr);

        Assert.Equal(1, code);
        var lines = stderr.ToString().Trim().Split('\n');
        Assert.Single(lines);
        Assert.Contains("core.json", lines[0]);
        Assert.Contains("Transition_Nowhere", lines[0]);
        Assert.False(Directory.Exists(data));
        assets.Delete(recursive: true);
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
        Assert.Equal("/proc/self/mem", new FileInfo(save).LinkTarget);
        Assert.Equal(new[] { save }, Directory.GetFileSystemEntries(dir.FullName));
        dir.Delete(recursive: true);
    }
}
