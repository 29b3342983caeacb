using Ringout.Engine;
using Ringout.Core;
using Ringout.Core.Level;

namespace Ringout.Content.Setup;

/// <summary>
/// Bakes the level's navigation again when a section is cleared. The level is baked once, while
/// every gate between sections still stands, so the surface ends at each gate; once a section's
/// way out opens, its followers must be able to plan a route onto the end target.
/// </summary>
public sealed class LevelNavigationRefresh : Behaviour
{
    public CoreController? core;

    private readonly List<NavMeshSurface> surfaces = new();

    /// <summary>Bakes done since the scene started.</summary>
    public int Rebakes { get; private set; }

    protected override void Awake() => core?.onSectionCleaned.AddListener(Rebake, this);

    public void Rebake()
    {
        var root = core?.LevelRoot;
        if (root is null || !root.IsAlive())
            return;
        surfaces.Clear();
        root.GetComponentsInChildren(false, surfaces);
        // Only the level root's own surfaces: those are the ones baked for the whole level.
        surfaces.RemoveAll(s => s.SceneObject != root);
        if (surfaces.Count == 0)
            return;
        NavMeshSurface.BuildNavMesh(surfaces);
        surfaces.Clear();
        Rebakes++;
    }
}
