using System.Diagnostics;

namespace Ringout.Bench.Fight;

/// <summary>
/// One frame of a fight: the physics step, the figures, the opponents path-finding toward the
/// player and the run's own logic, with every opponent of one section awake and chasing a player
/// who keeps moving. Physics runs on one thread, as the game runs it (repeatable runs); the
/// figure with the solver on worker threads is printed beside it.
/// </summary>
public abstract class FightFrameBenchmark : IBenchmark
{
    private const int WarmFrames = 150;
    private const int Batches = 9;
    private const int FramesPerBatch = 60;

    // Contact pairs and the solver's pools grow until the crowd has met its densest packing;
    // allocation is read once they have.
    private const int AllocWarmFrames = 1500;
    private const int AllocFrames = 300;

    protected abstract int Opponents { get; }

    public string Name => $"fight_frame_{Opponents}";

    public void Run()
    {
        var (ms, chasing, run) = Measure(false);
        Metrics.Print(Name, ms, "ms");
        if (Opponents == 200)
            Metrics.Print("fight_frame_200_ratio", ms / run.JitterStepMs, "ratio");
        // Asleep, stranded or dead opponents would make the frame look cheaper than a real fight.
        Metrics.Print($"{Name}_chasing", chasing, "figures");
        Metrics.Print($"{Name}_mt", Measure(true).ms, "ms");

        if (Opponents != 50)
            return;
        run.Host.RunFrames(AllocWarmFrames);
        long before = GC.GetAllocatedBytesForCurrentThread();
        run.Host.RunFrames(AllocFrames);
        long after = GC.GetAllocatedBytesForCurrentThread();
        Metrics.Print("fight_frame_alloc", (after - before) / (double)AllocFrames, "bytes");
    }

    private (double ms, int chasing, FightBenchRun run) Measure(bool multiThreaded)
    {
        var run = new FightBenchRun(1, Opponents);
        run.Scene.Physics.MultiThreaded = multiThreaded;
        run.Start();
        run.KeepPlayerInArena();
        run.Host.RunFrames(WarmFrames);
        int chasing = Chasing(run);

        var samples = new double[Batches];
        var jitter = new double[Batches];
        for (int b = 0; b < Batches; b++)
        {
            long ticks = run.Scene.Physics.JitterStepTicks;
            var sw = Stopwatch.StartNew();
            run.Host.RunFrames(FramesPerBatch);
            samples[b] = sw.Elapsed.TotalMilliseconds / FramesPerBatch;
            jitter[b] = (run.Scene.Physics.JitterStepTicks - ticks) * 1000.0 / Stopwatch.Frequency / FramesPerBatch;
        }
        Array.Sort(samples);
        Array.Sort(jitter);
        // The same bodies on the same level in the same frames: Jitter2's own step alone.
        run.JitterStepMs = jitter[Batches / 2];
        return (samples[Batches / 2], Math.Min(chasing, Chasing(run)), run);
    }

    private static int Chasing(FightBenchRun run) =>
        run.Core.CurrentAIs.Count(a => a.Activated && a.Charac is { Moving: true, Dead: false });
}

public sealed class FightFrame50Benchmark : FightFrameBenchmark
{
    protected override int Opponents => 50;
}

public sealed class FightFrame200Benchmark : FightFrameBenchmark
{
    protected override int Opponents => 200;
}
