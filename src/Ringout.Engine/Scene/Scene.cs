/*
 * Runs a world of objects and components: it wakes, enables, updates, disables and destroys them,
 * and steps the systems around them. Objects enter through Attach and then RefreshActivation,
 * which walks the tree and calls EnableComponent; that method puts each component in the
 * per-callback lists and the pending starts. Frame then drains the starts, dispatches the lists
 * and carries out queued destructions last. DisableComponent undoes the registration, and both
 * destroy paths go through it before OnDestroy. Component callbacks run inside handlers that log a
 * failure and go on, unless RethrowExceptions is set.
 */
using System.Numerics;
using Ringout.Engine.Input;
using Ringout.Engine.Logging;

namespace Ringout.Engine;

/// <summary>
/// One running world: root objects, clocks, routines, input, log and the systems (physics,
/// navigation, animation…) that take part in its frame. Scenes share no state; tests make as
/// many as they like side by side.
/// </summary>
public sealed partial class Scene
{
    /// <summary>
    /// These numbers tell ComponentList which slot field of a component to use, so they must agree
    /// with its switch, where any value other than 0 or 1 means the fixed-update slot.
    /// </summary>
    private const int UpdateSlot = 0;
    private const int LateUpdateSlot = 1;
    private const int FixedUpdateSlot = 2;

    /// <summary>
    /// Holds the objects without a parent. Attach, DestroyObject and NotifyParentChanging keep it
    /// in step with the transforms.
    /// </summary>
    private readonly List<SceneObject> roots = new();
    private readonly ComponentList updates = new(UpdateSlot);
    private readonly ComponentList lateUpdates = new(LateUpdateSlot);
    private readonly ComponentList fixedUpdates = new(FixedUpdateSlot);
    /// <summary>
    /// Components enabled but not yet started. One may be listed twice after being disabled and
    /// enabled again; the started flag makes the second entry harmless.
    /// </summary>
    private readonly List<Component> pendingStarts = new();
    /// <summary>
    /// At is a due time on the clock of Time.TimeAsDouble, not a remaining delay. A target may be
    /// queued more than once, since destroying it again does nothing.
    /// </summary>
    private readonly List<(EngineObject Target, double At)> destroyQueue = new();
    private readonly List<(EngineObject Target, double At)> destroyScratch = new();
    private readonly List<SceneSystem> systems = new();
    // What the frame walks: replaced, never changed, when a system is added mid-frame.
    private SceneSystem[] systemPass = Array.Empty<SceneSystem>();
    private readonly List<Component> broadcastScratch = new();

    public Scene(Log? log = null, string name = "Scene")
    {
        Name = name;
        Log = log ?? new Log(new ConsoleLogSink());
        Time = new GameTime();
        // The scheduler receives a half-built scene: Name, Log and Time are already set, but Input
        // is still null.
        Routines = new RoutineScheduler(this);
        Input = new InputState();
    }

    public string Name { get; }

    public Log Log { get; }

    public GameTime Time { get; }

    public RoutineScheduler Routines { get; }

    public InputState Input { get; }

    public IInputSource? InputSource { get; set; }

    public IFrameRenderer? Renderer { get; set; }

    /// <summary>
    /// A live view of the list, not a copy, so adding or removing a root while enumerating it makes
    /// the enumeration throw.
    /// </summary>
    public IReadOnlyList<SceneObject> Roots => roots;

    public IReadOnlyList<SceneSystem> Systems => systems;

    /// <summary>Raised after every frame, once destructions have been carried out.</summary>
    public event Action<Scene>? FrameEnded;

    // ---------------------------------------------------------------- systems

    public T AddSystem<T>(T system) where T : SceneSystem
    {
        system.Scene = this;
        int i = 0;
        // Keeps the list sorted by Order, with equal orders in the sequence they were added. With
        // orders 0, 10, 10 present, a new 10 goes to index 3 and a new 5 to index 1.
        while (i < systems.Count && systems[i].Order <= system.Order)
            i++;
        systems.Insert(i, system);
        // A loop in Frame already under way keeps its old array, while the next loop reads this
        // one. A system added during Update can therefore get PreLateUpdate in the same frame.
        systemPass = systems.ToArray();
        return system;
    }

