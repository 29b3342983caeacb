namespace Korvel.Toolkit.Pooling;

/// <summary>The clones of one template: the parked ones in order of parking and the ones handed out.</summary>
public sealed class Pool
{
    public int id = -1;
    public PooledObject? template;

    /// <summary>Taken from the front (the longest parked first), appended at the back.</summary>
    public readonly List<PooledObject> freeObjects = new();

    public readonly HashSet<PooledObject> usedObjets = new();

    /// <summary>Clones made since the last clear; also the suffix of the next clone's name.</summary>
    public int totalObjectsCount;
}
