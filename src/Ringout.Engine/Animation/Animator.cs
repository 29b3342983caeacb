/*
 * Turns elapsed time into a pose in one pass: Evaluate steps each layer's state machine, samples
 * the playing slots into the pose bindings, applies them, and only then calls the event methods.
 * Parameter values live in three parallel arrays, which the setters fill and the transitions,
 * speeds and blends read. EnsureCompiled builds the play-time state on first use and, when the
 * controller's version moves, rebuilds it and resets values and states. Slot times are normalised,
 * so 1.5 is halfway through the second pass of a clip. Steps queue events in pendingEvents, which
 * DispatchEvents empties.
 */
namespace Ringout.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on the tree below its object: keeps the parameter
/// values, runs each layer's state machine, mixes the clips' poses and fires their events. The
/// scene's <see cref="AnimationSystem"/> evaluates every enabled animator once a frame, after the
/// updates and routines and before LateUpdate. A disabled animator keeps its pose and does not
/// evaluate; disabling resets its parameters and states unless <see cref="KeepStateOnDisable"/>.
/// </summary>
public sealed class Animator : Behaviour, Ringout.Engine.Services.ITriggerTarget
{
    /// <summary>
    /// Shortest state length in seconds that Advance divides by; it keeps a state without clips,
    /// whose length is 0, from dividing by zero.
    /// </summary>
    private const float MinLength = 1e-4f;
    /// <summary>
    /// Upper bound on how often one looping event is queued by a single CollectEvents call.
    /// </summary>
    private const int MaxEventLoopsPerFrame = 64;

    [SerializeField] private AnimatorController? controller;
    [SerializeField] private float speed = 1f;
    [SerializeField] private AnimatorUpdateMode updateMode = AnimatorUpdateMode.Normal;
    [SerializeField] private bool keepStateOnDisable;

    // Play-time state, rebuilt for each animator (clones start from the controller's defaults).
    private ControllerBindings? compiled;
    private int compiledVersion = -1;
    /// <summary>
    /// The three value arrays have one entry per controller parameter and share its index; the
    /// parameter's type decides which array holds the value that counts.
    /// </summary>
    private float[] floatValues = Array.Empty<float>();
    private int[] intValues = Array.Empty<int>();
    private bool[] boolValues = Array.Empty<bool>();
    private LayerPlayback[] layers = Array.Empty<LayerPlayback>();
    private PoseBindings? pose;
    /// <summary>
    /// Scratch buffer that BlendWeights refills on each call, so a span taken from it is valid only
    /// until the next call.
    /// </summary>
    private float[] blendWeights = Array.Empty<float>();
    /// <summary>
    /// Filled while layers step and also by Play or CrossFade between frames; those events wait for
    /// the next DispatchEvents.
    /// </summary>
    private readonly List<AnimationEvent> pendingEvents = new();
    private HashSet<int>? warnedParameters;
    private HashSet<string>? warnedEvents;
    /// <summary>
    /// Index in the AnimationSystem's list, or -1 while not registered. The system writes it and
    /// renumbers it when it compacts.
    /// </summary>
    internal int systemSlot = -1;

