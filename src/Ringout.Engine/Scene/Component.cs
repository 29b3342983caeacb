using Ringout.Engine.Logging;

namespace Ringout.Engine;

/// <summary>
/// A piece of behaviour or data attached to a scene object. The lifecycle methods are empty
/// here; the scene visits a component for a callback only when its type overrides it.
/// </summary>
public abstract class Component : EngineObject
{
    private SceneObject? sceneObject;

    internal bool awoken;
    internal bool started;
    internal bool enabledInScene;
    internal ComponentCallbacks callbacks;
    internal int updateSlot = -1;
    internal int lateUpdateSlot = -1;
    internal int fixedUpdateSlot = -1;
    internal List<Routine>? routines;

    public SceneObject SceneObject => sceneObject ?? throw new InvalidOperationException("Component is not attached.");

    public Transform Transform => SceneObject.Transform;

    /// <summary>The scene this component runs in; null while it belongs to a template.</summary>
    public Scene? Scene => sceneObject?.Scene;

    /// <summary>The scene, for code that only ever runs inside one.</summary>
    public Scene RunningScene => Scene ?? throw new InvalidOperationException($"'{Name}' is not in a scene.");

    public override string Name
    {
        get => sceneObject?.Name ?? GetType().Name;
        set => SceneObject.Name = value;
    }

    public int Layer => SceneObject.Layer;

    public Log Log => RunningScene.Log;

    public GameTime Time => RunningScene.Time;

    internal void Attach(SceneObject owner) => Attach(owner, ComponentCallbacksExtensions.Resolve(GetType()));

    internal void Attach(SceneObject owner, ComponentCallbacks resolved)
    {
        sceneObject = owner;
        callbacks = resolved;
    }

    /// <summary>Whether the component itself is switched on (always true for plain components).</summary>
    public virtual bool IsEnabledSelf => true;

    public bool IsActiveAndEnabled => IsEnabledSelf && sceneObject is not null && sceneObject.ActiveInHierarchy && !IsDestroyed;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => SceneObject.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInParent<T>(includeInactive);

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentsInChildren<T>(includeInactive);

    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class =>
        SceneObject.GetComponentsInChildren(includeInactive, results);

    public T AddComponent<T>() where T : Component, new() => SceneObject.AddComponent<T>();

    // Lifecycle, in the order a scene runs them.
    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void FixedUpdate() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnApplicationPause(bool paused) { }
    protected virtual void OnApplicationFocus(bool focused) { }
    protected virtual void OnApplicationQuit() { }

    // Physics messages, sent after each physics step to the collider's object and to its body's object.
    protected virtual void OnTriggerEnter(Physics.Collider other) { }
    protected virtual void OnTriggerStay(Physics.Collider other) { }
    protected virtual void OnTriggerExit(Physics.Collider other) { }
    protected virtual void OnCollisionEnter(Physics.Collision collision) { }
    protected virtual void OnCollisionStay(Physics.Collision collision) { }
    protected virtual void OnCollisionExit(Physics.Collision collision) { }

    // The scene calls the lifecycle through these so that subclasses can keep the methods protected.
    internal void InvokeAwake() => Awake();
    internal void InvokeOnEnable() => OnEnable();
    internal void InvokeStart() => Start();
    internal void InvokeFixedUpdate() => FixedUpdate();
    internal void InvokeUpdate() => Update();
    internal void InvokeLateUpdate() => LateUpdate();
    internal void InvokeOnDisable() => OnDisable();
    internal void InvokeOnDestroy() => OnDestroy();
    internal void InvokeApplicationPause(bool paused) => OnApplicationPause(paused);
    internal void InvokeApplicationFocus(bool focused) => OnApplicationFocus(focused);
    internal void InvokeApplicationQuit() => OnApplicationQuit();
    internal void InvokeTriggerEnter(Physics.Collider other) => OnTriggerEnter(other);
    internal void InvokeTriggerStay(Physics.Collider other) => OnTriggerStay(other);
    internal void InvokeTriggerExit(Physics.Collider other) => OnTriggerExit(other);
    internal void InvokeCollisionEnter(Physics.Collision collision) => OnCollisionEnter(collision);
    internal void InvokeCollisionStay(Physics.Collision collision) => OnCollisionStay(collision);
    internal void InvokeCollisionExit(Physics.Collision collision) => OnCollisionExit(collision);

    /// <summary>
    /// Starts a timed routine owned by this component. It runs at once up to its first wait and
    /// stops when the component's object is deactivated or destroyed.
    /// </summary>
    public Routine? StartCoroutine(System.Collections.IEnumerator routine)
    {
        var scene = Scene;
        if (scene is null || IsDestroyed || !SceneObject.ActiveInHierarchy)
        {
            (scene?.Log)?.Warning($"Coroutine couldn't be started because the game object '{Name}' is inactive!", this);
            return null;
        }
        return scene.Routines.Start(this, routine);
    }

    public void StopCoroutine(Routine? routine)
    {
        if (routine is not null)
            Scene?.Routines.Stop(routine);
    }

    public void StopAllCoroutines() => Scene?.Routines.StopAll(this);

    internal void SetEnabledInScene(bool value) => enabledInScene = value;
}
