using System.Reflection;
using Ringout.Engine;
using Ringout.Engine.Hosting;
using Ringout.Engine.Logging;
using Ringout.Engine.Raylib;

namespace Ringout.Desktop;

public static class Program
{
    public const int ExitOk = 0;
    public const int ExitUsage = 2;

    /// <summary>Frames a headless run lasts when --frames is not given: ten seconds of game time.</summary>
    public const int DefaultHeadlessFrames = 600;

    public static int Main(string[] args) => Run(args, new DemoBootstrap(), Console.Out, Console.Error);

    public static int Run(string[] args, IGameBootstrap bootstrap, TextWriter stdout, TextWriter stderr)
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
        // Raylib ends the process when it finds no display, so look before opening anything.
        if (!options.Headless && !DisplayCheck.HasDisplay())
        {
            stderr.WriteLine(DisplayCheck.NoDisplayMessage);
            return ExitUsage;
        }

        var log = new Log(new ConsoleLogSink());
        var scene = bootstrap.CreateScene(options, log);
        if (options.Headless)
        {
            var host = new HeadlessHost(scene, new ManualClock(1f / 60f));
            host.RunFrames(options.Frames ?? DefaultHeadlessFrames);
            scene.SendApplicationQuit();
            return ExitOk;
        }

        var dataDir = DataFolder.Resolve(options.DataDir);
        using var window = new DesktopWindow(new WindowOptions { Title = $"Ringout {Version}", ScreenshotFolder = dataDir });
        window.Run(scene, options.Frames ?? (options.ScreenshotPath is null ? null : 30), options.ScreenshotPath);
        if (options.ScreenshotPath is not null && window.Renderer.LastCapture is null)
        {
            stderr.WriteLine($"Ringout: the screenshot could not be written to {options.ScreenshotPath}.");
            return 1;
        }
        return ExitOk;
    }

    public static string Version =>
        typeof(Program).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0]
        ?? typeof(Program).Assembly.GetName().Version?.ToString(3) ?? "0.0.0";
}
