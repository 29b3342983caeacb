namespace Ringout.Engine.Animation;

/// <summary>
/// One state machine of a controller. Layers are applied in order; a later layer overrides the
/// properties it animates, by its weight.
/// </summary>
public sealed class AnimatorControllerLayer
{
    private readonly List<AnimatorState> states = new();
    private readonly List<AnimatorStateTransition> anyStateTransitions = new();
    private AnimatorState? defaultState;

    internal AnimatorControllerLayer(string name, AnimatorController controller)
    {
        Name = name;
        Controller = controller;
    }

    internal AnimatorController Controller { get; }

    public string Name { get; }

    public float DefaultWeight { get; set; } = 1f;

    public IReadOnlyList<AnimatorState> States => states;

    /// <summary>Tested before the current state's own transitions, whatever the state.</summary>
    public IReadOnlyList<AnimatorStateTransition> AnyStateTransitions => anyStateTransitions;

    /// <summary>Where the layer starts and returns to on reset; the first state added unless set.</summary>
    public AnimatorState? DefaultState
    {
        get => defaultState;
        set
        {
            if (value is not null && value.Layer != this)
                throw new ArgumentException("The default state must belong to this layer.", nameof(value));
            defaultState = value;
            Controller.Touch();
        }
    }

    public AnimatorState AddState(string name, Motion? motion = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        int hash = Animator.StringToHash(name);
        foreach (var s in states)
            if (s.NameHash == hash)
                throw new ArgumentException($"Layer '{Name}' already has a state '{name}'.", nameof(name));
        var state = new AnimatorState(name, motion, this) { Index = states.Count };
        states.Add(state);
        defaultState ??= state;
        Controller.Touch();
        return state;
    }

    public AnimatorStateTransition AddAnyStateTransition(AnimatorState destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        if (destination.Layer != this)
            throw new ArgumentException("A transition stays inside its layer.", nameof(destination));
        var t = new AnimatorStateTransition(destination, this);
        anyStateTransitions.Add(t);
        Controller.Touch();
        return t;
    }

    public AnimatorState? FindState(int nameHash)
    {
        foreach (var s in states)
            if (s.NameHash == nameHash)
                return s;
        return null;
    }
}
