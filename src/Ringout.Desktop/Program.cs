using System.Reflection;
using Ringout.Engine;
using Ringout.Engine.Hosting;
using Ringout.Engine.Logging;
using Ringout.Engine.Storage;
using Ringout.Engine.Raylib;
using Ringout.Engine.Raylib.Audio;
using Ringout.Engine.Raylib.Text;
using Ringout.Engine.Raylib.UI;
using Ringout.Core;
using Ringout.App;
using Ringout.Content.Setup;

namespace Ringout.Desktop;

public static class Program
{
    public const int ExitOk = 0;

    /// <summary>A start-up failure (tuning, save file), or a headless autoplay run that was lost.</summary>
    public const int ExitError = 1;
    public const int ExitLost = 1;
    public const int ExitUsage = 2;
    public const int ExitTimeout = 3;

    /// <summary>Frames a headless run lasts when --frames is not given: ten seconds of game time.</summary>
    public const int DefaultHeadlessFrames = 600;

    /// <summary>Game seconds after which a headless autoplay run is a timeout when --max-seconds is not given.</summary>
    public const float DefaultMaxSeconds = 180f;

    public static int Main(string[] args)
    {
        using var game = new GameBootstrap();
        return Run(args, game, Console.Out, Console.Error);
    }

    public static int Run(string[] args, IGameBootstrap bootstrap, TextWriter stdout, TextWriter stderr, TextReader? stdin = null)
    {
        var parsed = CommandLineParser.Parse(args);
        if (!parsed.IsValid)
        {
            stderr.WriteLine(parsed.Error);
            stderr.WriteLine(CommandLineParser.Usage);
            return ExitUsage;
        }
        var options = parsed.Options!;
        if (options.Help)
        {
            stdout.WriteLine(CommandLineParser.Usage);
            return ExitOk;
        }
        if (options.SetDebugPassword)
            return SetDebugPassword(options, stdin ?? Console.In, stdout, stderr);
        // Raylib ends the process when it finds no display, so look before opening anything.
        if (!options.Headless && !DisplayCheck.HasDisplay())
        {
            stderr.WriteLine(DisplayCheck.NoDisplayMessage);
            return ExitUsage;
        }

        var log = new Log(new ConsoleLogSink());
        options = options with { DataDir = DataFolderSetup.Prepare(options.DataDir, log) };
        Scene scene;
        try
        {
            scene = bootstrap.CreateScene(options, log);
        }
        catch (TuningLoadException ex)
        {
            stderr.WriteLine("Ringout: " + ex.Message);
            return ExitError;
        }
        var game = (bootstrap as GameBootstrap)?.Run;
        // The settings read the save file while the scene was built: an unreadable one stops here.
        if (FatalError(game) is { } early)
        {
            stderr.WriteLine("Ringout: " + early);
            return ExitError;
        }

        // The log file joins only once the start-up succeeded, so a refused start writes nothing.
        var dataDir = DataFolder.Resolve(options.DataDir);
        using var logFile = new FileLogSink(new FileStorage(dataDir));
        log.AddSink(logFile);

        if (options.Headless)
            return RunHeadless(scene, game, options, stdout, stderr);

        using var window = new DesktopWindow(new WindowOptions { Title = $"Ringout {Version}", ScreenshotFolder = dataDir });
        window.Open();
        // Pictures of the weapons and skins need the window's GPU context; headless there are none.
        using var thumbnails = new RaylibThumbnails(window.Renderer);
        scene.RenderSettings.Thumbnails = thumbnails;
        using var fonts = new RaylibFontProvider(log);
        scene.UI.TextMeasurer = fonts;
        window.Renderer.AddLayer(new UIRenderLayer(new RaylibUIRenderer(fonts)));
        window.Renderer.AddLayer(new DebugOverlayLayer(new RaylibUIRenderer(fonts)));
        if (options.Dev)
            window.Renderer.AddLayer(new DevStatsLayer(window.Renderer));
        window.Renderer.AddLayer(new FirstFrameProbe(log));
        using var audio = new RaylibAudioDevice(log);
        scene.Audio.Device = audio.OrSilent();
        window.Run(scene, options.Frames ?? (options.ScreenshotPath is null ? null : 30), options.ScreenshotPath);
        if (FatalError(game) is { } fatal)
        {
            stderr.WriteLine("Ringout: " + fatal);
            return ExitError;
        }
        if (options.ScreenshotPath is not null && window.Renderer.LastCapture is null)
        {
            stderr.WriteLine($"Ringout: the screenshot could not be written to {options.ScreenshotPath}.");
            return ExitError;
        }
        return ExitOk;
    }

    private static int RunHeadless(Scene scene, RunScene? game, CommandLineOptions options, TextWriter stdout, TextWriter stderr)
    {
        var host = new HeadlessHost(scene, new ManualClock(1f / 60f));
        if (options.Autoplay && game is not null)
        {
            var session = new AutoplaySession(game, host)
            {
                MaxSeconds = options.MaxSeconds ?? DefaultMaxSeconds,
                MaxFrames = options.Frames,
            };
            var results = session.Play(options.Levels ?? 1);
            scene.SendApplicationQuit();
            if (FatalError(game) is { } lateFatal)
            {
                stderr.WriteLine("Ringout: " + lateFatal);
                return ExitError;
            }
            foreach (var r in results)
                stdout.WriteLine(r.ToString());
            return AutoplaySession.ExitCode(results);
        }

        host.RunFrame();
        if (FatalError(game) is { } fatal)
        {
            stderr.WriteLine("Ringout: " + fatal);
            return ExitError;
        }
        host.RunFrames((options.Frames ?? DefaultHeadlessFrames) - 1);
        scene.SendApplicationQuit();
        return ExitOk;
    }

    private static int SetDebugPassword(CommandLineOptions options, TextReader stdin, TextWriter stdout, TextWriter stderr)
    {
        var data = new FileStorage(DataFolder.Resolve(options.DataDir));
        string password = stdin.ReadLine() ?? "";
        try
        {
            DebugPassword.Save(data, password);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine("Ringout: " + ex.Message);
            return ExitError;
        }
        string file = data.GetFullPath(DebugPassword.SettingsFile);
        stdout.WriteLine(password.Length == 0 ? $"Debug password removed from {file}" : $"Debug password stored (hashed) in {file}");
        return ExitOk;
    }

    private static string? FatalError(RunScene? game) =>
        game is null ? null : (game.App.FatalStartupError ?? game.Saves.ReadError)?.Message;

    public static string Version =>
        typeof(Program).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0]
        ?? typeof(Program).Assembly.GetName().Version?.ToString(3) ?? "0.0.0";
}
