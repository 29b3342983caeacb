/*
 * Checks the command line at two levels: CommandLineParser.Parse alone, against tables of accepted
 * and refused arguments, and Program.Run, with string writers and a reader standing in for the
 * console. The tables fix the parsed options and the refusals, while the Program tests fix exit
 * codes and which stream receives the text. Program.Run is called inside the test process, and the
 * calls made here end before a game starts.
 */
using Ringout.Desktop;

namespace Ringout.EndToEnd.Tests;

public class CommandLineTests
{
    /// <summary>
    /// Each row pairs arguments with the complete options expected from them. Whatever a row does
    /// not set must keep its default, so an option that changes another one by accident fails here.
    /// A negative seed is a valid value despite its leading dash, the size separator may be x or X,
    /// and the language is kept as typed, encoding suffix included.
    /// </summary>
    public static TheoryData<string[], CommandLineOptions> Accepted => new()
    {
        { Array.Empty<string>(), new CommandLineOptions() },
        { new[] { "--help" }, new CommandLineOptions { Help = true } },
        {
            new[] { "--data-dir", "/tmp/r", "--level", "4", "--seed", "-7", "--headless", "--autoplay", "--frames", "10", "--dev" },
            new CommandLineOptions { DataDir = "/tmp/r", Level = 4, Seed = -7, Headless = true, Autoplay = true, Frames = 10, Dev = true }
        },
        { new[] { "--screenshot", "out.png", "--frames", "3" }, new CommandLineOptions { ScreenshotPath = "out.png", Frames = 3 } },
        {
            new[] { "--headless", "--autoplay", "--levels", "20", "--max-seconds", "90.5" },
            new CommandLineOptions { Headless = true, Autoplay = true, Levels = 20, MaxSeconds = 90.5f }
        },
        {
            new[] { "--headless", "--autoplay", "--record", "run.ringout-replay" },
            new CommandLineOptions { Headless = true, Autoplay = true, RecordPath = "run.ringout-replay" }
        },
        { new[] { "--replay", "run.ringout-replay", "--headless" }, new CommandLineOptions { ReplayPath = "run.ringout-replay", Headless = true } },
        { new[] { "--lang", "fr" }, new CommandLineOptions { Lang = "fr" } },
        { new[] { "--version" }, new CommandLineOptions { Version = true } },
        { new[] { "--verbose", "--headless" }, new CommandLineOptions { Verbose = true, Headless = true } },
        { new[] { "--lang", "de_DE.UTF-8" }, new CommandLineOptions { Lang = "de_DE.UTF-8" } },
        { new[] { "--window-size", "1280x720" }, new CommandLineOptions { WindowSize = new WindowSize(1280, 720) } },
        { new[] { "--window-size", "360X540", "--headless" }, new CommandLineOptions { WindowSize = new WindowSize(360, 540), Headless = true } },
    };

    [Theory]
    [MemberData(nameof(Accepted))]
    public void Accepted_command_lines(string[] args, CommandLineOptions expected)
    {
        var result = CommandLineParser.Parse(args);
        Assert.Null(result.Error);
        Assert.Equal(expected, result.Options);
    }

    /// <summary>
    /// Rows cover unknown words, missing values, values out of range and options that exclude each
    /// other. A replay refuses a seed, autoplay and a new recording beside it, and a screenshot is
    /// refused without a window. An option name is not taken as a value, so "--frames --headless"
    /// fails. The window limits are inclusive at the bottom: 360 wide and 540 high pass above,
    /// while 359 and 539 fail here, and 99999999999 does not fit an int.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("level")]
    [InlineData("--level")]
    [InlineData("--level", "-1")]
    [InlineData("--level", "two")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "--headless")]
    [InlineData("--seed", "1.5")]
    [InlineData("--levels", "0")]
    [InlineData("--levels", "1.5")]
    [InlineData("--max-seconds", "0")]
    [InlineData("--max-seconds", "-3")]
    [InlineData("--max-seconds", "NaN")]
    [InlineData("--max-seconds", "soon")]
    [InlineData("--data-dir")]
    [InlineData("--screenshot")]
    [InlineData("--headless", "--screenshot", "x.png")]
    [InlineData("--record")]
    [InlineData("--replay", "--headless")]
    [InlineData("--replay", "r.ringout-replay", "--seed", "3")]
    [InlineData("--replay", "r.ringout-replay", "--autoplay")]
    [InlineData("--replay", "r.ringout-replay", "--record", "again.ringout-replay")]
    [InlineData("--lang")]
    [InlineData("--lang", "xx")]
    [InlineData("--window-size")]
    [InlineData("--window-size", "1280")]
    [InlineData("--window-size", "1280x")]
    [InlineData("--window-size", "x720")]
    [InlineData("--window-size", "1280x720x2")]
    [InlineData("--window-size", "-540x960")]
    [InlineData("--window-size", "1280.5x720")]
    [InlineData("--window-size", "359x960")] // under the smallest window
    [InlineData("--window-size", "1280x539")]
    [InlineData("--window-size", "9000x720")]
    [InlineData("--window-size", "99999999999x720")]
    public void Refused_command_lines(params string[] args)
    {
        var result = CommandLineParser.Parse(args);
        Assert.False(result.IsValid);
        Assert.False(string.IsNullOrWhiteSpace(result.Error));
    }

    [Fact]
    public void Usage_goes_to_stdout_for_help_and_to_stderr_for_mistakes()
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        Assert.Equal(0, Program.Run(new[] { "--help" }, new DemoBootstrap(), stdout, stderr));
        Assert.Contains("--screenshot PATH", stdout.ToString());
        Assert.Equal("", stderr.ToString());

        // Only stdout needs a fresh writer, since stderr was just shown to be empty.
        stdout = new StringWriter();
        Assert.Equal(2, Program.Run(new[] { "--nope" }, new DemoBootstrap(), stdout, stderr));
        Assert.Contains("Unknown option '--nope'", stderr.ToString());
        Assert.Contains("Usage:", stderr.ToString());
        Assert.Equal("", stdout.ToString());
    }

    [Fact]
    public void Set_debug_password_stores_a_hash_read_from_stdin_and_starts_no_game()
    {
        // The folder is only named here, not created, so the command has to work on a data folder
        // that does not exist yet.
        string dir = Path.Combine(Path.GetTempPath(), "ringout-cli-" + Guid.NewGuid().ToString("N"));
        try
        {
            var stdout = new StringWriter();
            int code = Program.Run(new[] { "--data-dir", dir, "--set-debug-password" }, new DemoBootstrap(), stdout,
                new StringWriter(), new StringReader("hunter2\n"));

            Assert.Equal(0, code);
            Assert.DoesNotContain("hunter2", stdout.ToString());
            var settings = File.ReadAllText(Path.Combine(dir, "settings.json"));
            Assert.DoesNotContain("hunter2", settings);
            // Loading the stored settings again proves that the hash can be verified, and that the
            // line break ending the input was not hashed with the password.
            Assert.True(Ringout.App.DebugPassword.Load(new Ringout.Engine.Storage.FileStorage(dir),
                new Ringout.Engine.Logging.Log(), _ => null).Matches("hunter2"));
            // No save file means that no game ran on this folder.
            Assert.False(File.Exists(Path.Combine(dir, "save.json")));
        }
        finally
        {
            // If the command failed before creating the folder, Delete throws
            // DirectoryNotFoundException. That is an IOException, so it is swallowed and does not
            // hide the real test failure.
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }
}
