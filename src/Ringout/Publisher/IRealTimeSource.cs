namespace Ringout.Publisher;

/// <summary>Real seconds since the application started, untouched by slowing or pausing game time.</summary>
public interface IRealTimeSource
{
    float RealTimeSinceStartup { get; }
}
