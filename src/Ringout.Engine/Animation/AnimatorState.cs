namespace Ringout.Engine.Animation;

/// <summary>
/// A state of a layer: the motion it plays, at <see cref="Speed"/> times the value of
/// <see cref="SpeedParameter"/> when one is named, and its transitions in the order they are tested.
/// </summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorStateTransition> transitions = new();

    internal AnimatorState(string name, Motion? motion, AnimatorControllerLayer layer)
    {
        Name = name;
        NameHash = Animator.StringToHash(name);
        Motion = motion;
        Layer = layer;
    }

    internal AnimatorControllerLayer Layer { get; }

    internal int Index { get; set; }

    public string Name { get; }

    public int NameHash { get; }

    public Motion? Motion { get; }

    public float Speed { get; set; } = 1f;

    /// <summary>A float parameter multiplying <see cref="Speed"/> ("RiseSpeed"), or null.</summary>
    public string? SpeedParameter { get; set; }

    public IReadOnlyList<AnimatorStateTransition> Transitions => transitions;

    public AnimatorStateTransition AddTransition(AnimatorState destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        if (destination.Layer != Layer)
            throw new ArgumentException("A transition stays inside its layer.", nameof(destination));
        var t = new AnimatorStateTransition(destination, Layer);
        transitions.Add(t);
        Layer.Controller.Touch();
        return t;
    }

    public AnimatorState WithSpeed(float speed, string? parameter = null)
    {
        Speed = speed;
        SpeedParameter = parameter;
        Layer.Controller.Touch();
        return this;
    }
}
