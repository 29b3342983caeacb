using Ringout.Engine;
using Ringout.Core;
using Ringout.Core.Level;

namespace Ringout.Content.Setup;

/// <summary>
/// Bakes the level's navigation again whenever the gates between sections change. The level is
/// baked once, while every gate between sections still stands, so the surface ends at each gate;
/// once a section's way out opens, its followers must be able to plan a route onto the end target;
/// once the next section starts, the gate into it is open and the one behind shut, so a figure
/// knocked back onto the bridge can find its way into the fight again instead of standing there for
/// want of a route. A whole bake
/// takes longer than a frame, so it runs on a worker from the colliders as they stand when the
/// section is cleared and is put in place a fixed number of frames later (waiting for it then if
/// it is late): the frame it lands on never depends on the machine, so runs replay alike.
/// </summary>
public sealed class LevelNavigationRefresh : Behaviour
{
    /// <summary>Frames between a section's clearing and its new surface, time a worker has to bake it.</summary>
    public const int FramesToBake = 4;

    public CoreController? core;

    private readonly List<NavMeshSurface> surfaces = new();
    private NavBakeJob? pending;
    private SceneObject? pendingLevel;
    private int framesLeft;

    /// <summary>Bakes put in place since the scene started.</summary>
    public int Rebakes { get; private set; }

    /// <summary>Whether a bake is running and not yet in place.</summary>
    public bool IsBaking => pending is not null;

    protected override void Awake()
    {
        core?.onSectionCleaned.AddListener(BeginRebake, this);
        core?.onSectionStarted.AddListener(SectionStarted, this);
        // A warm-up builds a new level: a bake of the old one must not land on it.
        core?.onWarmup.AddListener(DropPending, this);
    }

    /// <summary>The first section starts on the gates the level was baked with; a later one on changed ones.</summary>
    private void SectionStarted()
    {
        if (core is { CurrentSectionIndex: > 0 })
            BeginRebake();
    }

    private void DropPending()
    {
        pending?.Drop();
        pending = null;
    }

    /// <summary>Bakes now, in this frame.</summary>
    public void Rebake()
    {
        BeginRebake();
        FinishPending();
    }

    /// <summary>Starts a bake of the level as it stands; it is put in place after <see cref="FramesToBake"/> frames.</summary>
    public void BeginRebake()
    {
        // A bake still running belongs to an older state of the gates: the new one replaces it.
        DropPending();
        var root = core?.LevelRoot;
        if (root is null || !root.IsAlive())
            return;
        surfaces.Clear();
        root.GetComponentsInChildren(false, surfaces);
        // Only the level root's own surfaces: those are the ones baked for the whole level.
        surfaces.RemoveAll(s => s.SceneObject != root);
        pending = NavMeshSurface.BeginBuildNavMesh(surfaces, onWorker: true);
        surfaces.Clear();
        pendingLevel = root;
        framesLeft = FramesToBake;
    }

    protected override void Update()
    {
        if (pending is null)
            return;
        if (core?.LevelRoot != pendingLevel || pendingLevel is null || !pendingLevel.IsAlive())
        {
            // The level was torn down: its surfaces are gone.
            DropPending();
            return;
        }
        if (--framesLeft > 0)
            return;
        FinishPending();
    }

    private void FinishPending()
    {
        if (pending is null)
            return;
        pending.Complete();
        pending = null;
        Rebakes++;
    }
}
