using Ringout.Desktop;

namespace Ringout.Bench.Autoplay;

/// <summary>
/// One benchmark run: its level and seed, the game's summary line (null when the process printed
/// none), and the A/B cohort the fresh data folder drew (null when the log does not say).
/// </summary>
public sealed record AutoplayRunResult(int Level, int Seed, RunSummary? Summary, string? Error, string? Cohort = null);
