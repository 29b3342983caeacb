using System.Diagnostics;
using Korvel.Toolkit;
using Ringout.Ambiance;
using Ringout.Desktop;
using Ringout.Engine;
using Ringout.Engine.Hosting;
using Ringout.Engine.Logging;

namespace Ringout.Bench.Game;

/// <summary>
/// Applying a theme to a warmed-up level of the shipped content (level 20: four sections and their
/// transitions): fog, camera, the special materials, the ambient particles and every backdrop
/// spawner swapping its prop. Each sample moves to the next theme, so every prop changes.
/// </summary>
public sealed class AmbianceApplyBenchmark : IBenchmark
{
    private const int Runs = 21;

    public string Name => "ambiance_apply";

    public void Run()
    {
        var data = Directory.CreateTempSubdirectory("ringout-bench-");
        try
        {
            using var game = new GameBootstrap();
            var options = new CommandLineOptions { Headless = true, Level = 20, Seed = 1, DataDir = data.FullName };
            var scene = game.CreateScene(options, new Log(new CapturingLogSink()));
            var host = new HeadlessHost(scene, new ManualClock(1f / 60f));
            host.RunFrame();
            var controller = UniqueInstance<AmbianceController>.Instance!;
            int themes = controller.ambiancesDef!.ambiances.Count;
            int per = controller.changeAmbianceSectionCount;
            var samples = new double[Runs];
            for (int i = -3; i < Runs; i++)
            {
                int index = ((i + 3) % themes + 1) * per;
                var sw = Stopwatch.StartNew();
                controller.SetAmbianceIndex(index, false);
                double ms = sw.Elapsed.TotalMilliseconds;
                // The old props go at the end of the frame, outside the measure.
                host.RunFrame();
                if (i >= 0)
                    samples[i] = ms;
            }
            Array.Sort(samples);
            Metrics.Print(Name, samples[Runs / 2], "ms");
        }
        finally
        {
            try { data.Delete(recursive: true); } catch (IOException) { }
        }
    }
}
