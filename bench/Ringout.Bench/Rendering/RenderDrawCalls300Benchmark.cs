namespace Ringout.Bench.Rendering;

/// <summary>GPU draw calls in the 300-figure frame with its UI screen, and the UI's share of them.</summary>
public sealed class RenderDrawCalls300Benchmark : IBenchmark
{
    public string Name => "render_draw_calls_300";

    public void Run()
    {
        if (RenderFrame300.Measure() is not { } r)
            return;
        Console.WriteLine($"metric render_draw_calls_300 {r.DrawCalls:0} calls");
        Console.WriteLine($"metric render_draw_calls_300_ui {r.UIDrawCalls:0} calls");
    }
}
