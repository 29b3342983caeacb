using System.Numerics;
using Ringout.Engine;
using Ringout.Engine.Navigation;
using Ringout.Engine.Physics;

namespace Ringout.Core.Level;

/// <summary>
/// Bakes the walkable surface of one agent type from the solid colliders under its object and
/// gives it to the scene's navigation for as long as the object is enabled.
/// </summary>
public sealed class NavMeshSurface : Component
{
    public int agentTypeId;
    public float cellSize = NavBakeSettings.DefaultCellSize;

    [NonSerialized] private NavSurfaceData? data;
    [NonSerialized] private int handle;

    public NavSurfaceData? Data => data;

    public void BuildNavMesh() => BuildNavMesh(new[] { this });

    /// <summary>
    /// Bakes several surfaces of the same object from one collection of its colliders; surfaces of
    /// one cell size share the rasterised geometry.
    /// </summary>
    public static void BuildNavMesh(IReadOnlyList<NavMeshSurface> surfaces) => BeginBuildNavMesh(surfaces, onWorker: false)?.Complete();

    /// <summary>
    /// Collects the colliders now and bakes from that copy, on a worker thread when
    /// <paramref name="onWorker"/> is true; the surfaces change only when the job is completed, on
    /// the main thread. Null when there is nothing to bake.
    /// </summary>
    public static NavBakeJob? BeginBuildNavMesh(IReadOnlyList<NavMeshSurface> surfaces, bool onWorker)
    {
        if (surfaces.Count == 0)
            return null;
        var scene = surfaces[0].RunningScene;
        var geometry = new NavGeometry();
        CollectGeometry(surfaces[0].SceneObject, geometry);

        var settings = new NavBakeSettings[surfaces.Count];
        for (int i = 0; i < surfaces.Count; i++)
            settings[i] = new NavBakeSettings(AgentType(scene, surfaces[i].agentTypeId), surfaces[i].cellSize);
        var targets = surfaces.ToArray();
        return onWorker
            ? new NavBakeJob(targets, Task.Run(() => NavBaker.BakeAll(geometry, settings)))
            : new NavBakeJob(targets, Task.FromResult(NavBaker.BakeAll(geometry, settings)));
    }

    internal void Install(NavSurfaceData surface) => SetData(surface);

    /// <summary>The world-space solids of every active, non-trigger collider at or under <paramref name="root"/>.</summary>
    public static void CollectGeometry(SceneObject root, NavGeometry geometry)
    {
        foreach (var collider in root.GetComponentsInChildren<Collider>(false))
        {
            if (collider.IsTrigger || !collider.IsActiveAndEnabled)
                continue;
            var t = collider.Transform;
            var scale = Vector3.Abs(t.LossyScale);
            var center = t.TransformPoint(collider.Center);
            switch (collider)
            {
                case BoxCollider box:
                    geometry.AddBox(center, Vector3.Abs(box.Size) * scale * 0.5f, t.Rotation);
                    break;
                case SphereCollider sphere:
                    geometry.AddSphere(center, sphere.Radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)));
                    break;
                case CapsuleCollider capsule:
                    AddCapsule(geometry, capsule, center, scale);
                    break;
            }
        }
    }

    protected override void OnEnable()
    {
        if (data is not null && handle == 0)
            handle = RunningScene.NavMesh.AddSurface(data);
    }

    protected override void OnDisable() => Unregister();

    protected override void OnDestroy() => Unregister();

    private void SetData(NavSurfaceData surface)
    {
        data = surface;
        if (surface.Issues != NavBakeIssues.None)
            Log.Warning($"Navigation of '{SceneObject.Name}' for agent type {agentTypeId} baked with issues: {surface.Issues}", this);
        if (!SceneObject.ActiveInHierarchy)
            return;
        var world = RunningScene.NavMesh;
        if (handle == 0 || !world.ReplaceSurface(handle, surface))
            handle = world.AddSurface(surface);
    }

    private void Unregister()
    {
        if (handle != 0)
            Scene?.NavMesh.RemoveSurface(handle);
        handle = 0;
    }

    private static NavAgentType AgentType(Scene scene, int id)
    {
        foreach (var type in scene.NavMeshSettings.AgentTypes)
        {
            if (type.Id == id)
                return type;
        }
        return new NavAgentType(id);
    }

    private static void AddCapsule(NavGeometry geometry, CapsuleCollider capsule, Vector3 center, Vector3 scale)
    {
        var (axis, along, across) = capsule.Direction switch
        {
            0 => (Vector3.UnitX, scale.X, MathF.Max(scale.Y, scale.Z)),
            2 => (Vector3.UnitZ, scale.Z, MathF.Max(scale.X, scale.Y)),
            _ => (Vector3.UnitY, scale.Y, MathF.Max(scale.X, scale.Z)),
        };
        float radius = capsule.Radius * across;
        float half = MathF.Max(0f, capsule.Height * along * 0.5f - radius);
        var offset = Vector3.Transform(axis, capsule.Transform.Rotation) * half;
        geometry.AddCapsule(center - offset, center + offset, radius);
    }
}