    /// <summary>
    /// Tests with "is", so a base type matches as well, and the match with the lowest Order wins.
    /// </summary>
    public T? GetSystem<T>() where T : SceneSystem
    {
        for (int i = 0; i < systems.Count; i++)
            if (systems[i] is T t)
                return t;
        return null;
    }

    // ---------------------------------------------------------------- objects

    /// <summary>Makes a new, active object in this scene.</summary>
    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        var obj = new SceneObject(name);
        Add(obj, parent);
        return obj;
    }

    /// <summary>
    /// Brings a tree that belongs to no scene into this one, keeping its local transform values,
    /// and runs the creation and enable steps of its active objects before returning.
    /// </summary>
    public SceneObject Add(SceneObject root, Transform? parent = null)
    {
        // The whole tree is linked and given its scene before activation, so an Awake on one
        // object can already reach its parent, its children and the scene.
        Attach(root, parent);
        RefreshActivation(root);
        return root;
    }

    /// <summary>
    /// Makes the links without running any component callback; the caller must follow with
    /// RefreshActivation. The checks come before any change, so a rejected call leaves both trees
    /// as they were.
    /// </summary>
    private void Attach(SceneObject root, Transform? parent)
    {
        if (root.Scene is not null)
            throw new InvalidOperationException($"'{root.Name}' already belongs to a scene.");
        if (root.IsDestroyed)
            throw new InvalidOperationException($"'{root.Name}' was destroyed.");
        if (parent is not null && parent.SceneObject.Scene != this)
            throw new InvalidOperationException($"Parent '{parent.Name}' is not in this scene.");
        // The object may be a child inside a tree that has no scene. It leaves that parent first,
        // or it could be listed as a root while still hanging under another object.
        if (root.Transform.Parent is not null)
            root.Transform.DetachFromParent();
        SetSceneRecursive(root);
        if (parent is null)
            roots.Add(root);
        else
            root.Transform.SetParentUnchecked(parent);
    }

    private void SetSceneRecursive(SceneObject obj)
    {
        obj.Scene = this;
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            SetSceneRecursive(children[i].SceneObject);
    }

    /// <summary>Clones a template (or any object) under <paramref name="parent"/>, keeping its local pose.</summary>
    public SceneObject Instantiate(SceneObject original, Transform? parent = null)
    {
        var clone = TemplateCloner.Clone(original);
        return Add(clone, parent);
    }

    /// <summary>Clones an object and places it at a world pose under <paramref name="parent"/>.</summary>
    public SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var clone = TemplateCloner.Clone(original);
        Attach(clone, parent);
        // The pose is set after linking, because a world pose depends on the parent, and before
        // activation, so Awake and OnEnable see the final position.
        clone.Transform.SetPositionAndRotation(position, rotation);
        RefreshActivation(clone);
        return clone;
    }

    /// <summary>Clones the object of a component and returns the clone's matching component.</summary>
    public T Instantiate<T>(T original, Transform? parent = null) where T : Component
    {
        var clone = TemplateCloner.Clone(original, out var copy);
        Add(clone, parent);
        return (T)copy;
    }

    /// <summary>
    /// Uses the same order as the object version: link, place, then activate. The component
    /// returned has therefore already had its Awake if its object is active.
    /// </summary>
    public T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null) where T : Component
    {
        var clone = TemplateCloner.Clone(original, out var copy);
        Attach(clone, parent);
        clone.Transform.SetPositionAndRotation(position, rotation);
        RefreshActivation(clone);
        return (T)copy;
    }

    /// <summary>Queues the object (or component) for destruction at the end of the frame, or after a delay in game seconds.</summary>
    public void Destroy(EngineObject? target, float delay = 0f)
    {
        if (target is null || target.IsDestroyed)
            return;
        // A negative delay counts as zero. Requested at time 10 with a delay of 0.5, the target is
        // due at 10.5 and goes at the end of the first frame to reach that time. Until then it
        // stays active and keeps getting callbacks.
        destroyQueue.Add((target, Time.TimeAsDouble + Math.Max(0f, delay)));
    }

    /// <summary>Destroys at once: disable and destroy steps run before this returns.</summary>
    public void DestroyImmediate(EngineObject? target)
    {
        switch (target)
        {
            case null:
                return;
            case SceneObject obj:
                DestroyObject(obj);
                break;
            case Component c:
                DestroyComponent(c);
                break;
        }
    }

    private void DestroyObject(SceneObject obj)
    {
        if (obj.IsDestroyed)
            return;
        // Disables the whole subtree before the first OnDestroy, so no component is torn down
        // while another in the tree is still enabled.
        if (obj.ActiveInHierarchy)
            DeactivateSubtree(obj);
        MarkDestroyed(obj);
        var parent = obj.Transform.Parent;
        // A root is removed from the root list here; a child just has to be unlinked from its
        // parent below.
        if (parent is null)
            roots.Remove(obj);
        obj.Transform.DetachFromParent();
    }

    private void MarkDestroyed(SceneObject obj)
    {
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed)
                continue;
            // OnDestroy pairs with Awake: a component whose object was never active gets neither.
            // IsDestroyed is still false during the call and is set right after it.
            if (c.awoken && c.callbacks.Has(ComponentCallbacks.OnDestroy))
                Guard(c, static x => x.InvokeOnDestroy());
            c.IsDestroyed = true;
            Routines.StopAll(c);
        }
        obj.IsDestroyed = true;
        var children = obj.Transform.Children;
        // Children stay linked to their destroyed parent; DestroyObject detaches just the top of
        // the tree.
        for (int i = 0; i < children.Count; i++)
            MarkDestroyed(children[i].SceneObject);
    }

    private void DestroyComponent(Component c)
    {
        if (c.IsDestroyed)
            return;
        // Does nothing if the component is not enabled; otherwise OnDisable runs before OnDestroy,
        // as it does when a whole object is destroyed.
        DisableComponent(c);
        if (c.awoken && c.callbacks.Has(ComponentCallbacks.OnDestroy))
            Guard(c, static x => x.InvokeOnDestroy());
        c.IsDestroyed = true;
        Routines.StopAll(c);
        c.SceneObject.RemoveComponent(c);
    }

    // ---------------------------------------------------------------- lifecycle plumbing

    internal void NotifyParentChanging(SceneObject obj, Transform? newParent)
    {
        // Must be called before the transform changes its parent, since the old parent is read
        // from it. A move from one parent to another leaves the root list alone, and an object
        // that becomes a root goes to the end.
        if (obj.Transform.Parent is null && newParent is not null)
            roots.Remove(obj);
        else if (obj.Transform.Parent is not null && newParent is null)
            roots.Add(obj);
    }

    internal void RefreshActivation(SceneObject obj)
    {
        // Compares the state computed now with the one stored at the last change, so a repeated
        // call does nothing and callbacks run just on a real transition.
        bool now = obj.ComputeActiveInHierarchy();
        if (now == obj.ActiveInHierarchy)
            return;
        if (now)
            ActivateSubtree(obj);
        else
            DeactivateSubtree(obj);
    }

    private void ActivateSubtree(SceneObject obj)
    {
        // A child that is switched off itself fails the computed test, which leaves its whole
        // branch inactive.
        if (obj.IsDestroyed || !obj.ComputeActiveInHierarchy() || obj.ActiveInHierarchy)
            return;
        // Set before the components are visited, because EnableComponent refuses to enable one on
        // an inactive object.
        obj.SetActiveInHierarchyRaw(true);
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            // An Awake or OnEnable may have deactivated or destroyed this object. Going on would
            // enable components that the deactivation had already passed.
            if (!obj.ActiveInHierarchy)
                return;
            EnableComponent(comps[i]);
        }
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (!obj.ActiveInHierarchy)
                return;
            ActivateSubtree(children[i].SceneObject);
        }
    }

    private void DeactivateSubtree(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy)
            return;
        // Cleared first, so an OnDisable that tries to re-enable a component on this object has no
        // effect.
        obj.SetActiveInHierarchyRaw(false);
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            // Deactivating an object stops the routines of its components, even disabled ones.
            // Switching off a single behaviour goes straight to DisableComponent, which leaves its
            // routines running.
            Routines.StopAll(c);
            DisableComponent(c);
        }
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            DeactivateSubtree(children[i].SceneObject);
    }

    internal void OnComponentAdded(Component c)
    {
        if (c.SceneObject.ActiveInHierarchy)
            EnableComponent(c);
    }

    internal void OnBehaviourEnabledChanged(Behaviour b)
    {
        // On an inactive object nothing happens yet; EnableComponent reads the component's own
        // setting when the object is activated.
        if (!b.SceneObject.ActiveInHierarchy || b.IsDestroyed)
            return;
        if (b.Enabled)
            EnableComponent(b);
        else
            DisableComponent(b);
    }

    private void EnableComponent(Component c)
    {
        if (c.IsDestroyed)
            return;
        if (!c.awoken)
        {
            // Set before the call, so an Awake that leads back here does not run twice. Awake runs
            // even for a component that is itself disabled, because that is tested further down.
            c.awoken = true;
            if (c.callbacks.Has(ComponentCallbacks.Awake))
                Guard(c, static x => x.InvokeAwake());
        }
        // Checked after Awake, which may have disabled or destroyed the component or deactivated
        // its object. A component already enabled also stops here, so it is not registered twice.
        if (c.enabledInScene || !c.IsEnabledSelf || !c.SceneObject.ActiveInHierarchy || c.IsDestroyed)
            return;
        c.enabledInScene = true;
        if (c.callbacks.Has(ComponentCallbacks.Update))
            updates.Add(c);
        if (c.callbacks.Has(ComponentCallbacks.LateUpdate))
            lateUpdates.Add(c);
        if (c.callbacks.Has(ComponentCallbacks.FixedUpdate))
            fixedUpdates.Add(c);
        // Queued even without a Start override, because Dispatch skips components whose started
        // flag is unset.
        if (!c.started)
            pendingStarts.Add(c);
        // Comes last, so an OnEnable that disables its own component finds it fully registered and
        // DisableComponent can undo everything.
        if (c.callbacks.Has(ComponentCallbacks.OnEnable))
            Guard(c, static x => x.InvokeOnEnable());
    }

    private void DisableComponent(Component c)
    {
        // Makes OnDisable run once for each time the component was enabled. A pending start is
        // left in its list and skipped there.
        if (!c.enabledInScene)
            return;
        c.enabledInScene = false;
        updates.Remove(c);
        lateUpdates.Remove(c);
        fixedUpdates.Remove(c);
        if (c.callbacks.Has(ComponentCallbacks.OnDisable))
            Guard(c, static x => x.InvokeOnDisable());
    }

    private void RunPendingStarts()
    {
        // Count is read afresh on each turn, so a component enabled by another's Start is appended
        // and started in this same pass.
        for (int i = 0; i < pendingStarts.Count; i++)
        {
            var c = pendingStarts[i];
            // A component disabled before its turn drops out without being started; enabling it
            // again queues it anew.
            if (c.started || !c.enabledInScene || c.IsDestroyed)
                continue;
            c.started = true;
            if (c.callbacks.Has(ComponentCallbacks.Start))
                Guard(c, static x => x.InvokeStart());
        }
        pendingStarts.Clear();
    }

    /// <summary>
    /// Calls a lifecycle method so that one failing component is logged and the frame goes on,
    /// as an engine does; the exception text names the component.
    /// </summary>
    private void Guard(Component c, Action<Component> call)
    {
        try
        {
            call(c);
        }
        catch (Exception ex) when (!RethrowExceptions)
        {
            Log.Error($"{ex.GetType().Name} in {c.GetType().Name} on '{c.Name}': {ex.Message}\n{ex.StackTrace}", c);
        }
    }

    /// <summary>Tests set this so that a failing component fails the test instead of being logged.</summary>
    public bool RethrowExceptions { get; set; }

    // ---------------------------------------------------------------- the frame

    /// <summary>
    /// Runs one frame of <paramref name="unscaledDelta"/> real seconds: input, physics steps
    /// (FixedUpdates, the step, its callbacks), Updates, routines, animation, LateUpdates,
    /// drawing, end-of-frame routines, destructions.
    /// </summary>
    public void Frame(float unscaledDelta)
    {
        Time.BeginFrame(unscaledDelta);
        Input.BeginFrame();
        InputSource?.Poll(Input);
        // Goes through the field rather than the property, which would create the overlay.
        debugOverlay?.BeginFrame(Input);

        // There may be no step or several in a frame. With two due, starts, FixedUpdates and the
        // systems' FixedStep run twice before the single Update.
        int steps = Time.FixedStepsDue();
        for (int s = 0; s < steps; s++)
        {
            Time.EnterFixedStep();
            try
            {
                // Repeated in each step, so a component enabled in one step has its Start before
                // its first FixedUpdate in the next.
                RunPendingStarts();
                Dispatch(fixedUpdates, ComponentCallbacks.FixedUpdate);
                foreach (var system in systemPass)
                    system.FixedStep();
            }
            finally
            {
                // Calls to systems are not guarded here, so an exception may leave the loop; the
                // clock must still come out of fixed-step mode.
                Time.ExitFixedStep();
            }
        }

        // Needed again for components enabled in the last fixed step, and for frames with no step
        // at all.
        RunPendingStarts();
        Dispatch(updates, ComponentCallbacks.Update);
        foreach (var system in systemPass)
            system.Update();

        Routines.RunFrame();
        foreach (var system in systemPass)
            system.PreLateUpdate();

        // A component first enabled during Update is in the list by now but not started, so its
        // LateUpdate waits for the next frame.
        Dispatch(lateUpdates, ComponentCallbacks.LateUpdate);
        foreach (var system in systemPass)
            system.LateUpdate();

        Renderer?.Render(this);
        Routines.RunEndOfFrame();
        // Runs after drawing, so an object passed to Destroy during Update still appears in this
        // frame.
        ProcessDestroyQueue();
        FrameEnded?.Invoke(this);
    }

    private void Dispatch(ComponentList list, ComponentCallbacks which)
    {
        list.Compact();
        int n = list.PassLength;
        int i = 0;
        // One protected region for the whole pass: a failing component is logged and the pass
        // resumes with the next one, without paying for a handler per call.
        while (i < n)
        {
            Component? current = null;
            try
            {
                for (; i < n; i++)
                {
                    current = list[i];
                    // Null marks a component removed since the pass began. An unstarted one was
                    // enabled after the last run of pending starts.
                    if (current is null || !current.enabledInScene || !current.started)
                        continue;
                    if (which == ComponentCallbacks.Update)
                        current.InvokeUpdate();
                    else if (which == ComponentCallbacks.LateUpdate)
                        current.InvokeLateUpdate();
                    else
                        current.InvokeFixedUpdate();
                }
            }
            catch (Exception ex) when (!RethrowExceptions)
            {
                Log.Error($"{ex.GetType().Name} in {current?.GetType().Name} on '{current?.Name}': {ex.Message}\n{ex.StackTrace}", current);
                // The exception skipped the loop's own increment. If index 3 of 10 fails, the pass
                // resumes at 4; without this step it would call the same component forever.
                i++;
            }
        }
    }

    private void ProcessDestroyQueue()
    {
        if (destroyQueue.Count == 0)
            return;
        double now = Time.TimeAsDouble;
        destroyScratch.Clear();
        // Walks backwards so that RemoveAt does not shift entries still to be checked. This fills
        // the scratch list in reverse, and the second backward loop restores request order: A and
        // B are stored as B, A and destroyed as A, B.
        for (int i = destroyQueue.Count - 1; i >= 0; i--)
        {
            // The small margin lets a target through when rounding leaves its due time a hair
            // above the current time.
            if (destroyQueue[i].At <= now + 1e-9)
            {
                destroyScratch.Add(destroyQueue[i]);
                destroyQueue.RemoveAt(i);
            }
        }
        // A Destroy called from an OnDestroy here goes into the main queue, not this list, so it
        // waits at least until the end of the next frame.
        for (int i = destroyScratch.Count - 1; i >= 0; i--)
            DestroyImmediate(destroyScratch[i].Target);
        destroyScratch.Clear();
    }

    // ---------------------------------------------------------------- application notifications

    public void SendApplicationPause(bool paused) => Broadcast(ComponentCallbacks.ApplicationPause, paused);

    public void SendApplicationFocus(bool focused) => Broadcast(ComponentCallbacks.ApplicationFocus, focused);

    /// <summary>
    /// The value is a filler; the quit callback takes no argument.
    /// </summary>
    public void SendApplicationQuit() => Broadcast(ComponentCallbacks.ApplicationQuit, false);

    private void Broadcast(ComponentCallbacks which, bool value)
    {
        // Receivers are gathered before the first call, so a handler may add, move or destroy
        // objects without disturbing the walk over the tree.
        broadcastScratch.Clear();
        foreach (var root in roots)
            CollectEnabled(root, which, broadcastScratch);
        foreach (var c in broadcastScratch)
        {
            // An earlier receiver may have disabled or destroyed this one since it was collected.
            if (!c.enabledInScene)
                continue;
            try
            {
                if (which == ComponentCallbacks.ApplicationPause)
                    c.InvokeApplicationPause(value);
                else if (which == ComponentCallbacks.ApplicationFocus)
                    c.InvokeApplicationFocus(value);
                else
                    c.InvokeApplicationQuit();
            }
            catch (Exception ex) when (!RethrowExceptions)
            {
                Log.Error($"{ex.GetType().Name} in {c.GetType().Name} on '{c.Name}': {ex.Message}", c);
            }
        }
        broadcastScratch.Clear();
    }

    private static void CollectEnabled(SceneObject obj, ComponentCallbacks which, List<Component> into)
    {
        // Skips the whole branch, since nothing below an inactive object is active.
        if (!obj.ActiveInHierarchy)
            return;
        foreach (var c in obj.Components)
            if (c.enabledInScene && c.callbacks.Has(which))
                into.Add(c);
        foreach (var child in obj.Transform.Children)
            CollectEnabled(child.SceneObject, which, into);
    }

    // ---------------------------------------------------------------- lookups

    /// <summary>Every live component of a type in the scene, in hierarchy order.</summary>
    public void FindComponents<T>(List<T> results, bool includeInactive = false) where T : class
    {
        // The list is not cleared here, and one call per root shares it, so the results build up
        // in root order.
        foreach (var root in roots)
            root.GetComponentsInChildren(includeInactive, results);
    }

    /// <summary>
    /// Searches root by root and stops at the first match; null means there is none.
    /// </summary>
    public T? FindComponent<T>(bool includeInactive = false) where T : class
    {
        foreach (var root in roots)
        {
            var found = root.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }

    /// <summary>
    /// Matches the exact name, including case, and finds inactive objects too. The search finishes
    /// one root's tree before the next, so a match deep under the first root beats a second root of
    /// the same name.
    /// </summary>
    public SceneObject? FindObject(string name)
    {
        foreach (var root in roots)
        {
            var found = FindInTree(root, name);
            if (found is not null)
                return found;
        }
        return null;
    }

    private static SceneObject? FindInTree(SceneObject obj, string name)
    {
        // An object is tested before its descendants, so the one nearest the top of a branch wins
        // over those below it.
        if (obj.Name == name)
            return obj;
        foreach (var child in obj.Transform.Children)
        {
            var found = FindInTree(child.SceneObject, name);
            if (found is not null)
                return found;
        }
        return null;
    }
}
