using Ringout.Desktop;

namespace Ringout.Bench.Autoplay;

/// <summary>One benchmark run: its level and seed, and the game's summary line (null when the process printed none).</summary>
public sealed record AutoplayRunResult(int Level, int Seed, RunSummary? Summary, string? Error);
