/*
 * Hands one argument to the live listeners of an EventListeners list, in order.
 */
namespace Ringout.Engine;

/// <summary>A multicast event; see <see cref="EventListeners{TDelegate}"/> for the rules.</summary>
public sealed class GameEvent<T> : IFreshOnClone
{
    private readonly EventListeners<Action<T>> listeners = new();

    public int ListenerCount => listeners.Count;

    public void AddListener(Action<T> listener, EngineObject? owner = null) => listeners.Add(listener, owner);

    public void RemoveListener(Action<T> listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(T arg)
    {
        // Taking both arrays together keeps index i pairing a listener with its owner, even when a
        // callback adds or removes listeners.
        var (list, owners) = listeners.Snapshot();
        for (int i = 0; i < list.Length; i++)
        {
            if (EventListeners<Action<T>>.IsLive(owners[i]))
                list[i](arg);
        }
    }

    object IFreshOnClone.CreateFresh() => new GameEvent<T>();
}
