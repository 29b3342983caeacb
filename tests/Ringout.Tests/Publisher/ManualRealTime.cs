using Ringout.Publisher;

namespace Ringout.Tests.Publisher;

/// <summary>A real-time clock the test sets by hand.</summary>
public sealed class ManualRealTime : IRealTimeSource
{
    public float Now { get; set; }

    public float RealTimeSinceStartup => Now;
}
