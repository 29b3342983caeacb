namespace Ringout.Engine.Animation;

/// <summary>
/// A procedural clip: tracks that pose objects of the animated tree over time, and events.
/// Built in code before first use and shared by every animator that plays it.
/// </summary>
public sealed class AnimationClip : Motion
{
    private readonly List<AnimationTrack> tracks = new();
    private readonly List<AnimationEvent> events = new();
    private float? length;
    private float contentLength;

    /// <param name="length">Seconds; when omitted, the time of the last key or event.</param>
    public AnimationClip(string name, float? length = null, bool loop = false)
        : base(name)
    {
        if (length is < 0f)
            throw new ArgumentOutOfRangeException(nameof(length), length, "A clip cannot be shorter than zero.");
        this.length = length;
        Loop = loop;
    }

    public bool Loop { get; set; }

    public override bool IsLooping => Loop;

    public float Length
    {
        get
        {
            return length ?? contentLength;
        }
        set => length = MathF.Max(0f, value);
    }

    public IReadOnlyList<AnimationTrack> Tracks => tracks;

    /// <summary>Events in time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => events;

    public AnimationClip AddTrack(string path, TrackProperty property, string propertyName, params TrackKey[] keys)
    {
        return Add(new AnimationTrack(path, property, propertyName, keys));
    }

    /// <summary>A track whose components each follow a curve (x, y, z[, w]).</summary>
    public AnimationClip AddCurveTrack(string path, TrackProperty property, string propertyName, params AnimationCurve?[] curves)
    {
        return Add(new AnimationTrack(path, property, propertyName, curves));
    }

    public AnimationClip LocalPosition(string path, params TrackKey[] keys) => AddTrack(path, TrackProperty.LocalPosition, "", keys);

    public AnimationClip LocalEuler(string path, params TrackKey[] keys) => AddTrack(path, TrackProperty.LocalEuler, "", keys);

    public AnimationClip LocalScale(string path, params TrackKey[] keys) => AddTrack(path, TrackProperty.LocalScale, "", keys);

    public AnimationClip Color(string path, string property, params TrackKey[] keys) => AddTrack(path, TrackProperty.Color, property, keys);

    public AnimationClip Float(string path, string property, params TrackKey[] keys) => AddTrack(path, TrackProperty.Float, property, keys);

    /// <summary>A widget's anchored position, keys in canvas units.</summary>
    public AnimationClip AnchoredPosition(string path, params TrackKey[] keys) => AddTrack(path, TrackProperty.AnchoredPosition, "", keys);

    public AnimationClip SizeDelta(string path, params TrackKey[] keys) => AddTrack(path, TrackProperty.SizeDelta, "", keys);

    public AnimationClip RectScale(string path, params TrackKey[] keys) => AddTrack(path, TrackProperty.RectScale, "", keys);

    /// <summary>A widget's rotation in degrees (keys' X).</summary>
    public AnimationClip RectRotation(string path, params TrackKey[] keys) => AddTrack(path, TrackProperty.RectRotation, "", keys);

    /// <summary>The canvas group's alpha (keys' X).</summary>
    public AnimationClip GroupAlpha(string path, params TrackKey[] keys) => AddTrack(path, TrackProperty.CanvasGroupAlpha, "", keys);

    /// <summary>The canvas group's interactable switch (keys' X: 1 on, 0 off); use <see cref="Easing.Step"/> or equal-time keys for a clean switch.</summary>
    public AnimationClip GroupInteractable(string path, params TrackKey[] keys) => AddTrack(path, TrackProperty.CanvasGroupInteractable, "", keys);

    /// <summary>A widget's colour, RGBA 0..1.</summary>
    public AnimationClip GraphicColor(string path, params TrackKey[] keys) => AddTrack(path, TrackProperty.GraphicColor, "", keys);

    public AnimationClip AddEvent(float time, string functionName, string? parameter = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(functionName);
        var e = new AnimationEvent(time, functionName, parameter);
        int i = events.Count;
        while (i > 0 && events[i - 1].Time > time)
            i--;
        events.Insert(i, e);
        contentLength = MathF.Max(contentLength, time);
        return this;
    }

    private AnimationClip Add(AnimationTrack track)
    {
        tracks.Add(track);
        contentLength = MathF.Max(contentLength, track.Duration);
        return this;
    }
}
