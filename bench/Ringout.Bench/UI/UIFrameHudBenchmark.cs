/*
 * Boots the game headless, starts a run, stops the fight and then puts the HUD through 1800
 * frames, of which the first 600 are warm-up and leave no figures. Each frame goes through the
 * local function Frame: HudLoad feeds the HUD, the host runs the scene's frame, and the UI builds
 * its draw list. Allocation is read around each of these three steps so the total can be split.
 * The counts printed last show how much load was really on screen.
 */
using System.Diagnostics;
using Ringout.Desktop;
using Ringout.Engine;
using Ringout.Engine.Hosting;
using Ringout.Engine.Logging;
using Ringout.Engine.UI;

namespace Ringout.Bench.UI;

/// <summary>
/// A frame of the in-run HUD at full load (fever gauge, 50 score pop-ups, 10 arrows, coin
/// flights), headless: the scene's frame with the fight itself switched off (so what runs is the
/// UI, its animators and the services), then the draw list the backend would draw.
/// </summary>
public sealed class UIFrameHudBenchmark : IBenchmark
{
    private const int WarmupFrames = 600;
    private const int MeasuredFrames = 1200;

    public string Name => "ui_frame_hud";

    public void Run()
    {
        // A fresh directory serves as the game's DataDir, so nothing stored by an earlier run can
        // change the load.
        var data = Directory.CreateTempSubdirectory("ringout-bench-");
        try
        {
            using var game = new GameBootstrap();
            var scene = game.CreateScene(new CommandLineOptions { Headless = true, Level = 0, Seed = 1, DataDir = data.FullName },
                new Log(new CapturingLogSink()));
            var run = game.Run!;
            var host = new HeadlessHost(scene, new ManualClock(1f / 60f));
            host.RunFrames(5);
            run.App.Go();
            host.RunFrames(30);
            // The fight stops where it is: figures and the run's own updates are not the HUD's cost.
            run.Core.Enabled = false;
            run.Input.Enabled = false;
            run.Core.dynamicCont!.SceneObject.SetActive(false);
            // HudLoad reads the current player, the opponents and the HUD in its constructor, so
            // it is built only after Go and the frames that follow it.
            var load = new HudLoad(run);
            var list = new UIDrawList();

            long stepBytes = 0, frameBytes = 0, listBytes = 0;
            void Frame()
            {
                // Four readings bracket the three steps. The counter covers the current thread
                // only, so allocations made on other threads do not show up.
                long a = GC.GetAllocatedBytesForCurrentThread();
                load.Step();
                long b = GC.GetAllocatedBytesForCurrentThread();
                host.RunFrame();
                long c = GC.GetAllocatedBytesForCurrentThread();
                scene.UI.BuildDrawList(list);
                long d = GC.GetAllocatedBytesForCurrentThread();
                stepBytes += b - a;
                frameBytes += c - b;
                listBytes += d - c;
            }

            for (int i = 0; i < WarmupFrames; i++)
                Frame();
            // The sums are divided by MeasuredFrames below, so what the warm-up added has to go
            // first.
            stepBytes = frameBytes = listBytes = 0;
            var ms = new double[MeasuredFrames];
            var watch = new Stopwatch();
            // Read after the array and the stopwatch exist, so neither counts as a cost of the
            // frames.
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < MeasuredFrames; i++)
            {
                watch.Restart();
                Frame();
                watch.Stop();
                ms[i] = watch.Elapsed.TotalMilliseconds;
            }
            allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
            // In ascending order, index 600 of the 1200 times is the median and index 1140 the
            // 95th percentile.
            Array.Sort(ms);
            Metrics.Print(Name, ms[MeasuredFrames / 2], "ms");
            Metrics.Print(Name + "_p95", ms[(int)(MeasuredFrames * 0.95)], "ms");
            Metrics.Print(Name + "_alloc", (double)allocated / MeasuredFrames, "bytes/frame");
            Metrics.Print(Name + "_alloc_feeding", (double)stepBytes / MeasuredFrames, "bytes/frame");
            Metrics.Print(Name + "_alloc_scene_frame", (double)frameBytes / MeasuredFrames, "bytes/frame");
            Metrics.Print(Name + "_alloc_draw_list", (double)listBytes / MeasuredFrames, "bytes/frame");
            Metrics.Print(Name + "_popups", load.AlivePopups(), "pop-ups");
            Metrics.Print(Name + "_draw_commands", list.Count, "commands");
            Metrics.Print(Name + "_arrows_shown", load.AliveArrows(), "arrows");
        }
        finally
        {
            // The game is already disposed here, as its scope ends with the try block. An
            // IOException is swallowed so that a leftover directory neither fails the benchmark
            // nor hides an exception from above.
            try { data.Delete(recursive: true); } catch (IOException) { }
        }
    }
}
