namespace Ringout.Engine;

/// <summary>
/// The listener list behind the game's events: called synchronously in registration order;
/// a listener whose owning scene object or component was destroyed is skipped, never removed.
/// Adding or removing replaces the array, so raising allocates nothing and a listener may
/// subscribe or unsubscribe while the event is being raised.
/// </summary>
public sealed class EventListeners<TDelegate> where TDelegate : Delegate
{
    private TDelegate[] listeners = Array.Empty<TDelegate>();
    private EngineObject?[] owners = Array.Empty<EngineObject?>();

    public int Count => listeners.Length;

    public void Add(TDelegate listener, EngineObject? owner = null)
    {
        ArgumentNullException.ThrowIfNull(listener);
        owner ??= listener.Target as EngineObject;
        int n = listeners.Length;
        var l = new TDelegate[n + 1];
        var o = new EngineObject?[n + 1];
        Array.Copy(listeners, l, n);
        Array.Copy(owners, o, n);
        l[n] = listener;
        o[n] = owner;
        listeners = l;
        owners = o;
    }

    public void Remove(TDelegate listener)
    {
        int index = Array.LastIndexOf(listeners, listener);
        if (index < 0)
            return;
        int n = listeners.Length;
        var l = new TDelegate[n - 1];
        var o = new EngineObject?[n - 1];
        Array.Copy(listeners, 0, l, 0, index);
        Array.Copy(owners, 0, o, 0, index);
        Array.Copy(listeners, index + 1, l, index, n - index - 1);
        Array.Copy(owners, index + 1, o, index, n - index - 1);
        listeners = l;
        owners = o;
    }

    public void Clear()
    {
        listeners = Array.Empty<TDelegate>();
        owners = Array.Empty<EngineObject?>();
    }

    /// <summary>The current listeners and their owners; a snapshot that later changes do not touch.</summary>
    public (TDelegate[] Listeners, EngineObject?[] Owners) Snapshot() => (listeners, owners);

    public static bool IsLive(EngineObject? owner)
    {
        if (owner is null)
            return true;
        if (owner.IsDestroyed)
            return false;
        return owner is not Component c || c.SceneObject is { IsDestroyed: false };
    }
}
