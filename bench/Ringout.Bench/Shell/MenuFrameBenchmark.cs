using Ringout.Desktop;
using Ringout.Engine.Logging;
using Ringout.Engine.UI;
using Ringout.UI;

namespace Ringout.Bench.Shell;

/// <summary>
/// A frame of the main menu over the warmed-up level, built from the game's own content: the UI's
/// per-frame update (input routing, the screens' widgets) and the draw list with its layout, in
/// microseconds and bytes per frame, plus the whole headless frame with the menu up for context.
/// </summary>
public sealed class MenuFrameBenchmark : IBenchmark
{
    public string Name => "menu_frame";

    public void Run()
    {
        var dir = Directory.CreateTempSubdirectory("ringout-bench-menu-").FullName;
        try
        {
            // A returning player: the menu rather than the first launch's consent question.
            File.WriteAllText(Path.Combine(dir, "prefs.json"), "{\"Velmora.Consent\":1}");
            using var game = new GameBootstrap();
            var scene = game.CreateScene(new CommandLineOptions { DataDir = dir, Headless = true, Seed = 1 }, new Log());
            var run = game.Run!;
            for (int i = 0; i < 120; i++)
                scene.Frame(1f / 60f);
            if (run.Menus.TopMenu is not UIMainMenu)
                throw new InvalidOperationException("The main menu is not the screen on top.");

            var list = new UIDrawList();
            void MenuFrame()
            {
                scene.UI.Update();
                scene.UI.BuildDrawList(list);
            }
            MenuFrame();
            Metrics.Print(Name, Metrics.MedianMicroseconds(MenuFrame, 500) / 1000.0, "ms");
            Metrics.Print("menu_frame_alloc", Metrics.AllocatedBytesPerCall(MenuFrame, 1000), "bytes");
            Metrics.Print("menu_frame_draw_commands", list.Count, "commands");
            Metrics.Print("menu_frame_scene", Metrics.MedianMicroseconds(() => scene.Frame(1f / 60f), 200) / 1000.0, "ms");
            Metrics.Print("menu_frame_scene_alloc", Metrics.AllocatedBytesPerCall(() => scene.Frame(1f / 60f), 300), "bytes");
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }
}
