namespace Ringout.Engine;

/// <summary>Where a host gets the length of the next frame from.</summary>
public interface IClockSource
{
    /// <summary>Real seconds since the previous frame.</summary>
    float NextFrameDelta();
}
