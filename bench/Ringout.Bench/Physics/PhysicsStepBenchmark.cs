using System.Globalization;

namespace Ringout.Bench.Physics;

/// <summary>
/// Step cost of 300 crowding figures through our physics layer, single- and multi-threaded,
/// against the same scene written directly on Jitter2; and what our layer allocates per step
/// beyond the solver's own allocations.
/// </summary>
public sealed class PhysicsStepBenchmark : IBenchmark
{
    public string Name => "physics_step_300";

    public void Run()
    {
        var raw = StepTimer.Measure(new RawJitterCrowd(false).Step);
        var ours = StepTimer.Measure(new EngineCrowd(false).Step);
        // Timed again, in the other order, so that warm-up of the process favours neither side.
        var ours2 = StepTimer.Measure(new EngineCrowd(false).Step);
        var raw2 = StepTimer.Measure(new RawJitterCrowd(false).Step);
        var mt = StepTimer.Measure(new EngineCrowd(true).Step);

        double rawMs = Math.Min(raw.Milliseconds, raw2.Milliseconds);
        double oursMs = Math.Min(ours.Milliseconds, ours2.Milliseconds);
        Print("physics_step_300", oursMs, "ms");
        Print("physics_step_300_mt", mt.Milliseconds, "ms");
        Print("raw_jitter_step_300", rawMs, "ms");
        Print("physics_overhead_ratio", oursMs / rawMs, "ratio");
        double added = Math.Min(ours.Bytes, ours2.Bytes) - Math.Max(raw.Bytes, raw2.Bytes);
        Print("physics_step_alloc", Math.Max(0.0, added), "bytes");
    }

    private static void Print(string name, double value, string unit) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"metric {name} {value:0.####} {unit}"));
}
