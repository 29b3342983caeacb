/*
 * Counts the draw calls of a fight frame while the HUD is kept full. Run starts a seeded autoplay
 * game in a window, steps it into the fight, disables the game core and then lets HudLoad drive
 * the HUD before each frame. Frames are counted only after a settling stretch, and the totals
 * become a mean, a maximum and the UI's own mean.
 */
using Ringout.Bench.UI;
using Ringout.Desktop;
using Ringout.Engine;
using Ringout.Engine.Logging;
using Ringout.Engine.Raylib;
using Ringout.Engine.Raylib.Text;
using Ringout.Engine.Raylib.UI;

namespace Ringout.Bench.Rendering;

/// <summary>
/// GPU draw calls of a fight frame in the window with the HUD at full load: the bot plays
/// level 0 for a few seconds, the fight is then held where it stands (figures, level and effects
/// still drawn) and the HUD is kept full as in ui_frame_hud.
/// </summary>
public sealed class RenderDrawCallsHudBenchmark : IBenchmark
{
    private const int MeasuredFrames = 240;

    public string Name => "render_draw_calls_hud";

    public void Run()
    {
        if (!DisplayCheck.HasDisplay())
        {
            Console.Error.WriteLine("render benchmarks need a display: run them under xvfb-run -a -s \"-screen 0 1280x1024x24\".");
            return;
        }
        var data = Directory.CreateTempSubdirectory("ringout-bench-");
        try
        {
            using var game = new GameBootstrap();
            var log = new Log(new CapturingLogSink());
            var scene = game.CreateScene(new CommandLineOptions { Autoplay = true, Level = 0, Seed = 1, DataDir = data.FullName }, log);
            var run = game.Run!;
            using var window = new DesktopWindow(new WindowOptions { Title = "Ringout bench" });
            window.Open();
            scene.Time.TargetFrameRate = -1;
            using var fonts = new RaylibFontProvider(log);
            scene.UI.TextMeasurer = fonts;
            var ui = new RaylibUIRenderer(fonts);
            window.Renderer.AddLayer(new UIRenderLayer(ui));

            // Steps at a fixed 1/60 s until the fight state is reached, for at most 900 frames, or
            // 15 simulated seconds.
            for (int i = 0; i < 900 && run.Core.GameStateMachine.CurrentState != run.Core.GS_STARTED; i++)
                window.RunFrame(scene, 1f / 60f);
            // Another 240 frames, 4 simulated seconds, let the fight develop before it is held.
            for (int i = 0; i < 240; i++)
                window.RunFrame(scene, 1f / 60f);
            run.Core.Enabled = false;
            var load = new HudLoad(run);
            // These 120 loaded frames go uncounted, so the HUD's filling up doesn't skew the mean.
            for (int i = 0; i < 120; i++)
            {
                load.Step();
                window.RunFrame(scene, 1f / 60f);
            }
            double total = 0, uiCalls = 0;
            int max = 0;
            for (int i = 0; i < MeasuredFrames; i++)
            {
                // The load must step before the frame, so that the frame counted draws the HUD it
                // has just refreshed.
                load.Step();
                window.RunFrame(scene, 1f / 60f);
                int calls = window.Renderer.LastFrame.DrawCalls;
                total += calls;
                max = Math.Max(max, calls);
                uiCalls += ui.LastDrawCalls;
            }
            Metrics.Print(Name, total / MeasuredFrames, "calls");
            Metrics.Print(Name + "_max", max, "calls");
            Metrics.Print(Name + "_ui", uiCalls / MeasuredFrames, "calls");
            // Read once after the last frame, unlike the averaged figures above.
            Metrics.Print(Name + "_arrows_shown", load.AliveArrows(), "arrows");
        }
        finally
        {
            // The using variables are disposed on leaving the try block, so the game and window
            // are closed before their folder goes. A failed delete is ignored to keep it from
            // hiding the benchmark's own result or exception.
            try { data.Delete(recursive: true); } catch (IOException) { }
        }
    }
}