    /// <summary>
    /// Builds the calls of every animation event that the animators in the tree can fire, on every
    /// component of their objects, which the first firing of an event otherwise compiles on the
    /// spot (a millisecond or more in that frame). Reads the tree only: meant for a worker at
    /// start-up, over templates nothing changes any more. Answers how many calls it looked up.
    /// </summary>
    public static int PrepareEvents(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        int prepared = 0;
        var components = root.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Animator { controller: { } owned })
                continue;
            foreach (var name in EventNames(owned))
                for (int c = 0; c < components.Count; c++)
                {
                    _ = AnimationEventInvoker.For(components[c].GetType(), name);
                    // Counts lookups, not methods found: an animator with 2 event names on an
                    // object with 3 components adds 6, even where a component has no such method.
                    prepared++;
                }
        }
        var children = root.Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
            prepared += PrepareEvents(children[i].SceneObject);
        return prepared;
    }

    private static HashSet<string> EventNames(AnimatorController controller)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var layer in controller.Layers)
            foreach (var state in layer.States)
            {
                if (state.Motion is AnimationClip clip)
                    foreach (var e in clip.Events)
                        names.Add(e.FunctionName);
                else if (state.Motion is BlendTree1D tree)
                    foreach (var child in tree.Children)
                        foreach (var e in child.Clip.Events)
                            names.Add(e.FunctionName);
            }
        return names;
    }

    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            if (ReferenceEquals(controller, value))
                return;
            // Must run while the old bindings still exist, since they are what puts the driven
            // properties back. The new controller is compiled on the next EnsureCompiled, which
            // also resets parameters and states.
            pose?.RestoreDefaults();
            controller = value;
            compiled = null;
            compiledVersion = -1;
            pose = null;
        }
    }

    /// <summary>Multiplies the playback speed of every layer.</summary>
    public float Speed
    {
        get => speed;
        set => speed = value;
    }

    public AnimatorUpdateMode UpdateMode
    {
        get => updateMode;
        set => updateMode = value;
    }

    public bool KeepStateOnDisable
    {
        get => keepStateOnDisable;
        set => keepStateOnDisable = value;
    }

    /// <summary>The controller's parameters in declaration order (empty without a controller).</summary>
    public IReadOnlyList<AnimatorControllerParameter> Parameters =>
        (IReadOnlyList<AnimatorControllerParameter>?)controller?.Parameters ?? Array.Empty<AnimatorControllerParameter>();

    public int ParameterCount => controller?.Parameters.Count ?? 0;

    public int LayerCount => controller?.Layers.Count ?? 0;

    /// <summary>
    /// A stable hash of a parameter or state name (32-bit FNV-1a over the UTF-16 code units), the same
    /// in every run, so that ids can be hashed once and kept.
    /// </summary>
    public static int StringToHash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        // Both bytes of each char are mixed in, low byte first. The products rely on uint overflow
        // wrapping round, and the final cast keeps the bit pattern, so a valid id may be negative.
        uint hash = 2166136261;
        foreach (char c in name)
        {
            hash ^= (byte)c;
            hash *= 16777619;
            hash ^= (byte)(c >> 8);
            hash *= 16777619;
        }
        return unchecked((int)hash);
    }

    // ---------------------------------------------------------------- parameters

    public void SetFloat(string name, float value) => SetFloatAt(Resolve(name, AnimatorControllerParameterType.Float), value);

    public void SetFloat(int id, float value) => SetFloatAt(Resolve(id, AnimatorControllerParameterType.Float), value);

    public float GetFloat(string name) => GetFloatAt(Resolve(name, AnimatorControllerParameterType.Float));

    public float GetFloat(int id) => GetFloatAt(Resolve(id, AnimatorControllerParameterType.Float));

    public void SetInteger(string name, int value) => SetIntegerAt(Resolve(name, AnimatorControllerParameterType.Int), value);

    public void SetInteger(int id, int value) => SetIntegerAt(Resolve(id, AnimatorControllerParameterType.Int), value);

    public int GetInteger(string name) => GetIntegerAt(Resolve(name, AnimatorControllerParameterType.Int));

    public int GetInteger(int id) => GetIntegerAt(Resolve(id, AnimatorControllerParameterType.Int));

    public void SetBool(string name, bool value) => SetBoolAt(Resolve(name, AnimatorControllerParameterType.Bool), value);

    public void SetBool(int id, bool value) => SetBoolAt(Resolve(id, AnimatorControllerParameterType.Bool), value);

    public bool GetBool(string name) => GetBoolAt(Resolve(name, AnimatorControllerParameterType.Bool));

    public bool GetBool(int id) => GetBoolAt(Resolve(id, AnimatorControllerParameterType.Bool));

    /// <summary>Sets a trigger; it stays set until a transition that tests it fires, or it is reset.</summary>
    public void SetTrigger(string name) => SetBoolAt(Resolve(name, AnimatorControllerParameterType.Trigger), true);

    public void SetTrigger(int id) => SetBoolAt(Resolve(id, AnimatorControllerParameterType.Trigger), true);

    public void ResetTrigger(string name) => SetBoolAt(Resolve(name, AnimatorControllerParameterType.Trigger), false);

    public void ResetTrigger(int id) => SetBoolAt(Resolve(id, AnimatorControllerParameterType.Trigger), false);

    /// <summary>
    /// A negative index is Resolve's sign of a failed lookup: setters then drop the write and
    /// getters answer 0 or false. Resolve runs before the array is read, which matters because it
    /// may replace the arrays through EnsureCompiled.
    /// </summary>
    private void SetFloatAt(int index, float value)
    {
        if (index >= 0)
            floatValues[index] = value;
    }

    private float GetFloatAt(int index) => index >= 0 ? floatValues[index] : 0f;

    private void SetIntegerAt(int index, int value)
    {
        if (index >= 0)
            intValues[index] = value;
    }

    private int GetIntegerAt(int index) => index >= 0 ? intValues[index] : 0;

    private void SetBoolAt(int index, bool value)
    {
        if (index >= 0)
            boolValues[index] = value;
    }

    private bool GetBoolAt(int index) => index >= 0 && boolValues[index];

    private int Resolve(string name, AnimatorControllerParameterType type)
    {
        // Both overloads share one set of warned hashes, so a parameter is reported once per
        // animator, whether asked for by name or by id and whichever type was wanted.
        int hash = StringToHash(name);
        int index = FindParameter(hash, type);
        // Asked every frame for a missing parameter, the text is only built the first time.
        if (index < 0 && FirstWarning(hash))
            Warn(index == -1 ? $"Parameter '{name}' does not exist." : $"Parameter '{name}' is not a {type}.");
        return index;
    }

    private int Resolve(int hash, AnimatorControllerParameterType type)
    {
        int index = FindParameter(hash, type);
        if (index < 0 && FirstWarning(hash))
            Warn(index == -1 ? $"Parameter hash {hash} does not exist." : $"Parameter hash {hash} is not a {type}.");
        return index;
    }

    // -1: no such parameter; -2: the parameter has another type. Bools and triggers read alike.
    private int FindParameter(int hash, AnimatorControllerParameterType type)
    {
        // Compiling here, before any read or write, means that a changed controller resets the
        // values first and a set that follows is kept.
        if (!EnsureCompiled())
            return -1;
        int index = compiled!.ParameterIndex(hash);
        if (index < 0)
            return -1;
        var actual = controller!.Parameters[index].Type;
        bool boolish = actual is AnimatorControllerParameterType.Bool or AnimatorControllerParameterType.Trigger;
        bool wantBoolish = type is AnimatorControllerParameterType.Bool or AnimatorControllerParameterType.Trigger;
        // A bool request accepts a trigger parameter, so GetBool can look at a trigger, but a
        // trigger request on a bool parameter gives -2. Ints and floats are not converted into
        // each other.
        return actual == type || (boolish && wantBoolish && type == AnimatorControllerParameterType.Bool) ? index : -2;
    }

    private bool FirstWarning(int hash)
    {
        warnedParameters ??= new HashSet<int>();
        return warnedParameters.Add(hash);
    }

    private void Warn(string message) => Scene?.Log.Warning(message, this);

    // ---------------------------------------------------------------- states

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer = 0)
    {
        var lp = LayerAt(layer);
        if (lp is null)
            return default;
        // Enter makes the destination Current as soon as a fade starts, so until the fade ends the
        // state being left is in From. A layer that has not entered a state yet gives the default
        // info.
        return Info(lp.InTransition ? lp.From : lp.Current);
    }

    /// <summary>During a cross-fade, the state being faded in; otherwise an invalid info.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layer = 0)
    {
        var lp = LayerAt(layer);
        return lp is { InTransition: true } ? Info(lp.Current) : default;
    }

    public bool IsInTransition(int layer = 0) => LayerAt(layer)?.InTransition ?? false;

    public bool HasState(int layer, int stateHash) =>
        controller is not null && layer >= 0 && layer < controller.Layers.Count && controller.Layers[layer].FindState(stateHash) is not null;

    public float GetLayerWeight(int layer) => LayerAt(layer)?.Weight ?? 0f;

    public void SetLayerWeight(int layer, float weight)
    {
        // The weight of layer 0 is stored but has no effect on the pose, since Evaluate mixes that
        // layer at 1. A reset brings back the controller's default weight.
        var lp = LayerAt(layer);
        if (lp is not null)
            lp.Weight = MathUtil.Clamp01(weight);
    }

    /// <summary>Switches a layer to a state at once, at a normalised time.</summary>
    public void Play(string stateName, int layer = 0, float normalizedTime = 0f) => Play(StringToHash(stateName), layer, normalizedTime, stateName);

    public void Play(int stateHash, int layer = 0, float normalizedTime = 0f) => Play(stateHash, layer, normalizedTime, null);

    /// <summary>Fades a layer into a state over <paramref name="durationSeconds"/>.</summary>
    public void CrossFade(string stateName, float durationSeconds, int layer = 0)
    {
        var lp = LayerAt(layer);
        var state = FindState(StringToHash(stateName), layer, stateName);
        if (lp is null || state is null)
            return;
        // The fade runs on time scaled by Speed: at speed 2, a fade of 0.5 seconds is over after
        // 0.25 seconds of delta time.
        Enter(lp, state, 0f, durationSeconds);
    }

    private void Play(int hash, int layer, float normalizedTime, string? name)
    {
        var lp = LayerAt(layer);
        var state = FindState(hash, layer, name);
        if (lp is null || state is null)
            return;
        // A fade of 0 makes Enter drop any running fade and switch at once.
        Enter(lp, state, normalizedTime, 0f);
    }

    private AnimatorState? FindState(int hash, int layer, string? name)
    {
        // Searches the controller's own layers and logs a warning at each miss, unlike parameter
        // lookups, which warn once.
        var state = controller is not null && layer >= 0 && layer < controller.Layers.Count ? controller.Layers[layer].FindState(hash) : null;
        if (state is null)
            Scene?.Log.Warning($"Animator has no state '{name ?? hash.ToString()}' on layer {layer}.", this);
        return state;
    }

    /// <summary>
    /// Puts the driven properties back to their authored values, finds the animated objects again
    /// (after the tree changed), and resets parameters and states to the controller's defaults.
    /// </summary>
    public void Rebind()
    {
        pose?.RestoreDefaults();
        pose = null;
        // Marks the compiled data as out of date, so the next EnsureCompiled takes it from the
        // controller again; the objects are looked up when Evaluate next creates the bindings.
        compiledVersion = -1;
        ResetPlayback();
    }

    // ---------------------------------------------------------------- evaluation

    /// <summary>Advances every layer by <paramref name="deltaTime"/> seconds (times <see cref="Speed"/>), poses the tree and fires the events passed.</summary>
    public void Evaluate(float deltaTime)
    {
        if (!EnsureCompiled())
            return;
        // Null on the first evaluation and after a rebind or recompile, so the objects are looked
        // up only then and not each frame.
        pose ??= new PoseBindings(Transform, compiled!.Keys);
        // A negative speed gives a negative step: states play backwards and queue no events while
        // they do.
        float dt = deltaTime * speed;
        var layerDefs = controller!.Layers;
        pose.BeginFrame();
        for (int i = 0; i < layers.Length; i++)
        {
            var lp = layers[i];
            // Stepping comes before sampling, so a transition taken in this frame already shows.
            // Its fade starts at weight 0, which leaves the old state's pose whole for this one
            // frame.
            Step(lp, layerDefs[i], dt);
            pose.BeginLayer();
            if (lp.InTransition)
            {
                // Enter starts a fade only with a positive duration, which this division relies
                // on. With 0.05 of 0.2 seconds elapsed, the new state gets 0.25 and the old one
                // 0.75.
                float w = MathUtil.Clamp01(lp.FadeElapsed / lp.FadeDuration);
                Sample(ref lp.From, 1f - w);
                Sample(ref lp.Current, w);
            }
            else
            {
                Sample(ref lp.Current, 1f);
            }
            // The first layer is the base and counts fully; later layers are mixed over it by
            // their weight.
            pose.EndLayer(i == 0 ? 1f : lp.Weight);
        }
        pose.Apply();
        // Comes last so that handlers see the finished pose and can switch states or disable the
        // animator without disturbing the layer loop.
        DispatchEvents();
    }

    private void Step(LayerPlayback lp, AnimatorControllerLayer def, float dt)
    {
        // An empty slot means the layer was reset or never started. Without a default state it
        // stays empty, and Sample then adds nothing for it.
        if (lp.Current.State is null)
        {
            if (def.DefaultState is null)
                return;
            lp.Current = PlaybackSlot.Start(def.DefaultState, compiled!.Plan(def.DefaultState), 0f);
        }

        Advance(ref lp.Current, dt);
        if (lp.InTransition)
        {
            // The outgoing state keeps moving during the fade, and its events are still queued.
            Advance(ref lp.From, dt);
            // The absolute value lets a fade finish even when playback runs backwards.
            lp.FadeElapsed += MathF.Abs(dt);
            if (lp.FadeElapsed >= lp.FadeDuration)
            {
                lp.From = default;
                lp.FadeElapsed = 0f;
                lp.FadeDuration = 0f;
            }
            // No transition is tested during a fade, nor in the frame that ends it; a trigger set
            // meanwhile stays set and can fire in the next frame.
            return;
        }

        // Any-state transitions are tried first and win over the state's own. At most one
        // transition is taken per layer and frame.
        var t = FindTransition(def.AnyStateTransitions, lp.Current, anyState: true) ??
                FindTransition(lp.Current.State!.Transitions, lp.Current, anyState: false);
        if (t is null)
            return;
        ConsumeTriggers(t);
        Enter(lp, t.Destination, t.Offset, t.Duration);
    }

    private void Enter(LayerPlayback lp, AnimatorState state, float normalizedTime, float fadeSeconds)
    {
        if (!EnsureCompiled())
            return;
        // Only two states are ever mixed: a fade started during another one takes that fade's
        // destination as its source and drops the older state. With nothing playing there is
        // nothing to fade from, so the state starts at once.
        if (fadeSeconds > 0f && lp.Current.State is not null)
        {
            lp.From = lp.Current;
            lp.FadeElapsed = 0f;
            lp.FadeDuration = fadeSeconds;
        }
        else
        {
            lp.From = default;
            lp.FadeElapsed = 0f;
            lp.FadeDuration = 0f;
        }
        lp.Current = PlaybackSlot.Start(state, compiled!.Plan(state), normalizedTime);
        // Queues what is due at the entry time and leaves EventTime there, so that the next
        // Advance carries on from this point.
        CollectEvents(ref lp.Current, normalizedTime);
    }

    private void Advance(ref PlaybackSlot slot, float dt)
    {
        float length = MathF.Max(MinLength, Length(slot.Plan!));
        slot.PreviousTime = slot.Time;
        // Seconds become a share of the state's length: 0.1 seconds at speed 1 in a state of 0.5
        // seconds adds 0.2. Without clips, a step of 0.016 divided by MinLength adds 160, so such
        // a state passes usual exit times at once.
        slot.Time += dt * StateSpeed(slot) / length;
        CollectEvents(ref slot, slot.Time);
    }

    private float StateSpeed(in PlaybackSlot slot)
    {
        float s = slot.State!.Speed;
        int p = slot.Plan!.SpeedParameter;
        // The parameter scales the state's own speed: 2 with a parameter value of 0.5 plays at 1.
        // A negative index means that no parameter is used.
        return p >= 0 ? s * floatValues[p] : s;
    }

    private float Length(StatePlan plan)
    {
        var clips = plan.Clips;
        if (clips.Length == 0)
            return 0f;
        if (plan.BlendParameter < 0)
            return clips[0].Length;
        var weights = BlendWeights(plan);
        float length = 0f;
        // A blend's length is the weighted sum of its clips: 0.25 of 1 second and 0.75 of 2
        // seconds give 1.75. It changes with the blend parameter while the normalised time stays
        // where it is.
        for (int i = 0; i < clips.Length; i++)
            length += weights[i] * clips[i].Length;
        return length;
    }

    private Span<float> BlendWeights(StatePlan plan)
    {
        // The slice relies on EnsureCompiled having sized the buffer to the controller's
        // MaxBlendChildren.
        var span = blendWeights.AsSpan(0, plan.Clips.Length);
        ((BlendTree1D)plan.Motion!).ComputeWeights(floatValues[plan.BlendParameter], span);
        return span;
    }

    private AnimatorStateTransition? FindTransition(IReadOnlyList<AnimatorStateTransition> list, in PlaybackSlot slot, bool anyState)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var t = list[i];
            // Without this test, an any-state transition whose conditions stay true would enter
            // its own destination again and again.
            if (anyState && !t.CanTransitionToSelf && t.Destination == slot.State)
                continue;
            if (t.HasExitTime && !ExitTimeReached(t, slot))
                continue;
            // The first match in list order wins. A transition without conditions holds at once,
            // so one that also has no exit time fires on its first test.
            if (ConditionsHold(t))
                return t;
        }
        return null;
    }

    private static bool ExitTimeReached(AnimatorStateTransition t, in PlaybackSlot slot)
    {
        bool loops = slot.State!.Motion?.IsLooping ?? false;
        // In a looping state an exit time below 1 comes up once per loop, in the step that crosses
        // it. With 0.75, a step from 1.7 to 1.8 gives floors 0 and 1 and passes; from 1.8 to 1.9
        // both are 1 and it does not. An exit time of 1 or more, or a clip that does not loop, is
        // a plain threshold that stays reached.
        if (loops && t.ExitTime < 1f)
            return MathF.Floor(slot.PreviousTime - t.ExitTime) < MathF.Floor(slot.Time - t.ExitTime);
        return slot.Time >= t.ExitTime;
    }

    private bool ConditionsHold(AnimatorStateTransition t)
    {
        var conditions = t.Conditions;
        // Parallel to the conditions: entry i is the parameter index that condition i tests.
        var indices = compiled!.ConditionParameters(t);
        for (int i = 0; i < conditions.Count; i++)
        {
            var c = conditions[i];
            int p = indices[i];
            var type = controller!.Parameters[p].Type;
            // Ints compare with the threshold as it is for Greater and Less, but with its whole
            // part for Equals and NotEqual: 3 is greater than 2.5, and 2 equals 2.9. An unlisted
            // mode does not hold.
            bool holds = c.Mode switch
            {
                AnimatorConditionMode.If => boolValues[p],
                AnimatorConditionMode.IfNot => !boolValues[p],
                AnimatorConditionMode.Greater => type == AnimatorControllerParameterType.Int ? intValues[p] > c.Threshold : floatValues[p] > c.Threshold,
                AnimatorConditionMode.Less => type == AnimatorControllerParameterType.Int ? intValues[p] < c.Threshold : floatValues[p] < c.Threshold,
                AnimatorConditionMode.Equals => type == AnimatorControllerParameterType.Int ? intValues[p] == (int)c.Threshold : floatValues[p] == c.Threshold,
                AnimatorConditionMode.NotEqual => type == AnimatorControllerParameterType.Int ? intValues[p] != (int)c.Threshold : floatValues[p] != c.Threshold,
                _ => false,
            };
            if (!holds)
                return false;
        }
        return true;
    }

    private void ConsumeTriggers(AnimatorStateTransition t)
    {
        // Clears only the triggers that the taken transition tests; bools keep their value. Layers
        // step in order and share the values, so a trigger used by one layer is already cleared
        // for those after it.
        var indices = compiled!.ConditionParameters(t);
        for (int i = 0; i < indices.Length; i++)
            if (controller!.Parameters[indices[i]].Type == AnimatorControllerParameterType.Trigger)
                boolValues[indices[i]] = false;
    }

    private void Sample(ref PlaybackSlot slot, float weight)
    {
        var plan = slot.Plan;
        if (plan is null || weight <= 0f || plan.Clips.Length == 0)
            return;
        if (plan.BlendParameter < 0)
        {
            SampleClip(plan.Clips[0], plan.TrackMaps[0], slot.Time, weight);
            return;
        }
        // Each child is sampled at the same normalised time, which keeps clips of different
        // lengths in step. Its share multiplies the fade's: 0.5 of a fade times 0.25 of a blend is
        // 0.125.
        var weights = BlendWeights(plan);
        for (int i = 0; i < plan.Clips.Length; i++)
            if (weights[i] > 0f)
                SampleClip(plan.Clips[i], plan.TrackMaps[i], slot.Time, weight * weights[i]);
    }

    private void SampleClip(AnimationClip clip, int[] map, float normalizedTime, float weight)
    {
        float local = LocalTime(clip, normalizedTime);
        var tracks = clip.Tracks;
        for (int i = 0; i < tracks.Count; i++)
        {
            // The map turns the clip's track number into a binding index of the pose. Tracks
            // without a bound target are skipped.
            int b = map[i];
            if (pose!.IsBound(b))
                pose.Accumulate(b, tracks[i].Evaluate(local), weight);
        }
    }

    private static float LocalTime(AnimationClip clip, float normalizedTime)
    {
        float length = clip.Length;
        if (!clip.Loop)
            return MathUtil.Clamp01(normalizedTime) * length;
        // Floor, not truncation, keeps the fraction in range for negative times: with a length of
        // 2, 2.25 gives 0.5 and -0.25 gives 1.5. A looping clip at exactly 1 reads its start,
        // while one that does not loop holds its end.
        float frac = normalizedTime - MathF.Floor(normalizedTime);
        return frac * length;
    }

    // ---------------------------------------------------------------- events

    private void CollectEvents(ref PlaybackSlot slot, float to)
    {
        // Events are due in the interval after the last collected time, up to and including the
        // new one, so adjoining steps neither repeat nor miss one. A fresh slot includes the start
        // as well.
        float from = slot.EventTime;
        bool inclusive = slot.Fresh;
        // Moved on before the early returns, so that after a backward step or a motion without
        // clips the next interval starts where playback really is.
        slot.EventTime = to;
        slot.Fresh = false;
        var plan = slot.Plan;
        if (plan is null || plan.Clips.Length == 0 || to < from)
            return;
        var clip = plan.Clips[plan.BlendParameter < 0 ? 0 : DominantChild(plan)];
        var events = clip.Events;
        if (events.Count == 0)
            return;
        float length = clip.Length;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            // Event times are seconds and become a share of the clip here; in a clip of zero
            // length each event counts as being at 0.
            float at = length > 0f ? e.Time / length : 0f;
            if (!clip.Loop)
            {
                if (at > 1f)
                    continue;
                if ((inclusive ? at >= from : at > from) && at <= to)
                    pendingEvents.Add(e);
                continue;
            }
            // Counts the loops k for which at + k lies in the interval. For an event at 0.25 and a
            // step from 0.9 to 2.3, first is 1 and last is 2, so it is queued twice.
            float first = inclusive ? MathF.Ceiling(from - at) : MathF.Floor(from - at) + 1f;
            float last = MathF.Floor(to - at);
            // Skips loops before time 0, which would otherwise count when a state starts at a
            // negative time.
            first = MathF.Max(first, 0f);
            // The limit on n also ends the loop when k is so large that adding 1 to a float no
            // longer changes it.
            for (float k = first, n = 0; k <= last && n < MaxEventLoopsPerFrame; k++, n++)
                pendingEvents.Add(e);
        }
    }

    // In a blend only the clip with the largest weight fires its events, so that blended clips do not double them.
    private int DominantChild(StatePlan plan)
    {
        var weights = BlendWeights(plan);
        int best = 0;
        for (int i = 1; i < weights.Length; i++)
            if (weights[i] > weights[best])
                best = i;
        return best;
    }

    private void DispatchEvents()
    {
        if (pendingEvents.Count == 0)
            return;
        var owner = SceneObject;
        // Reads the count anew each round because handlers can change the list: Play may append
        // events, which are fired in this same pass, and a reset empties it.
        for (int i = 0; i < pendingEvents.Count; i++)
        {
            // A handler may have disabled the animator; the events left over are then dropped by
            // the Clear below, even when the state is kept.
            if (!IsActiveAndEnabled)
                break;
            var e = pendingEvents[i];
            bool received = false;
            var components = owner.Components;
            for (int c = 0; c < components.Count; c++)
            {
                var target = components[c];
                if (target.IsDestroyed)
                    continue;
                var invoker = AnimationEventInvoker.For(target.GetType(), e.FunctionName);
                if (invoker is null)
                    continue;
                // The loop goes on after a match, so each component of the object that has the
                // method is called, not just the first.
                received = true;
                invoker.Invoke(target, e.Parameter);
            }
            if (!received)
            {
                warnedEvents ??= new HashSet<string>();
                if (warnedEvents.Add(e.FunctionName))
                    Scene?.Log.Warning($"Animation event '{e.FunctionName}' has no receiver on '{Name}'.", this);
            }
        }
        pendingEvents.Clear();
    }

    // ---------------------------------------------------------------- set-up

    private bool EnsureCompiled()
    {
        if (controller is null)
            return false;
        // The usual path of each call. Past it, the version has moved or nothing is compiled yet,
        // and parameters, states and queued events go back to the defaults.
        if (compiled is not null && compiledVersion == controller.Version)
            return true;
        compiled = controller.Compiled;
        compiledVersion = controller.Version;
        pose?.RestoreDefaults();
        // The bindings were made from the earlier compiled keys, so the new track maps would not
        // fit their indices.
        pose = null;
        blendWeights = new float[compiled.MaxBlendChildren];
        ResetPlayback();
        return true;
    }

    private void ResetPlayback()
    {
        pendingEvents.Clear();
        if (controller is null)
            return;
        var ps = controller.Parameters;
        // Checking one array is enough, as the three are created together. Arrays of the right
        // size are reused, since the loop below overwrites each entry.
        if (floatValues.Length != ps.Count)
        {
            floatValues = new float[ps.Count];
            intValues = new int[ps.Count];
            boolValues = new bool[ps.Count];
        }
        for (int i = 0; i < ps.Count; i++)
        {
            floatValues[i] = ps[i].DefaultFloat;
            intValues[i] = ps[i].DefaultInt;
            boolValues[i] = ps[i].DefaultBool;
        }
        var defs = controller.Layers;
        if (layers.Length != defs.Count)
        {
            layers = new LayerPlayback[defs.Count];
            for (int i = 0; i < layers.Length; i++)
                layers[i] = new LayerPlayback();
        }
        for (int i = 0; i < layers.Length; i++)
            layers[i].Reset(defs[i].DefaultWeight);
    }

    private LayerPlayback? LayerAt(int layer)
    {
        // Null covers both a missing controller and a layer out of range, without a warning;
        // public callers turn it into a default answer or do nothing.
        if (!EnsureCompiled() || layer < 0 || layer >= layers.Length)
            return null;
        return layers[layer];
    }

    /// <summary>
    /// Length and speed are worked out from the parameter values at the time of the call, so they
    /// can differ from those of the last step.
    /// </summary>
    private AnimatorStateInfo Info(in PlaybackSlot slot) =>
        slot.State is null ? default : new AnimatorStateInfo(slot.State, slot.Time, Length(slot.Plan!), StateSpeed(slot));

    protected override void OnEnable() => RunningScene.Animation.Register(this);

    protected override void OnDisable()
    {
        Scene?.Animation.Unregister(this);
        // Nothing was compiled if the animator was never used, so there is nothing to reset. The
        // bindings are left alone, which is why the pose stays.
        if (!keepStateOnDisable && compiled is not null)
            ResetPlayback();
    }
}
