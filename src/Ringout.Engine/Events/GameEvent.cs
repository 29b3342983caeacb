/*
 * Raises callbacks without arguments by walking a snapshot of an EventListeners list.
 */
namespace Ringout.Engine;

/// <summary>A multicast event; see <see cref="EventListeners{TDelegate}"/> for the rules.</summary>
public sealed class GameEvent : IFreshOnClone
{
    private readonly EventListeners<Action> listeners = new();

    public int ListenerCount => listeners.Count;

    public void AddListener(Action listener, EngineObject? owner = null) => listeners.Add(listener, owner);

    public void RemoveListener(Action listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke()
    {
        var (list, owners) = listeners.Snapshot();
        for (int i = 0; i < list.Length; i++)
        {
            // Ownership is checked just before the call, so an owner destroyed by an earlier
            // listener is already skipped in this same raise.
            if (EventListeners<Action>.IsLive(owners[i]))
                list[i]();
        }
    }

    object IFreshOnClone.CreateFresh() => new GameEvent();
}
