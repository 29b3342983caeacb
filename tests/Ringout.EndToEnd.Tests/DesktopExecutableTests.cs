using Ringout.Engine.Raylib;
using Ringout.Content.Setup;

namespace Ringout.EndToEnd.Tests;

public class DesktopExecutableTests
{
    [Fact]
    public void Exit_codes_of_help_mistakes_and_a_headless_run()
    {
        var help = DesktopProcess.Run("--help");
        Assert.Equal(0, help.ExitCode);
        Assert.Contains("Usage:", help.Stdout);

        var unknown = DesktopProcess.Run("--frobnicate");
        Assert.Equal(2, unknown.ExitCode);
        Assert.Contains("Usage:", unknown.Stderr);

        // On a folder of its own: the player's real data folder is never the tests', and a game
        // started on a folder another test's game holds is refused (one game per folder).
        var dir = Directory.CreateTempSubdirectory("ringout-e2e-").FullName;
        try
        {
            var headless = DesktopProcess.RunWithoutDisplay("--headless", "--frames", "10", "--data-dir", dir);
            Assert.Equal(0, headless.ExitCode);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Version_prints_the_built_version_and_its_source_and_exits_0()
    {
        var r = DesktopProcess.RunWithoutDisplay("--version");
        Assert.Equal(0, r.ExitCode);
        // The build writes the version resource from the project's version and the git commit,
        // or "local" and "unknown" when it was built without git.
        Assert.Matches(@"^Ringout \d+\.\d+\.\d+ \([A-Za-z0-9._/-]+-([0-9a-f]{12}|unknown)\)\s*$", r.Stdout);
        Assert.Equal("", r.Stderr);
    }

    [Fact]
    public void Informational_lines_go_to_the_log_file_and_the_console_shows_them_only_when_verbose()
    {
        var dir = Directory.CreateTempSubdirectory("ringout-e2e-").FullName;
        try
        {
            var quiet = DesktopProcess.RunWithoutDisplay("--headless", "--frames", "5", "--data-dir", dir);
            Assert.Equal(0, quiet.ExitCode);
            Assert.Equal("", quiet.Stdout + quiet.Stderr);
            // Lines from before the log file opened (the save file being read) are in it too.
            Assert.Contains("Loading ", File.ReadAllText(Path.Combine(dir, "ringout.log")));

            var verbose = DesktopProcess.RunWithoutDisplay("--headless", "--frames", "5", "--data-dir", dir, "--verbose");
            Assert.Contains("Loading ", verbose.Stdout);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Without_a_display_the_window_is_refused_with_a_clear_message()
    {
        var r = DesktopProcess.RunWithoutDisplay("--frames", "3");

        Assert.Equal(2, r.ExitCode);
        Assert.Contains("no display", r.Stderr);
        Assert.Contains("--headless", r.Stderr);
        Assert.Contains("Xvfb", r.Stderr);
    }

    [WindowTheory]
    [InlineData(null, 540, 960)]
    [InlineData("1280x720", 1280, 720)]
    public void The_window_writes_a_screenshot_of_the_warmed_up_run_at_its_size(string? windowSize, int width, int height)
    {
        var dir = Directory.CreateTempSubdirectory("ringout-e2e-");
        var shot = Path.Combine(dir.FullName, "shots", "start.png");
        // A returning player: the consent question of the first launch was answered.
        File.WriteAllText(Path.Combine(dir.FullName, "prefs.json"), "{\"Velmora.Consent\":1}");
        var args = new List<string> { "--data-dir", dir.FullName, "--screenshot", shot, "--frames", "5" };
        if (windowSize is not null)
            args.AddRange(new[] { "--window-size", windowSize });

        var r = DesktopProcess.RunWindow(args.ToArray());

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        var picture = TextureFile.Load(shot);
        Assert.Equal((width, height), (picture.Width, picture.Height));
        // The first level wears the first theme: its sky, and its colour on the bridge's deck.
        var templates = new Ringout.Core.TemplateLibrary();
        Ringout.Content.ContentLibrary.Build(templates);
        var theme = Ringout.Ambiance.AmbianceTuning.Load(Path.Combine(GameAssets.DefaultFolder, Ringout.Ambiance.AmbianceTuning.File), templates,
            Ringout.Content.Themes.ThemeIds.Templates, Ringout.Content.Themes.ThemeIds.Particles).ambiances[0];
        var bridge = theme.GetSpecialColor(Ringout.Content.Themes.ThemeIds.Bridge)!.color;
        var first = picture.GetPixel(0, 0);
        int sky = 0, platform = 0, different = 0;
        for (int y = 0; y < picture.Height; y += 2)
            for (int x = 0; x < picture.Width; x += 2)
            {
                var c = picture.GetPixel(x, y);
                if (c != first)
                    different++;
                if (Near(c, theme.backgroundColor))
                    sky++;
                if (Near(c, bridge))
                    platform++;
            }
        Assert.True(different > 1000, "the picture is not one flat colour");
        Assert.True(sky > 1000, "the sky shows its colour");
        Assert.True(platform > 1000, "the start bridge shows its colour");
        dir.Delete(recursive: true);
    }

    private static bool Near(Engine.Color a, Engine.Color b) =>
        MathF.Abs(a.R - b.R) < 0.09f && MathF.Abs(a.G - b.G) < 0.09f && MathF.Abs(a.B - b.B) < 0.09f;
}
