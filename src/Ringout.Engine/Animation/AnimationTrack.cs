using System.Numerics;

namespace Ringout.Engine.Animation;

/// <summary>
/// One animated property of a clip: the object it drives (a path of child names below the
/// animator's object, "" for the object itself), the property, and either eased keys or one
/// curve per component.
/// </summary>
public sealed class AnimationTrack
{
    private readonly TrackKey[]? keys;
    private readonly AnimationCurve?[]? curves;

    internal AnimationTrack(string path, TrackProperty property, string propertyName, TrackKey[] keys)
    {
        if (keys.Length == 0)
            throw new ArgumentException("A track needs at least one key.", nameof(keys));
        Path = path;
        Property = property;
        PropertyName = propertyName;
        this.keys = (TrackKey[])keys.Clone();
        Array.Sort(this.keys, static (a, b) => a.Time.CompareTo(b.Time));
        Duration = this.keys[^1].Time;
    }

    internal AnimationTrack(string path, TrackProperty property, string propertyName, AnimationCurve?[] curves)
    {
        if (curves.Length is 0 or > 4)
            throw new ArgumentException("A curve track takes one to four curves.", nameof(curves));
        Path = path;
        Property = property;
        PropertyName = propertyName;
        this.curves = (AnimationCurve?[])curves.Clone();
        foreach (var c in curves)
            if (c is { Length: > 0 })
                Duration = MathF.Max(Duration, c[c.Length - 1].Time);
    }

    public string Path { get; }

    public TrackProperty Property { get; }

    /// <summary>The colour or float name handed to the target; empty for transform tracks.</summary>
    public string PropertyName { get; }

    /// <summary>Time of the last key.</summary>
    public float Duration { get; }

    public Vector4 Evaluate(float time)
    {
        if (curves is not null)
        {
            return new Vector4(
                curves[0]?.Evaluate(time) ?? 0f,
                curves.Length > 1 ? curves[1]?.Evaluate(time) ?? 0f : 0f,
                curves.Length > 2 ? curves[2]?.Evaluate(time) ?? 0f : 0f,
                curves.Length > 3 ? curves[3]?.Evaluate(time) ?? 0f : 0f);
        }
        var k = keys!;
        if (time <= k[0].Time)
            return k[0].Value;
        if (time >= k[^1].Time)
            return k[^1].Value;
        int i = 1;
        while (k[i].Time < time)
            i++;
        ref readonly var a = ref k[i - 1];
        ref readonly var b = ref k[i];
        float span = b.Time - a.Time;
        float s = span <= 0f ? 1f : (time - a.Time) / span;
        if (b.Ease is not null)
            s = b.Ease(s);
        return a.Value + (b.Value - a.Value) * s;
    }
}
