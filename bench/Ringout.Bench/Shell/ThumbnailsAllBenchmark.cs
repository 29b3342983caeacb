using System.Diagnostics;
using Ringout.Content;
using Ringout.Content.Setup;
using Ringout.Core;
using Ringout.Engine;
using Ringout.Engine.Logging;
using Ringout.Engine.Raylib;
using Ringout.UI;

namespace Ringout.Bench.Shell;

/// <summary>
/// Milliseconds to draw the pictures of every skin and weapon of the game's catalogue from their
/// templates and upload them, as the first shop or wheel opening does (median of a few full
/// rebuilds). Needs a display: run under xvfb-run.
/// </summary>
public sealed class ThumbnailsAllBenchmark : IBenchmark
{
    private const int Rounds = 7;

    public string Name => "thumbnails_all";

    public void Run()
    {
        if (!DisplayCheck.HasDisplay())
        {
            Console.WriteLine("# thumbnails_all skipped: no display (run under xvfb-run)");
            return;
        }
        var templates = new TemplateLibrary();
        ContentLibrary.Build(templates);
        var meta = GameAssets.Load(GameAssets.DefaultFolder, templates).Meta;
        using var window = new DesktopWindow(new WindowOptions { Title = "Ringout bench", Hidden = true });
        window.Open();
        var samples = new double[Rounds];
        int count = 0;
        for (int r = 0; r < Rounds; r++)
        {
            foreach (var s in meta.skins)
                s.thumbnail = null;
            foreach (var w in meta.weapons)
                w.thumbnail = null;
            using var thumbnails = new RaylibThumbnails(window.Renderer);
            var watch = Stopwatch.StartNew();
            count = ItemThumbnails.DrawAll(meta, thumbnails);
            watch.Stop();
            samples[r] = watch.Elapsed.TotalMilliseconds;
        }
        Array.Sort(samples);
        Metrics.Print("thumbnails_all", samples[Rounds / 2], "ms");
        Metrics.Print("thumbnails_all_count", count, "pictures");
    }
}
