/*
 * Builds the crowded scene, runs it in a window and collects renderer, allocation and draw call
 * figures per frame. Measure warms the scene up, averages a long run through the FrameEnded event,
 * then has MeasureAgainstRaylib time the same world with PlainRaylibFrame. The outcome is kept in
 * a static field, so later callers in the process get it without opening a second window. Build
 * and Turning supply the moving content.
 */
using System.Diagnostics;
using System.Numerics;
using Ringout.Engine;
using Ringout.Engine.Logging;
using Ringout.Engine.Raylib;
using Ringout.Engine.Raylib.Demo;
using Ringout.Engine.Raylib.Text;
using Ringout.Engine.Raylib.UI;

namespace Ringout.Bench.Rendering;

/// <summary>
/// A crowded frame in the window: 300 figures of 5 primitives on 20 platforms, all in view and
/// turning, so every transform changes each frame, under a full UI screen of 40 widgets drawn
/// through the backend's UI renderer. Measured once per process (raylib allows one window) and
/// shared by the rendering benchmarks.
/// </summary>
internal static class RenderFrame300
{
    private const int Figures = 300;
    private const int WarmupFrames = 30;
    private const int MeasuredFrames = 300;

    /// <summary>
    /// Stays null when there is no display, so each later call checks again and prints the message
    /// again.
    /// </summary>
    private static Results? results;

    /// <summary>
    /// Figures up to AllocatedBytesPerFrame are means over the measured frames. WorldRendererMs and
    /// PlainRaylibMs are best medians taken without the UI, so they don't compare directly with
    /// RendererCpuMs.
    /// </summary>
    public sealed record Results(double RendererCpuMs, double ListMs, double RendererAllocatedBytes, double FrameWallMs, double DrawCalls, double UIDrawCalls, double AllocatedBytesPerFrame,
        double WorldRendererMs, double PlainRaylibMs, int PlainDrawCalls);

    /// <summary>Null, with a message on stderr, when there is no display to open the window on.</summary>
    public static Results? Measure()
    {
        if (results is not null)
            return results;
        if (!DisplayCheck.HasDisplay())
        {
            Console.Error.WriteLine("render benchmarks need a display: run them under xvfb-run -a -s \"-screen 0 1280x1024x24\".");
            return null;
        }

        var scene = new Scene(new Log(new CapturingLogSink()), "Bench");
        Build(scene);
        using var window = new DesktopWindow(new WindowOptions { Title = "Ringout bench" });
        window.Open();
        using var fonts = new RaylibFontProvider(scene.Log);
        scene.UI.TextMeasurer = fonts;
        BenchUIScreen.Build(scene);
        var ui = new BenchUILayer(new RaylibUIRenderer(fonts));
        window.Renderer.AddLayer(ui);
        // Runs before the collector is attached, which keeps first-use costs such as uploads and
        // compilation out of the means.
        window.Run(scene, frames: WarmupFrames);

        double cpu = 0, list = 0, calls = 0, uiCalls = 0, rendererAlloc = 0;
        int frames = 0;
        Action<Scene> collect = _ =>
        {
            var s = window.Renderer.LastFrame;
            cpu += s.CpuMilliseconds;
            list += s.ListMilliseconds;
            rendererAlloc += s.AllocatedBytes;
            calls += s.DrawCalls;
            uiCalls += ui.LastDrawCalls;
            // Counted here and used as the divisor, so the means rest on the frames that really
            // ended.
            frames++;
        };
        scene.FrameEnded += collect;
        // Counts the whole loop's managed allocations on this thread, scene update and UI
        // included, where rendererAlloc holds only what the renderer reports.
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        var wall = Stopwatch.StartNew();
        window.Run(scene, frames: MeasuredFrames);
        wall.Stop();
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        // Detached before the comparison below, whose frames would otherwise add to these sums.
        scene.FrameEnded -= collect;

        var (ours, plain, plainCalls) = MeasureAgainstRaylib(scene, window, ui);
        results = new Results(cpu / frames, list / frames, rendererAlloc / frames, wall.Elapsed.TotalMilliseconds / frames, calls / frames, uiCalls / frames, (double)allocated / frames,
            ours, plain, plainCalls);
        return results;
    }

    private const int RatioRounds = 7;
    private const int RatioFramesPerRound = 40;

