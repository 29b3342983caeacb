/*
 * Prints the timing, allocation and ratio figures of the shared 300-figure measurement, running it
 * first if no other benchmark has.
 */
namespace Ringout.Bench.Rendering;

/// <summary>Renderer CPU time per frame (building the list and issuing the draws) for 300 figures, and the whole frame's wall time.</summary>
public sealed class RenderFrame300Benchmark : IBenchmark
{
    public string Name => "render_frame_300";

    public void Run()
    {
        // Without a display there is no result, and no metric is printed.
        if (RenderFrame300.Measure() is not { } r)
            return;
        Console.WriteLine($"metric render_frame_300 {r.RendererCpuMs:0.000} ms");
        Console.WriteLine($"metric render_list_300 {r.ListMs:0.000} ms");
        Console.WriteLine($"metric render_frame_300_wall {r.FrameWallMs:0.000} ms");
        Console.WriteLine($"metric render_frame_300_alloc {r.AllocatedBytesPerFrame:0} bytes");
        // The 7 is typed into the text and must follow RatioRounds in RenderFrame300.
        Console.WriteLine($"# our renderer's world {r.WorldRendererMs:0.000} ms against raylib alone {r.PlainRaylibMs:0.000} ms ({r.PlainDrawCalls} instanced calls), best of 7 alternating rounds' medians");
        // Above 1 our renderer costs more: 1.2 ms against 1.0 ms prints 1.200.
        Console.WriteLine($"metric render_frame_300_ratio {r.WorldRendererMs / r.PlainRaylibMs:0.000} ratio");
        Console.WriteLine($"metric render_frame_300_renderer_alloc {r.RendererAllocatedBytes:0} bytes");
    }
}
