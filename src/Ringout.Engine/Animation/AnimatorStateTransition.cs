namespace Ringout.Engine.Animation;

/// <summary>
/// A way out of a state (or out of any state) into <see cref="Destination"/>. It fires when all of
/// its conditions hold and, with an exit time, once the source has played that far; the triggers it
/// tests are then cleared. Without conditions it needs an exit time.
/// </summary>
public sealed class AnimatorStateTransition
{
    private readonly List<AnimatorCondition> conditions = new();

    internal AnimatorStateTransition(AnimatorState destination, AnimatorControllerLayer layer)
    {
        Destination = destination;
        Layer = layer;
    }

    internal AnimatorControllerLayer Layer { get; }

    public AnimatorState Destination { get; }

    public IReadOnlyList<AnimatorCondition> Conditions => conditions;

    public bool HasExitTime { get; set; }

    /// <summary>Normalised time of the source state; below 1 on a looping state it is tested on every cycle.</summary>
    public float ExitTime { get; set; } = 1f;

    /// <summary>Cross-fade length in seconds; 0 switches at once.</summary>
    public float Duration { get; set; }

    /// <summary>Normalised time at which the destination starts.</summary>
    public float Offset { get; set; }

    /// <summary>For any-state transitions: whether it may restart the state it leads to.</summary>
    public bool CanTransitionToSelf { get; set; } = true;

    public AnimatorStateTransition When(AnimatorConditionMode mode, string parameter, float threshold = 0f)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        conditions.Add(new AnimatorCondition(mode, parameter, threshold));
        Layer.Controller.Touch();
        return this;
    }

    /// <summary>A trigger is set, or a bool is true.</summary>
    public AnimatorStateTransition WhenSet(string parameter) => When(AnimatorConditionMode.If, parameter);

    public AnimatorStateTransition WhenNot(string parameter) => When(AnimatorConditionMode.IfNot, parameter);

    public AnimatorStateTransition WhenGreater(string parameter, float threshold) => When(AnimatorConditionMode.Greater, parameter, threshold);

    public AnimatorStateTransition WhenLess(string parameter, float threshold) => When(AnimatorConditionMode.Less, parameter, threshold);

    public AnimatorStateTransition WhenEquals(string parameter, int value) => When(AnimatorConditionMode.Equals, parameter, value);

    public AnimatorStateTransition WhenNotEqual(string parameter, int value) => When(AnimatorConditionMode.NotEqual, parameter, value);

    public AnimatorStateTransition WithExitTime(float normalizedTime)
    {
        HasExitTime = true;
        ExitTime = normalizedTime;
        return this;
    }

    public AnimatorStateTransition WithDuration(float seconds)
    {
        Duration = MathF.Max(0f, seconds);
        return this;
    }

    public AnimatorStateTransition WithOffset(float normalizedTime)
    {
        Offset = normalizedTime;
        return this;
    }

    public AnimatorStateTransition NotToSelf()
    {
        CanTransitionToSelf = false;
        return this;
    }
}
