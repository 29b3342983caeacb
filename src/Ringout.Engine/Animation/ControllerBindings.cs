/*
 * Compiles a controller into index tables, so that its parameters and animated properties can be
 * reached by array position instead of by name. The constructor numbers the parameters, then walks
 * each layer, resolving transition conditions and building one StatePlan per state. A single key
 * table serves the whole walk, so a property animated by several clips, even in different layers,
 * gets one index. The result is a snapshot: AnimatorController caches it and discards it in Touch,
 * so the next use after a structural change builds a new instance.
 */
namespace Ringout.Engine.Animation;

/// <summary>
/// What a controller needs at play time, worked out once: parameter indices of conditions, state
/// speeds and blends, and the list of distinct animated properties with, per state and clip, the
/// property index of each track.
/// </summary>
internal sealed class ControllerBindings
{
    private readonly Dictionary<int, int> parameterIndex = new();
    private readonly Dictionary<AnimatorStateTransition, int[]> conditionParameters = new();
    private readonly Dictionary<AnimatorState, StatePlan> states = new();
    private readonly List<BindingKey> keys = new();

    public ControllerBindings(AnimatorController controller)
    {
        // Filled before the walk below, because Require resolves names through this table.
        var parameters = controller.Parameters;
        for (int i = 0; i < parameters.Count; i++)
            parameterIndex[parameters[i].NameHash] = i;

        var keyIndex = new Dictionary<BindingKey, int>();
        foreach (var layer in controller.Layers)
        {
            foreach (var t in layer.AnyStateTransitions)
                AddConditions(controller, t);
            foreach (var state in layer.States)
            {
                foreach (var t in state.Transitions)
                    AddConditions(controller, t);
                states[state] = Plan(controller, state, keyIndex);
            }
        }
    }

    public IReadOnlyList<BindingKey> Keys => keys;

    /// <summary>
    /// Starts at 1, enough for a plain clip; only a blend tree with more children raises it.
    /// </summary>
    public int MaxBlendChildren { get; private set; } = 1;

    /// <summary>
    /// Gives -1 for an unknown hash, which Require turns into an exception naming the user of the
    /// parameter.
    /// </summary>
    public int ParameterIndex(int hash) => parameterIndex.TryGetValue(hash, out int i) ? i : -1;

    /// <summary>
    /// Keyed by transition instance; one that was not in the controller when this was built throws
    /// KeyNotFoundException.
    /// </summary>
    public int[] ConditionParameters(AnimatorStateTransition t) => conditionParameters[t];

    public StatePlan Plan(AnimatorState state) => states[state];

    private void AddConditions(AnimatorController controller, AnimatorStateTransition t)
    {
        // Runs parallel to Conditions: entry i is the parameter index for condition i.
        var indices = new int[t.Conditions.Count];
        for (int i = 0; i < indices.Length; i++)
            indices[i] = Require(controller, t.Conditions[i].Parameter, $"a transition to '{t.Destination.Name}'");
        conditionParameters[t] = indices;
    }

    private int Require(AnimatorController controller, string name, string user)
    {
        int index = ParameterIndex(Animator.StringToHash(name));
        if (index < 0)
            throw new InvalidOperationException($"Controller '{controller.Name}': {user} uses the unknown parameter '{name}'.");
        return index;
    }

    private StatePlan Plan(AnimatorController controller, AnimatorState state, Dictionary<BindingKey, int> keyIndex)
    {
        // A null or empty name means no speed parameter, recorded as -1; any other name must
        // exist.
        int speedParameter = state.SpeedParameter is { Length: > 0 } sp ? Require(controller, sp, $"state '{state.Name}'") : -1;
        switch (state.Motion)
        {
            case AnimationClip clip:
                return new StatePlan(clip, new[] { clip }, new[] { MapTracks(clip, keyIndex) }, speedParameter, -1);
            case BlendTree1D tree:
                int blendParameter = Require(controller, tree.Parameter, $"blend '{tree.Name}'");
                var clips = new AnimationClip[tree.Children.Count];
                var maps = new int[clips.Length][];
                for (int i = 0; i < clips.Length; i++)
                {
                    clips[i] = tree.Children[i].Clip;
                    maps[i] = MapTracks(clips[i], keyIndex);
                }
                MaxBlendChildren = Math.Max(MaxBlendChildren, clips.Length);
                return new StatePlan(tree, clips, maps, speedParameter, blendParameter);
            // A state without a motion still gets a plan, with no clips, so looking it up
            // succeeds.
            default:
                return new StatePlan(null, Array.Empty<AnimationClip>(), Array.Empty<int[]>(), speedParameter, -1);
        }
    }

    private int[] MapTracks(AnimationClip clip, Dictionary<BindingKey, int> keyIndex)
    {
        var map = new int[clip.Tracks.Count];
        for (int i = 0; i < map.Length; i++)
        {
            var t = clip.Tracks[i];
            var key = new BindingKey(t.Path, t.Property, t.PropertyName);
            if (!keyIndex.TryGetValue(key, out int index))
            {
                // The count before adding is the new key's position in keys. If one clip animates
                // X and Y and the next Y and Z, their maps are [0, 1] and [1, 2].
                index = keys.Count;
                keys.Add(key);
                keyIndex[key] = index;
            }
            map[i] = index;
        }
        return map;
    }
}
