using System.Diagnostics;

namespace Ringout.Publisher;

/// <summary>The real clock counted from the start of this process.</summary>
public sealed class ProcessRealTimeSource : IRealTimeSource
{
    private readonly DateTime startUtc;

    public ProcessRealTimeSource()
    {
        using var process = Process.GetCurrentProcess();
        startUtc = process.StartTime.ToUniversalTime();
    }

    public float RealTimeSinceStartup => (float)Math.Max(0.0, (DateTime.UtcNow - startUtc).TotalSeconds);
}
