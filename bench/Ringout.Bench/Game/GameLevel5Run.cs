using System.Diagnostics;
using Ringout.Desktop;
using Ringout.Engine.Hosting;
using Ringout.Engine;
using Ringout.Engine.Logging;

namespace Ringout.Bench.Game;

/// <summary>
/// One headless autoplay run of level 5 on the manual clock (60 frames per game second), timing
/// and weighing every frame from the start of play to the end of the run (or three game minutes).
/// Paced, each frame starts 1/60 s of wall time after the one before, as in the window: the work
/// the game hands to workers for a few frames (a section's navigation baked again) then has the
/// time it has for a player, where an unpaced run gives it a few tenths of a millisecond.
/// </summary>
public static class GameLevel5Run
{
    public sealed record Result(double MedianFrameMs, double P95FrameMs, double MedianAllocBytes, double MeanAllocBytes,
        int Frames, string Outcome, double MaxFrameMs, int MaxFrameIndex);

    /// <summary>The slowest frames of the last run and where they fell, for the benchmark's comment line.</summary>
    public static string Worst { get; private set; } = "";

    public static Result Measure(int seed = 1, bool paced = false)
    {
        var pace = new FramePace(paced ? 1.0 / 60.0 : 0.0);
        var data = Directory.CreateTempSubdirectory("ringout-bench-");
        try
        {
            using var game = new GameBootstrap();
            var options = new CommandLineOptions { Headless = true, Autoplay = true, Level = 5, Seed = seed, DataDir = data.FullName };
            var scene = game.CreateScene(options, new Log(new CapturingLogSink()));
            var run = game.Run!;
            var host = new HeadlessHost(scene, new ManualClock(1f / 60f));
            var core = run.Core;
            // Warm-up and the bot's tap are start-up, not play.
            for (int i = 0; i < 600 && core.GameStateMachine.CurrentState != core.GS_STARTED; i++)
            {
                pace.Wait();
                host.RunFrame();
            }

            var ms = new List<double>(12000);
            var bytes = new List<double>(12000);
            var jit = new List<double>(12000);
            var collections = new List<int>(12000);
            var watch = new Stopwatch();
            while (ms.Count < 180 * 60)
            {
                var state = core.GameStateMachine.CurrentState;
                if (state == core.GS_WON || state == core.GS_GAME_OVER)
                    break;
                pace.Wait();
                long before = GC.GetAllocatedBytesForCurrentThread();
                var compiling = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
                int gcs = GC.CollectionCount(0);
                watch.Restart();
                host.RunFrame();
                watch.Stop();
                jit.Add((System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - compiling).TotalMilliseconds);
                collections.Add(GC.CollectionCount(0) - gcs);
                bytes.Add(GC.GetAllocatedBytesForCurrentThread() - before);
                ms.Add(watch.Elapsed.TotalMilliseconds);
            }
            var end = core.GameStateMachine.CurrentState;
            string outcome = end == core.GS_WON ? "won" : end == core.GS_GAME_OVER ? "lost" : "timeout";
            double mean = bytes.Count == 0 ? 0 : bytes.Average();
            int worst = ms.Count == 0 ? -1 : ms.IndexOf(ms.Max());
            Worst = string.Join(", ", ms.Select((v, i) => (v, i)).OrderByDescending(x => x.v).Take(6).Select(x => $"{x.v:0.0} ms at {x.i} (compiling {jit[x.i]:0.0} ms{(collections[x.i] > 0 ? ", garbage collected" : "")})"));
            double max = worst < 0 ? 0 : ms[worst];
            ms.Sort();
            bytes.Sort();
            return new Result(Percentile(ms, 0.5), Percentile(ms, 0.95), Percentile(bytes, 0.5), mean, ms.Count, outcome, max, worst);
        }
        finally
        {
            try { data.Delete(recursive: true); } catch (IOException) { }
        }
    }

    private static double Percentile(List<double> sorted, double p) =>
        sorted.Count == 0 ? 0 : sorted[Math.Min(sorted.Count - 1, (int)(sorted.Count * p))];
}
