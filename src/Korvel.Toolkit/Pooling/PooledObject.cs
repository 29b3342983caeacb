using Ringout.Engine;

namespace Korvel.Toolkit.Pooling;

/// <summary>
/// Marks a template as poolable and tracks, on each clone, which pool owns it and whether it is
/// handed out. A fresh clone starts as used and owned by no pool until its pool stamps it.
/// </summary>
public sealed class PooledObject : Behaviour
{
    [SerializeField] private int poolId = -1;
    [SerializeField] private bool used = true;

    private List<PooledObjectListener> listeners = new();
    private bool notifying;

    public int PoolId => poolId;

    public bool Used => used;

    public void AddToPool(int poolId) => this.poolId = poolId;

    public void RemoveFromPool() => poolId = -1;

    public void Use()
    {
        used = true;
        Notify(reset: true);
    }

    public void Release()
    {
        used = false;
        Notify(reset: false);
    }

    // The default lookup skips inactive objects: an object parked (or handed out inactive) tells no one.
    private void Notify(bool reset)
    {
        var found = notifying ? new List<PooledObjectListener>() : listeners;
        bool outer = !notifying;
        notifying = true;
        try
        {
            found.Clear();
            SceneObject.GetComponentsInChildren(false, found);
            for (int i = 0; i < found.Count; i++)
            {
                if (reset)
                    found[i].OnReset();
                else
                    found[i].OnRelease();
            }
        }
        finally
        {
            found.Clear();
            if (outer)
                notifying = false;
        }
    }

    protected override void OnDestroy()
    {
        if (poolId != -1)
            Log.Warning("Pooled object " + Name +
                        "destroyed whereas not ready. You should not destroy a pooled , but use the PoolsManager", this);
    }
}
