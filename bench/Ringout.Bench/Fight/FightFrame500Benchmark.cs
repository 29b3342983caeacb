namespace Ringout.Bench.Fight;

/// <summary>The wave cap a section's tuning allows: 500 opponents awake at once.</summary>
public sealed class FightFrame500Benchmark : FightFrameBenchmark
{
    protected override int Opponents => 500;
}
