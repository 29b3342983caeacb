namespace Ringout.Bench.Game;

/// <summary>
/// Frame cost of the game itself: a level 5 run played by the bot, headless (no drawing), as a
/// player's game runs it: the game's ReadyToRun build with tiered compilation, at 60 frames a
/// second of wall time. The worst frame of an unpaced run with every method compiled fully
/// optimised on first use (this bench's own setting, the figure before) is given beside it.
/// </summary>
public sealed class GameFrameLevel5Benchmark : IConfigurableBenchmark
{
    public const string InProcessOption = "--in-process";

    private bool inProcess;

    public string Name => "game_frame_level5";

    public string? Configure(IReadOnlyList<string> options)
    {
        foreach (var o in options)
        {
            if (o != InProcessOption)
                return $"unknown option {o} (only {InProcessOption}: measure in this process, with the bench's settings)";
            inProcess = true;
        }
        return null;
    }

    public void Run()
    {
        if (inProcess)
        {
            Measure();
            return;
        }
        var played = AsPlayedRun.Run(Name, InProcessOption);
        if (played is null)
        {
            Console.WriteLine("# game_frame_level5: the game's build is missing, measured with the bench's settings instead");
            Measure();
            return;
        }
        Console.WriteLine("# game_frame_level5: as the game runs (its ReadyToRun build, tiered compilation, 60 frames a second)");
        foreach (var line in played)
            Console.WriteLine(line);
        var r = GameLevel5Run.Measure();
        Console.WriteLine($"# unpaced, with every method compiled fully optimised on first use: max {r.MaxFrameMs:0.0} ms; worst frames {GameLevel5Run.Worst}");
    }

    private static void Measure()
    {
        var r = GameLevel5Run.Measure(paced: true);
        Metrics.Print("game_frame_level5", r.MedianFrameMs, "ms");
        Metrics.Print("game_frame_level5_p95", r.P95FrameMs, "ms");
        Metrics.Print("game_frame_level5_max", r.MaxFrameMs, "ms");
        Console.WriteLine($"# worst frames (frame of play): {GameLevel5Run.Worst}");
        Metrics.Print("game_alloc_level5", r.MedianAllocBytes, "bytes");
        Metrics.Print("game_alloc_level5_mean", r.MeanAllocBytes, "bytes");
        Console.WriteLine($"# level 5 run: {r.Outcome} after {r.Frames} frames");
    }
}
