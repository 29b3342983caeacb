using System.Collections;
using System.Numerics;
using Korvel.Toolkit.Pooling;
using Ringout.Engine;

namespace Ringout.Core.Level;

/// <summary>
/// A decoration that appears when its section is cleared: a pooled clone of <see cref="toSpawn"/>
/// placed where the spawner stands, while the spawner itself grows from nothing.
/// </summary>
public sealed class CompleteSectionSpawner : Component
{
    public Transform? toSpawn;
    public float spawnDuration;

    public void Spawn()
    {
        if (toSpawn is not null)
        {
            var spawned = PoolsManager.InstantiateTemplate(toSpawn, Transform.Parent, Vector3.Zero, Quaternion.Identity, false);
            spawned.SetPositionAndRotation(Transform.Position, Transform.Rotation);
            spawned.SceneObject.SetActive(true);
        }
        StartCoroutine(Grow());
    }

    private IEnumerator Grow()
    {
        float end = Time.Time + spawnDuration;
        while (Time.Time < end)
        {
            yield return WaitForEndOfFrame.Instance;
            float now = Time.Time;
            if (now >= end)
                break;
            Transform.LocalScale = new Vector3(1f - (end - now) / spawnDuration);
        }
        Transform.LocalScale = Vector3.One;
    }
}
