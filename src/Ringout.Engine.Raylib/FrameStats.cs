namespace Ringout.Engine.Raylib;

/// <summary>Figures of the last frame drawn, for benchmarks and the debug overlay.</summary>
/// <param name="CpuMilliseconds">The renderer's whole time on the CPU, buffer swap excluded; with a software GL it includes the driver's vertex work.</param>
/// <param name="ListMilliseconds">Of that, the time to collect and batch what the camera sees.</param>
/// <param name="AllocatedBytes">Managed memory the renderer allocated in the frame; zero when steady.</param>
public readonly record struct FrameStats(int DrawCalls, int Batches, int Instances, int VisibleRenderers, double CpuMilliseconds, double ListMilliseconds, long AllocatedBytes);