    /// <summary>
    /// Our renderer's world (the UI layer taken off, since plain raylib draws no widgets) against
    /// the same draws through raylib alone, in alternating rounds so that both see the same load
    /// on the machine; each side's figure is the best of its rounds' medians.
    /// </summary>
    private static (double Ours, double Plain, int PlainCalls) MeasureAgainstRaylib(Scene scene, DesktopWindow window, IRenderLayer ui)
    {
        window.Renderer.RemoveLayer(ui);
        var first = new Engine.Rendering.RenderList();
        // Built from the scene as it stands now, so the plain side gets the same batches and
        // shadows to draw.
        first.Build(scene, scene.RenderSettings.MainCamera!);
        using var plain = new PlainRaylibFrame(scene, first);
        var samples = new double[RatioFramesPerRound];
        double bestOurs = double.MaxValue, bestPlain = double.MaxValue;
        int n = 0;
        Action<Scene> collect = _ =>
        {
            // The bound keeps a frame beyond the buffer from writing past its end; n is also the
            // count passed to Median.
            if (n < samples.Length)
                samples[n++] = window.Renderer.LastFrame.CpuMilliseconds;
        };
        for (int round = 0; round < RatioRounds; round++)
        {
            n = 0;
            scene.FrameEnded += collect;
            window.Run(scene, frames: RatioFramesPerRound);
            scene.FrameEnded -= collect;
            bestOurs = Math.Min(bestOurs, Median(samples, n));

            scene.Renderer = plain;
            // Here n is the loop index and ends at 40, the count Median needs.
            for (n = 0; n < samples.Length; n++)
            {
                // Steps the scene directly, which calls the plain renderer and leaves its time for
                // this frame in CpuMilliseconds.
                scene.Frame(1f / 60f);
                samples[n] = plain.CpuMilliseconds;
            }
            bestPlain = Math.Min(bestPlain, Median(samples, n));
        }
        window.Renderer.AddLayer(ui);
        // The plain count comes from the last frame alone, as Render resets it each time.
        return (bestOurs, bestPlain, plain.DrawCalls);
    }

    /// <summary>
    /// Sorts a copy, so the samples keep their order. An even count takes the upper middle value:
    /// 40 samples give index 20. The count must be at least 1, or the index falls outside the empty
    /// array.
    /// </summary>
    private static double Median(double[] values, int count)
    {
        var sorted = values.AsSpan(0, count).ToArray();
        Array.Sort(sorted);
        return sorted[count / 2];
    }

    private static void Build(Scene scene)
    {
        var palette = new DemoPalette();
        var settings = scene.RenderSettings;
        settings.FogEnabled = true;
        settings.FogColor = DemoScene.SkyColor;
        settings.FogDensity = 0.006f;
        scene.CreateObject("Sun").AddComponent<Engine.Rendering.Light>().Transform.Rotation = MathUtil.FromEulerDegrees(50f, -30f, 0f);
        var cam = scene.CreateObject("Camera").AddComponent<Engine.Rendering.Camera>();
        cam.FieldOfView = 50f;
        cam.BackgroundColor = DemoScene.SkyColor;
        cam.Transform.Position = new Vector3(0f, 48f, -30f);
        cam.Transform.Rotation = MathUtil.FromEulerDegrees(58f, 0f, 0f);

        // 4 × 5 platforms of 5 × 5 with 1 between them, centred on the origin.
        const float size = 5f, step = 6f;
        var centres = new List<Vector3>();
        for (int z = 0; z < 5; z++)
            for (int x = 0; x < 4; x++)
            {
                // Centres run from -9 to 9 in x and from -12 to 12 in z.
                var c = new Vector3((x - 1.5f) * step, 0f, (z - 2f) * step);
                centres.Add(c);
                DemoScene.AddPlatform(scene, null, palette, c, size);
            }

        // A fixed seed puts the figures in the same places on each run, so results can be
        // compared.
        var rng = new Random(7);
        for (int i = 0; i < Figures; i++)
        {
            var c = centres[i % centres.Count];
            // Offsets stay within 2 of the centre while the platform reaches 2.5, so figures stand
            // clear of the edge. Cycling through 20 centres puts 15 figures on each.
            var at = c + new Vector3(((float)rng.NextDouble() - 0.5f) * (size - 1f), 0f, ((float)rng.NextDouble() - 0.5f) * (size - 1f));
            // One figure in ten, 30 in all, takes the player look, which gives the renderer more
            // than one material to batch.
            var figure = DemoScene.AddFigure(scene, palette, at, i % 10 == 0 ? palette.Player : palette.Opponent);
            // Speeds cycle through 30 to 90 degrees per second in steps of 10.
            figure.AddComponent<Turning>().Speed = 30f + (i % 7 * 10f);
        }
    }

    private sealed class Turning : Behaviour
    {
        public float Speed;

        /// <summary>
        /// The angle comes from total time, not from adding up steps, so no error builds up: speed
        /// 30 at 2 s gives 60 degrees.
        /// </summary>
        protected override void Update() =>
            Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Time.Time * Speed * MathF.PI / 180f);
    }
}
