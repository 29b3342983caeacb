using System.Numerics;

namespace Ringout.Engine.Animation;

/// <summary>
/// A key of a clip track. <see cref="Ease"/> shapes the segment that arrives at this key from the
/// previous one (linear when null). Vectors use X, Y, Z (widget vectors X, Y); colours X..W as R, G, B, A; floats X.
/// </summary>
public readonly struct TrackKey
{
    public TrackKey(float time, Vector4 value, Func<float, float>? ease = null)
    {
        Time = time;
        Value = value;
        Ease = ease;
    }

    public TrackKey(float time, Vector3 value, Func<float, float>? ease = null)
        : this(time, new Vector4(value, 0f), ease)
    {
    }

    public TrackKey(float time, Vector2 value, Func<float, float>? ease = null)
        : this(time, new Vector4(value, 0f, 0f), ease)
    {
    }

    public TrackKey(float time, float value, Func<float, float>? ease = null)
        : this(time, new Vector4(value, 0f, 0f, 0f), ease)
    {
    }

    public float Time { get; }

    public Vector4 Value { get; }

    public Func<float, float>? Ease { get; }
}
