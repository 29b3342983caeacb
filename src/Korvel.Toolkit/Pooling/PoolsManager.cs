using System.Collections;
using System.Numerics;
using Ringout.Engine;

namespace Korvel.Toolkit.Pooling;

/// <summary>
/// Recycles clones of templates that carry a <see cref="PooledObject"/> on their root: clones are
/// taken from a pool and given back to it instead of being created and destroyed. The static
/// operations work whether a manager exists or not; without one they clone and destroy plainly.
/// </summary>
public sealed class PoolsManager : UniqueInstance<PoolsManager>
{
    public Transform? poolsContainer;
    public List<PreloadTemplate> preloadTemplates = new();

    private Dictionary<int, Pool> pools = new();

    // The pools in the order they were created, which is the order the preload list is written in.
    private readonly List<Pool> poolOrder = new();

    public IReadOnlyDictionary<int, Pool> Pools => pools;

    private Transform Container => poolsContainer ?? Transform;

    protected override void AwakeInstance()
    {
        pools = new Dictionary<int, Pool>();
        poolOrder.Clear();
        foreach (var entry in preloadTemplates)
        {
            if (entry.template is null)
                continue;
            var pool = GetPoolFromTemplate(entry.template);
            GrowPool(pool, entry.template, entry.preloadCount);
        }
    }

    protected override void OnApplicationQuit() => Clear();

    protected override void OnDestroy() => Clear();

    // ---------------------------------------------------------------- static operations

    /// <summary>
    /// A clone of <paramref name="template"/> (a component, transform or scene object of the
    /// template's root) under <paramref name="parent"/>, at the given local pose; recycled from
    /// its pool when the template is pooled and a manager exists.
    /// </summary>
    public static T InstantiateTemplate<T>(T template, Transform? parent, Vector3 position, Quaternion rotation,
        bool startActive) where T : class
    {
        ArgumentNullException.ThrowIfNull(template);
        var templateObj = TemplateParts.ObjectOf(template);
        var manager = Instance;
        var scene = parent?.SceneObject.Scene ?? manager?.Scene ?? templateObj.Scene ?? ToolkitContext.Scene;

        if (scene is not null)
        {
            var pooled = templateObj.GetComponent<PooledObject>();
            if (pooled is not null)
            {
                if (manager is not null)
                {
                    var item = manager.GetObjectFromTemplate(pooled, parent, position, rotation, startActive);
                    return TemplateParts.Match(template, item.SceneObject);
                }
                scene.Log.Warning("Trying to instantiate a pooled object whereas ther is no PoolsManager in the scene");
            }
        }

        SceneObject clone;
        if (scene is not null)
        {
            clone = scene.Instantiate(templateObj, parent);
        }
        else
        {
            // Edit-time use: both sides are templates, so the copy stays one too.
            clone = TemplateCloner.Clone(templateObj);
            clone.Transform.SetParent(parent, false);
        }
        clone.Transform.SetLocalPositionAndRotation(position, rotation);
        clone.SetActive(startActive);
        return TemplateParts.Match(template, clone);
    }

    /// <summary>A clone at the template's own local pose, active.</summary>
    public static T InstantiateTemplate<T>(T template, Transform? parent = null) where T : class
    {
        var t = TemplateParts.ObjectOf(template).Transform;
        return InstantiateTemplate(template, parent, t.LocalPosition, t.LocalRotation, true);
    }

    public static void ReleasePooledObject(PooledObject pooledObject)
    {
        var manager = Instance;
        if (manager is not null && pooledObject.PoolId != -1)
            manager.ReleaseObject(pooledObject);
        else
            DestroyAtEndOfFrame(pooledObject.SceneObject);
    }

    /// <summary>Gives a pooled object back to its pool; anything else is destroyed.</summary>
    public static void ReleaseObject(SceneObject obj)
    {
        var pooled = obj.GetComponent<PooledObject>();
        var manager = Instance;
        if (pooled is not null && manager is not null && pooled.PoolId != -1)
        {
            manager.ReleaseObject(pooled);
            return;
        }
        DestroyAtEndOfFrame(obj);
    }

    /// <summary>A routine for the caller to start on one of its components: waits in game time, then releases.</summary>
    public static IEnumerator DelayReleaseObject(SceneObject go, float delay)
    {
        yield return new WaitForSeconds(delay);
        ReleaseObject(go);
    }

