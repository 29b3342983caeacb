/*
 * Fills this object with a clone of the template on Awake and on OnReset, and empties it on
 * OnRelease. Spawning first cleans out the previous content, then resets the new clone's local
 * pose, activates it and calls OnSpawned for subclasses.
 */
using System.Numerics;
using Ringout.Engine;

namespace Korvel.Toolkit.Pooling;

/// <summary>Keeps one pooled clone of a template under itself, spawned at creation and on each reuse.</summary>
public class GenericTemplateSpawner<T> : Behaviour, PooledObjectListener where T : class
{
    public T? template;
    public T? instance;

    protected override void Awake() => Spawn();

    public void Spawn()
    {
        if (template is null)
            return;
        Clean();
        instance = PoolsManager.InstantiateTemplate(template, Transform, Vector3.Zero, Quaternion.Identity, false);
        var t = TemplateParts.ObjectOf(instance).Transform;
        t.LocalPosition = Vector3.Zero;
        t.LocalRotation = Quaternion.Identity;
        t.LocalScale = Vector3.One;
        t.SceneObject.SetActive(true);
        OnSpawned();
    }

    protected void Clean()
    {
        if (instance is not null)
        {
            var obj = TemplateParts.ObjectOf(instance);
            // A clone that has since been moved under another parent is left alone.
            if (!obj.IsDestroyed && obj.Transform.Parent == Transform)
            {
                PoolsManager.ReleaseObject(obj);
                instance = null;
            }
        }
        // Collected first: a released pooled child leaves this transform at once.
        var children = new List<Transform>(Transform.Children);
        // Releases whatever else sits under this transform, so children added by other code do not
        // survive a respawn.
        foreach (var child in children)
            PoolsManager.ReleaseObject(child.SceneObject);
    }

    public virtual void OnRelease() => Clean();

    public virtual void OnReset() => Spawn();

    protected virtual void OnSpawned()
    {
    }

    public void RecursiveSpawn() => RecursiveSpawn(SceneObject);

    public static void RecursiveSpawn(SceneObject root)
    {
        root.GetComponent<TemplateSpawner>()?.Spawn();
        // Searched after the root has spawned, so spawners inside its new clone are found.
        // Skipping the root itself keeps the recursion from looping forever.
        foreach (var spawner in root.GetComponentsInChildren<TemplateSpawner>())
            if (spawner.SceneObject != root)
                RecursiveSpawn(spawner.SceneObject);
    }
}
