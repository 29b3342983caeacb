using Korvel.Toolkit;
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
using Ringout.Desktop.Replays;
using Ringout.Publisher;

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
        StartupTimeline.Mark("runtime");
        StartupWork.Begin();
        using var game = new GameBootstrap();
        // Saves are written on a worker: however the process ends, the last one reaches the disk first.
        using var exit = new ExitFinisher(() => game.FinishSaves());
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
        if (options.Version)
        {
            stdout.WriteLine(VersionLine);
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
        if (options.ReplayPath is not { } replayPath)
            return RunGame(options, null, bootstrap, stdout, stderr);

        ReplayFile replay;
        try
        {
            replay = ReplayFile.Read(replayPath, Version);
        }
        catch (ReplayFileException ex)
        {
            stderr.WriteLine("Ringout: " + ex.Message);
            return ExitUsage;
        }
        // A replay plays on a copy of the data it started from, never on the player's own.
        var folder = Directory.CreateTempSubdirectory("ringout-replay-").FullName;
        try
        {
            ReplayData.Restore(replay, folder);
            return RunGame(options with { Seed = replay.Seed, Level = (int)replay.Level, DataDir = folder },
                (replay, replayPath), bootstrap, stdout, stderr);
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    private static int RunGame(CommandLineOptions options, (ReplayFile File, string Path)? replay, IGameBootstrap bootstrap,
        TextWriter stdout, TextWriter stderr)
    {
        try
        {
            return PlayGame(options, replay, bootstrap, stdout, stderr);
        }
        finally
        {
            // Whatever ended the session, its saves are on the disk before the data folder is
            // given up (a replay's copy is removed right after this).
            (bootstrap as GameBootstrap)?.FinishSaves();
        }
    }

    private static int PlayGame(CommandLineOptions options, (ReplayFile File, string Path)? replay, IGameBootstrap bootstrap,
        TextWriter stdout, TextWriter stderr)
    {
        var dataDir = DataFolder.Resolve(options.DataDir);
        // What the session starts from, taken before anything is written.
        var startData = ReplayData.Snapshot(dataDir);
        // Informational lines are for the log file; until it opens they wait here.
        var waiting = new CapturingLogSink();
        var log = new Log(new ConsoleLogSink { MinimumLevel = options.Verbose ? LogLevel.Info : LogLevel.Warning }, waiting);
        options = options with { DataDir = DataFolderSetup.Prepare(options.DataDir, log) };
        // A player's window is remembered between launches; a capture, a timed run or a size given
        // on the command line opens as asked and leaves the remembered one alone.
        bool interactive = options.ScreenshotPath is null && options.Frames is null && replay is null && options.WindowSize is null;
        // The window and its GL context take a good part of start-up: they open while the game is
        // built on a worker. A remembered placement is only known once the game read its preferences,
        // so such a window waits hidden until then.
        using var window = options.Headless ? null : new DesktopWindow(new WindowOptions
        {
            Title = $"Ringout {Version}",
            ScreenshotFolder = dataDir,
            Width = options.WindowSize?.Width ?? WindowOptions.DefaultWidth,
            Height = options.WindowSize?.Height ?? WindowOptions.DefaultHeight,
            Hidden = interactive,
        });
        // The fonts' metrics need no window: they are read on a worker too.
        var fontsLoading = window is null ? null
            : Task.Factory.StartNew(() => new RaylibFontProvider(log), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        Scene scene;
        try
        {
            scene = window is null ? bootstrap.CreateScene(options, log) : CreateSceneWhileOpening(window, bootstrap, options, log);
        }
        catch (TuningLoadException ex)
        {
            stderr.WriteLine("Ringout: " + ex.Message);
            return ExitError;
        }
        catch (DataFolderUnavailableException ex)
        {
            stderr.WriteLine("Ringout: " + ex.Message);
            return ex.ExitCode;
        }
        if (options.WindowSize is { } wanted)
        {
            // Headless, this is the screen the layout and the bot work in; in the window the
            // window reports it again every frame.
            scene.RenderSettings.SetOutputSize(wanted.Width, wanted.Height);
            scene.Input.ScreenSize = new System.Numerics.Vector2(wanted.Width, wanted.Height);
        }
        var game = (bootstrap as GameBootstrap)?.Run;
        // The settings read the save file while the scene was built: an unreadable one stops here.
        if (FatalError(game) is { } startError)
        {
            stderr.WriteLine("Ringout: " + startError);
            return ExitError;
        }
        string? cohort = game is null ? null : Velmora.GetPlayerCohort();
        if (replay is { } r && game is not null && cohort != r.File.Cohort)
        {
            stderr.WriteLine("Ringout: " + new ReplayFileException(r.Path,
                $"it was recorded in A/B cohort {r.File.Cohort ?? "none"}, and its data start in cohort {cohort ?? "none"}").Message);
            return ExitUsage;
        }

        // The log file joins only once the start-up succeeded, so a refused start writes nothing.
        using var logFile = new FileLogSink(new FileStorage(dataDir));
        log.RemoveSink(waiting);
        foreach (var entry in waiting.Entries)
            logFile.Write(entry);
        log.AddSink(logFile);

        ReplayPlayer? player = null;
        ReplayRecorder? recorder = null;
        if (replay is { } played)
            scene.InputSource = player = new ReplayPlayer(played.File.Frames);
        else if (game is not null && (options.RecordPath is not null || (options.Headless && options.Autoplay)))
        {
            // A headless autoplay session always keeps its input, so that a run which stalls
            // leaves a replay behind.
            var source = scene.InputSource ?? (options.Headless ? null : new RaylibInputSource(scene));
            scene.InputSource = recorder = new ReplayRecorder(scene, source);
        }
        var recording = recorder is null || game is null ? null : new ReplayRecording(recorder, startData, Version, options.Seed,
            options.Level ?? game.Saves.SavedData.inventory.GetCount(Ringout.App.SavedDataTUType.LEVEL_IDX), cohort);

        bool session = replay is { } rp ? rp.File.Mode == ReplayMode.Session : options.Headless && options.Autoplay;
        var limits = replay is { } lp
            ? (Runs: lp.File.Runs, MaxSeconds: lp.File.MaxSeconds, MaxFrames: lp.File.MaxFrames)
            : (Runs: options.Levels ?? 1, MaxSeconds: options.MaxSeconds ?? DefaultMaxSeconds, MaxFrames: (long?)options.Frames);
        RunWatcher? watcher = null;
        if (!session && game is not null)
            scene.InputSource = watcher = new RunWatcher(game, scene.InputSource);

        if (options.Headless)
        {
            var host = new HeadlessHost(scene, player is null ? new ManualClock(1f / 60f) : player);
            if (session && game is not null)
                return Session(game, () => { host.RunFrame(); return true; });
            host.RunFrame();
            if (FatalError(game) is { } fatal)
            {
                stderr.WriteLine("Ringout: " + fatal);
                return ExitError;
            }
            if (player is not null)
                while (!player.Finished)
                    host.RunFrame();
            else
                host.RunFrames((options.Frames ?? DefaultHeadlessFrames) - 1);
            scene.SendApplicationQuit();
            return EndFree();
        }

        window!.Show(interactive ? game?.App.preferences : null);
        // Pictures of the weapons and skins need the window's GPU context; headless there are none.
        using var thumbnails = new RaylibThumbnails(window.Renderer);
        scene.RenderSettings.Thumbnails = thumbnails;
        using var fonts = Fonts(fontsLoading, log);
        scene.UI.TextMeasurer = fonts;
        window.Renderer.AddLayer(new UIRenderLayer(new RaylibUIRenderer(fonts)));
        window.Renderer.AddLayer(new DebugOverlayLayer(new RaylibUIRenderer(fonts)));
        if (options.Dev)
            window.Renderer.AddLayer(new DevStatsLayer(window.Renderer));
        window.Renderer.AddLayer(new FirstFrameProbe(log));
        StartupTimeline.Mark("fonts");
        using var audio = new RaylibAudioDevice(log);
        scene.Audio.Device = audio.OrSilent();
        StartupTimeline.Mark("audio");
        if (session && game is not null && player is not null)
        {
            int code = Session(game, () => window.RunFrame(scene, player.NextFrameDelta()));
            scene.SendApplicationQuit();
            return code;
        }
        int? frames = player is not null ? player.Count : options.Frames ?? (options.ScreenshotPath is null ? null : 30);
        window.Run(scene, frames, options.ScreenshotPath, player);
        if (FatalError(game) is { } windowFatal)
        {
            stderr.WriteLine("Ringout: " + windowFatal);
            return ExitError;
        }
        if (options.ScreenshotPath is not null && window.Renderer.LastCapture is null)
        {
            stderr.WriteLine($"Ringout: the screenshot could not be written to {options.ScreenshotPath}.");
            return ExitError;
        }
        return EndFree();

        int Session(RunScene run, Func<bool> frame)
        {
            var autoplay = new AutoplaySession(run, frame)
            {
                MaxSeconds = limits.MaxSeconds,
                MaxFrames = limits.MaxFrames,
                // A run that times out is a file anyone can play again: the replayed one, or a new
                // one in the data folder's replays.
                OnTimeout = (index, summary) => replay is { } again ? again.Path
                    : recording?.WriteStall(Path.Combine(dataDir, ReplayRecording.StallFolder), index, limits.MaxSeconds, limits.MaxFrames, summary, stderr),
            };
            var results = autoplay.Play(limits.Runs);
            scene.SendApplicationQuit();
            if (FatalError(run) is { } lateFatal)
            {
                stderr.WriteLine("Ringout: " + lateFatal);
                return ExitError;
            }
            if (!WriteRecord(ReplayMode.Session, limits.Runs))
                return ExitError;
            foreach (var line in results)
                stdout.WriteLine(line.ToString());
            return AutoplaySession.ExitCode(results);
        }

        int EndFree()
        {
            if (!WriteRecord(ReplayMode.Free, 1))
                return ExitError;
            if (watcher is not null)
                foreach (var line in watcher.Finish())
                    stdout.WriteLine(line.ToString());
            return ExitOk;
        }

        bool WriteRecord(ReplayMode mode, int runs)
        {
            if (options.RecordPath is not { } path || recording is null)
                return true;
            return recording.Write(path, mode, runs, limits.MaxSeconds, limits.MaxFrames, recorder!.Frames.Count, stderr);
        }
    }

    /// <summary>
    /// Builds the game on a worker while the window opens here (its GL context belongs to this
    /// thread); a failure of either comes out as it would have one after the other, and the worker
    /// never outlives the call.
    /// </summary>
    private static Scene CreateSceneWhileOpening(DesktopWindow window, IGameBootstrap bootstrap, CommandLineOptions options, Log log)
    {
        // A thread of its own, so that it never queues behind the sounds on the pool.
        var building = Task.Factory.StartNew(() =>
        {
            var built = bootstrap.CreateScene(options, log);
            StartupTimeline.Mark("scene");
            return built;
        }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        try
        {
            window.Open();
            StartupTimeline.Mark("window");
        }
        finally
        {
            ((IAsyncResult)building).AsyncWaitHandle.WaitOne();
        }
        var scene = building.GetAwaiter().GetResult();
        StartupTimeline.Mark("waiting for the scene");
        return scene;
    }

    private static RaylibFontProvider Fonts(Task<RaylibFontProvider>? loading, Log log) =>
        loading?.GetAwaiter().GetResult() ?? new RaylibFontProvider(log);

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

    private static string? FatalError(RunScene? game)
    {
        if (game is null)
            return null;
        if ((game.App.FatalStartupError ?? game.Saves.ReadError)?.Message is { } save)
            return save;
        // The preferences follow the save file's rule: a file the system refuses stops the start.
        return game.App.preferences is Preferences prefs && !prefs.TryLoad() ? prefs.ReadError : null;
    }

    /// <summary>The build's version resource; a build without one reads as the defaults (0.1.1, local, unknown).</summary>
    public static VersionData VersionData => VersionUtils.GetVersionData() ?? new VersionData();

    public static string Version => VersionData.GetVersionLongName();

    /// <summary>What --version prints: the version and the source it was built from.</summary>
    public static string VersionLine => $"Ringout {Version} ({VersionData.GetSourceVersion()})";
}