    /// <summary>Releases every handed-out pooled object at or under <paramref name="parent"/>, inactive ones included.</summary>
    public static void ReleaseAllPooledChildren(Transform parent)
    {
        var all = parent.SceneObject.GetComponentsInChildren<PooledObject>(true);
        foreach (var pooled in all)
            if (pooled.Used && !pooled.IsDestroyed)
                ReleasePooledObject(pooled);
    }

    private static void DestroyAtEndOfFrame(SceneObject obj)
    {
        if (obj.Scene is not null)
            obj.Scene.Destroy(obj);
        else
            obj.Transform.SetParent(null, false);
    }

    // ---------------------------------------------------------------- instance operations

    /// <summary>Turns the pool sizes reached so far into the preload list of the next start.</summary>
    public void SaveCurrentToPreloading()
    {
        preloadTemplates.Clear();
        foreach (var pool in poolOrder)
            if (pool.template is not null)
                preloadTemplates.Add(new PreloadTemplate(pool.template, pool.totalObjectsCount));
    }

    private static int GetTemplatePoolId(PooledObject template) => template.SceneObject.InstanceId;

    private Pool GetPoolFromTemplate(PooledObject template)
    {
        int key = GetTemplatePoolId(template);
        if (pools.TryGetValue(key, out var pool))
            return pool;
        pool = new Pool { id = key, template = template };
        pools.Add(key, pool);
        poolOrder.Add(pool);
        return pool;
    }

    private Pool? GetPoolId(int poolId) => pools.GetValueOrDefault(poolId);

    private PooledObject GetObjectFromTemplate(PooledObject template, Transform? parent, Vector3 position,
        Quaternion rotation, bool startActive)
    {
        var pool = GetPoolFromTemplate(template);
        PooledObject? item = null;
        while (pool.freeObjects.Count > 0 && item is null)
        {
            var candidate = pool.freeObjects[0];
            pool.freeObjects.RemoveAt(0);
            // A parked object destroyed behind the pool's back must not be handed out again.
            if (candidate.IsDestroyed)
                continue;
            item = candidate;
            pool.usedObjets.Add(item);
            item.Transform.SetParent(parent, false);
        }
        item ??= InstantiateObjectForPool(pool, template, parent, startActive);
        item.Transform.SetLocalPositionAndRotation(position, rotation);
        item.SceneObject.SetActive(startActive);
        item.Use();
        return item;
    }

    private PooledObject InstantiateObjectForPool(Pool pool, PooledObject template, Transform? parent, bool startActive)
    {
        var templateObj = template.SceneObject;
        bool wasActive = templateObj.ActiveSelf;
        bool flipped = wasActive != startActive;
        if (flipped)
            templateObj.SetActive(startActive);
        PooledObject clone;
        try
        {
            clone = RunningScene.Instantiate(template, parent);
        }
        finally
        {
            if (flipped)
                templateObj.SetActive(wasActive);
        }
        clone.AddToPool(pool.id);
        clone.SceneObject.Name = templateObj.Name + "_" + pool.totalObjectsCount;
        pool.usedObjets.Add(clone);
        pool.totalObjectsCount++;
        return clone;
    }

    private void GrowPool(Pool pool, PooledObject template, int num)
    {
        for (int i = 0; i < num; i++)
            ReleaseObject(InstantiateObjectForPool(pool, template, Container, false));
    }

    private void ReleaseObject(PooledObject pooledObject)
    {
        if (!pooledObject.Used)
        {
            Log.Warning("Releasing a non used object", pooledObject);
            return;
        }
        var pool = GetPoolId(pooledObject.PoolId);
        if (pool is null)
        {
            Log.Warning("Releasing used object but no pool found", pooledObject);
            return;
        }
        pool.usedObjets.Remove(pooledObject);
        pool.freeObjects.Add(pooledObject);
        pooledObject.SceneObject.SetActive(false);
        pooledObject.Transform.SetParent(Container, false);
        pooledObject.Release();
    }

    private void Clear()
    {
        var scene = Scene;
        foreach (var pool in poolOrder)
        {
            foreach (var obj in pool.freeObjects)
                Forget(obj, scene);
            foreach (var obj in pool.usedObjets)
                Forget(obj, scene);
            pool.totalObjectsCount = 0;
            pool.freeObjects.Clear();
            pool.usedObjets.Clear();
        }
    }

    private static void Forget(PooledObject obj, Scene? scene)
    {
        // Unstamped first, so that its own destruction does not warn.
        obj.RemoveFromPool();
        scene?.Destroy(obj.SceneObject);
    }
}
