namespace Ringout.Engine;

/// <summary>A clock that tests drive by hand: every frame lasts exactly <see cref="FrameDelta"/> seconds.</summary>
public sealed class ManualClock : IClockSource
{
    public ManualClock(float frameDelta = 1f / 60f)
    {
        FrameDelta = frameDelta;
    }

    public float FrameDelta { get; set; }

    public float NextFrameDelta() => FrameDelta;
}
