namespace Ringout.Bench.Game;

/// <summary>Frame cost of the game itself: a level 5 run played by the bot, headless (no drawing).</summary>
public sealed class GameFrameLevel5Benchmark : IBenchmark
{
    public string Name => "game_frame_level5";

    public void Run()
    {
        var r = GameLevel5Run.Measure();
        Metrics.Print("game_frame_level5", r.MedianFrameMs, "ms");
        Metrics.Print("game_frame_level5_p95", r.P95FrameMs, "ms");
        Metrics.Print("game_frame_level5_max", r.MaxFrameMs, "ms");
        Console.WriteLine($"# worst frames (frame of play): {GameLevel5Run.Worst}");
        Metrics.Print("game_alloc_level5", r.MedianAllocBytes, "bytes");
        Metrics.Print("game_alloc_level5_mean", r.MeanAllocBytes, "bytes");
        Console.WriteLine($"# level 5 run: {r.Outcome} after {r.Frames} frames");
    }
}
