namespace Ringout.Engine.Raylib;

/// <summary>Figures of the last frame drawn, for benchmarks and the debug overlay.</summary>
public readonly record struct FrameStats(int DrawCalls, int Batches, int Instances, int VisibleRenderers, double CpuMilliseconds);
