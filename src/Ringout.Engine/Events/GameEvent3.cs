/*
 * Hands three arguments to the live listeners of an EventListeners list, in order.
 */
namespace Ringout.Engine;

/// <summary>A multicast event; see <see cref="EventListeners{TDelegate}"/> for the rules.</summary>
public sealed class GameEvent<T1, T2, T3> : IFreshOnClone
{
    private readonly EventListeners<Action<T1, T2, T3>> listeners = new();

    public int ListenerCount => listeners.Count;

    public void AddListener(Action<T1, T2, T3> listener, EngineObject? owner = null) => listeners.Add(listener, owner);

    public void RemoveListener(Action<T1, T2, T3> listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(T1 arg1, T2 arg2, T3 arg3)
    {
        var (list, owners) = listeners.Snapshot();
        for (int i = 0; i < list.Length; i++)
        {
            // Nothing is caught here, so a listener that throws ends the raise and those after it
            // are not called.
            if (EventListeners<Action<T1, T2, T3>>.IsLive(owners[i]))
                list[i](arg1, arg2, arg3);
        }
    }

    /// <summary>
    /// The new event starts with an empty list; current subscriptions are not carried over.
    /// </summary>
    object IFreshOnClone.CreateFresh() => new GameEvent<T1, T2, T3>();
}
