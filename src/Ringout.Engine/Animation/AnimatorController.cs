namespace Ringout.Engine.Animation;

/// <summary>
/// The state machines and parameters behind an animator, built in code. One controller serves every
/// animator that uses it (clones share it); each animator keeps its own parameter values and states.
/// Build it completely before animators start playing it: later structural changes are picked up,
/// but clips edited after first use are not re-bound.
/// </summary>
public sealed class AnimatorController : ISharedAsset
{
    private readonly List<AnimatorControllerParameter> parameters = new();
    private readonly List<AnimatorControllerLayer> layers = new();
    private ControllerBindings? compiled;

    public AnimatorController(string name = "Controller")
    {
        Name = name;
        layers.Add(new AnimatorControllerLayer("Base Layer", this));
    }

    public string Name { get; }

    public IReadOnlyList<AnimatorControllerParameter> Parameters => parameters;

    public IReadOnlyList<AnimatorControllerLayer> Layers => layers;

    public AnimatorControllerLayer BaseLayer => layers[0];

    /// <summary>Grows with every structural change; animators re-bind when it moves.</summary>
    public int Version { get; private set; }

    internal void Touch()
    {
        Version++;
        compiled = null;
    }

    public AnimatorControllerParameter AddParameter(string name, AnimatorControllerParameterType type, float defaultFloat = 0f,
        int defaultInt = 0, bool defaultBool = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        int hash = Animator.StringToHash(name);
        foreach (var p in parameters)
            if (p.NameHash == hash)
                throw new ArgumentException($"Controller '{Name}' already has a parameter '{name}'.", nameof(name));
        var parameter = new AnimatorControllerParameter(name, type, defaultFloat, defaultInt, defaultBool);
        parameters.Add(parameter);
        Touch();
        return parameter;
    }

    public AnimatorController AddFloat(string name, float defaultValue = 0f)
    {
        AddParameter(name, AnimatorControllerParameterType.Float, defaultFloat: defaultValue);
        return this;
    }

    public AnimatorController AddInt(string name, int defaultValue = 0)
    {
        AddParameter(name, AnimatorControllerParameterType.Int, defaultInt: defaultValue);
        return this;
    }

    public AnimatorController AddBool(string name, bool defaultValue = false)
    {
        AddParameter(name, AnimatorControllerParameterType.Bool, defaultBool: defaultValue);
        return this;
    }

    public AnimatorController AddTrigger(string name)
    {
        AddParameter(name, AnimatorControllerParameterType.Trigger);
        return this;
    }

    public AnimatorControllerLayer AddLayer(string name, float defaultWeight = 1f)
    {
        var layer = new AnimatorControllerLayer(name, this) { DefaultWeight = defaultWeight };
        layers.Add(layer);
        Touch();
        return layer;
    }

    /// <summary>Adds a state to the base layer.</summary>
    public AnimatorState AddState(string name, Motion? motion = null) => BaseLayer.AddState(name, motion);

    /// <summary>Adds an any-state transition to the base layer.</summary>
    public AnimatorStateTransition AddAnyStateTransition(AnimatorState destination) => BaseLayer.AddAnyStateTransition(destination);

    public int FindParameter(int nameHash)
    {
        for (int i = 0; i < parameters.Count; i++)
            if (parameters[i].NameHash == nameHash)
                return i;
        return -1;
    }

    internal ControllerBindings Compiled => compiled ??= new ControllerBindings(this);
}
