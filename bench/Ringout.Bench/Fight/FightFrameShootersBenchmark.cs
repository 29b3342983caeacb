using System.Diagnostics;
using Ringout.Characters.Enemies;

namespace Ringout.Bench.Fight;

/// <summary>
/// One frame of a fight with 100 opponents chasing and 20 gunners firing a volley every half
/// second: shots fly, blow up on walls and the player, or leave the arena, and go back to their
/// pool. Single-threaded physics, as the game runs it; the allocation is read once the pools and
/// the contact pairs have grown to the fight's size.
/// </summary>
public sealed class FightFrameShootersBenchmark : IBenchmark
{
    private const int Opponents = 100;
    private const int Shooters = 20;
    private const int WarmFrames = 300;
    private const int Batches = 9;
    private const int FramesPerBatch = 60;
    private const int AllocWarmFrames = 1500;
    private const int AllocFrames = 300;

    public string Name => "fight_frame_shooters";

    public void Run()
    {
        var run = new FightBenchRun(1, Opponents, Shooters);
        run.Start();
        run.KeepPlayerInArena();
        run.Host.RunFrames(WarmFrames);

        var samples = new double[Batches];
        int flying = 0;
        for (int b = 0; b < Batches; b++)
        {
            var sw = Stopwatch.StartNew();
            run.Host.RunFrames(FramesPerBatch);
            samples[b] = sw.Elapsed.TotalMilliseconds / FramesPerBatch;
            flying = Math.Max(flying, Flying(run));
        }
        Array.Sort(samples);
        Metrics.Print(Name, samples[Batches / 2], "ms");
        // Few shots in the air would make the frame look cheaper than the fight it stands for.
        Metrics.Print($"{Name}_in_flight", flying, "shots");
        Metrics.Print($"{Name}_chasing", run.Core.CurrentAIs.Count(a => a.Activated && a.Charac is { Dead: false }), "figures");

        run.Host.RunFrames(AllocWarmFrames);
        long before = GC.GetAllocatedBytesForCurrentThread();
        run.Host.RunFrames(AllocFrames);
        long after = GC.GetAllocatedBytesForCurrentThread();
        Metrics.Print($"{Name}_alloc", (after - before) / (double)AllocFrames, "bytes");
        Metrics.Print($"{Name}_pooled", Pooled(), "shots");
    }

    private static int Flying(FightBenchRun run) =>
        run.Core.dynamicCont!.SceneObject.GetComponentsInChildren<Projectile>().Count(p => p.Flying);

    private static int Pooled() =>
        Korvel.Toolkit.Pooling.PoolsManager.Instance?.Pools.Values.Sum(p => p.totalObjectsCount) ?? 0;
}
