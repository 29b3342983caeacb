namespace Ringout.Engine.Animation;

/// <summary>
/// Where a layer's playback stands. The normalised time counts whole plays: 2.25 is a quarter
/// into the third loop; a clip that does not loop holds its last pose beyond 1.
/// </summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(AnimatorState state, float normalizedTime, float length, float speed)
    {
        Name = state.Name;
        ShortNameHash = state.NameHash;
        NormalizedTime = normalizedTime;
        Length = length;
        Speed = speed;
        Loop = state.Motion?.IsLooping ?? false;
    }

    /// <summary>Null when the layer plays nothing.</summary>
    public string? Name { get; }

    public int ShortNameHash { get; }

    public float NormalizedTime { get; }

    /// <summary>Seconds of one play at speed 1.</summary>
    public float Length { get; }

    /// <summary>The state's speed times its speed parameter (the animator's own speed excluded).</summary>
    public float Speed { get; }

    public bool Loop { get; }

    public bool IsValid => Name is not null;

    public bool IsName(string name) => Name is not null && Animator.StringToHash(name) == ShortNameHash;
}
