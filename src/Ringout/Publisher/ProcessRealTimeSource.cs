using System.Diagnostics;

namespace Ringout.Publisher;

/// <summary>
/// The real clock counted from its first reading, on a monotonic timer: setting the device's
/// clock neither jumps nor reverses it.
/// </summary>
public sealed class ProcessRealTimeSource : IRealTimeSource
{
    private readonly Stopwatch watch = new();

    public float RealTimeSinceStartup
    {
        get
        {
            if (!watch.IsRunning)
                watch.Start();
            return (float)watch.Elapsed.TotalSeconds;
        }
    }
}
