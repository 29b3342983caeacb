using Ringout.Autoplay;
using Ringout.Desktop;
using Ringout.Engine;
using Ringout.Engine.Logging;
using Ringout.Engine.Raylib;
using Ringout.Engine.Raylib.Text;
using Ringout.Engine.Raylib.UI;

namespace Ringout.Bench.Rendering;

/// <summary>
/// Draw calls of the game itself in the window, with its real screens: the main menu over the
/// warmed-up level, then a fight on level 2 played by the bot with the in-run HUD up. Each figure
/// is the mean over the frames of that phase; the UI's share is counted apart.
/// </summary>
public sealed class RenderDrawCallsGameBenchmark : IBenchmark
{
    private const int MenuFrames = 60;
    private const int FightFrames = 600;

    public string Name => "render_draw_calls_game";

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
            var scene = game.CreateScene(new CommandLineOptions { Level = 1, Seed = 1, DataDir = data.FullName }, log);
            var core = game.Run!.Core;
            using var window = new DesktopWindow(new WindowOptions { Title = "Ringout bench", Hidden = true });
            window.Open();
            using var thumbnails = new RaylibThumbnails(window.Renderer);
            scene.RenderSettings.Thumbnails = thumbnails;
            using var fonts = new RaylibFontProvider(log);
            scene.UI.TextMeasurer = fonts;
            var ui = new UIRenderLayer(new RaylibUIRenderer(fonts));
            window.Renderer.AddLayer(ui);

            // Nobody presses play at first; then the bot takes over, as --autoplay does.
            var menu = Phase(window, scene, ui, MenuFrames, () => core.GameStateMachine.CurrentState == core.GS_WARMUP);
            scene.InputSource = new AutoplayBot(scene);
            for (int i = 0; i < 600 && core.GameStateMachine.CurrentState != core.GS_STARTED; i++)
                window.RunFrame(scene, 1f / 60f);
            var fight = Phase(window, scene, ui, FightFrames, () => core.GameStateMachine.CurrentState == core.GS_STARTED);

            Console.WriteLine($"# {menu.Frames} menu frames, {fight.Frames} fight frames at 540x960");
            Console.WriteLine($"metric render_draw_calls_game_menu {menu.Calls:0.0} calls");
            Console.WriteLine($"metric render_draw_calls_game_menu_ui {menu.UICalls:0.0} calls");
            Console.WriteLine($"metric render_draw_calls_game_fight {fight.Calls:0.0} calls");
            Console.WriteLine($"metric render_draw_calls_game_fight_ui {fight.UICalls:0.0} calls");
        }
        finally
        {
            try { data.Delete(recursive: true); } catch (IOException) { }
        }
    }

    private static (int Frames, double Calls, double UICalls) Phase(DesktopWindow window, Scene scene, UIRenderLayer ui, int frames, Func<bool> inPhase)
    {
        double calls = 0, uiCalls = 0;
        int counted = 0;
        for (int i = 0; i < frames && (i == 0 || inPhase()); i++)
        {
            window.RunFrame(scene, 1f / 60f);
            // The first frames of a screen play its entrance; count it once it has settled.
            if (i < 20)
                continue;
            calls += window.Renderer.LastFrame.DrawCalls;
            uiCalls += ui.LastDrawCalls;
            counted++;
        }
        return counted == 0 ? (0, 0, 0) : (counted, calls / counted, uiCalls / counted);
    }
}
