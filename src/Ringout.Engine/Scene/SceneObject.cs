namespace Ringout.Engine;

/// <summary>
/// A node of the scene: a name, an own active flag, a layer, a transform and components.
/// An object made with <c>new SceneObject(...)</c> belongs to no scene: it is a template (or
/// part of one) and never runs until it is cloned into a scene or added with <see cref="Scene.Add"/>.
/// </summary>
public sealed class SceneObject : EngineObject
{
    private readonly List<Component> components = new();
    private string name;
    private int layer;
    private bool activeSelf = true;
    private bool activeInHierarchy;

    public SceneObject(string name = "SceneObject")
    {
        this.name = name;
        Transform = new Transform(this);
    }

    /// <summary>An object with room for its components and children, for copies whose size is known.</summary>
    internal SceneObject(string name, int componentCapacity, int childCapacity)
    {
        this.name = name;
        components = new List<Component>(componentCapacity);
        Transform = new Transform(this, childCapacity);
    }

    public override string Name
    {
        get => name;
        set => name = value ?? "";
    }

    public Transform Transform { get; }

    /// <summary>The scene the object runs in; null for templates.</summary>
    public Scene? Scene { get; internal set; }

    public bool IsTemplate => Scene is null;

    public string Tag { get; set; } = "Untagged";

    public int Layer
    {
        get => layer;
        set
        {
            if (value < 0 || value > 31)
                throw new ArgumentOutOfRangeException(nameof(value), value, "Layers run from 0 to 31.");
            layer = value;
        }
    }

    public bool ActiveSelf => activeSelf;

    /// <summary>Own flag and every parent's flag; always false for templates.</summary>
    public bool ActiveInHierarchy => activeInHierarchy;

    public IReadOnlyList<Component> Components => components;

    public void SetActive(bool value)
    {
        if (activeSelf == value)
            return;
        activeSelf = value;
        if (Scene is not null)
            Scene.RefreshActivation(this);
    }

    /// <summary>Sets the flag without running anything; only meaningful on templates.</summary>
    internal void SetActiveSelfRaw(bool value) => activeSelf = value;

    internal void SetActiveInHierarchyRaw(bool value) => activeInHierarchy = value;

    internal bool ComputeActiveInHierarchy() =>
        Scene is not null && activeSelf && (Transform.Parent is null || Transform.Parent.SceneObject.activeInHierarchy);

    internal void OnHierarchyChanged(bool wasActive)
    {
        if (Scene is not null)
            Scene.RefreshActivation(this);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type))
            throw new ArgumentException($"{type} is not a component.", nameof(type));
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    internal Component AddComponent(Component component)
    {
        if (IsDestroyed)
            throw new InvalidOperationException($"Cannot add a component to destroyed object '{name}'.");
        component.Attach(this);
        components.Add(component);
        Scene?.OnComponentAdded(component);
        return component;
    }

    internal void AddComponentRaw(Component component)
    {
        component.Attach(this);
        components.Add(component);
    }

    /// <summary>Adds a component whose type's callbacks the caller has already looked up.</summary>
    internal void AddComponentRaw(Component component, ComponentCallbacks callbacks)
    {
        component.Attach(this, callbacks);
        components.Add(component);
    }

    /// <summary>The component list itself, for engine loops that must not go through an interface.</summary>
    internal List<Component> ComponentList => components;

    internal void RemoveComponent(Component component) => components.Remove(component);

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed)
                return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        var found = GetComponent<T>();
        component = found!;
        return found is not null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed)
                results.Add(t);
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    /// <summary>This object first, then its children depth first in hierarchy order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !IsActiveForLookup())
            return null;
        var own = GetComponent<T>();
        if (own is not null)
            return own;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(includeInactive, list);
        return list;
    }

    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        if (!includeInactive && !IsActiveForLookup())
            return;
        GetComponents(results);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
            children[i].SceneObject.GetComponentsInChildren(includeInactive, results);
    }

    /// <summary>This object first, then each parent up to the root.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var obj = t.SceneObject;
            if (!includeInactive && !obj.IsActiveForLookup())
                continue;
            var found = obj.GetComponent<T>();
            if (found is not null)
                return found;
        }
        return null;
    }

    public void GetComponentsInParent<T>(bool includeInactive, List<T> results) where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var obj = t.SceneObject;
            if (includeInactive || obj.IsActiveForLookup())
                obj.GetComponents(results);
        }
    }

    // Templates have no hierarchy activation; lookups on them follow the own flags instead.
    private bool IsActiveForLookup()
    {
        if (Scene is not null)
            return activeInHierarchy;
        for (var t = Transform; t is not null; t = t.Parent)
            if (!t.SceneObject.activeSelf)
                return false;
        return true;
    }
}
