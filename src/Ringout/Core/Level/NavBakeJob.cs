using Ringout.Engine;
using Ringout.Engine.Navigation;

namespace Ringout.Core.Level;

/// <summary>
/// A bake of navigation surfaces from colliders collected earlier, running on its own until it is
/// completed; completing it (on the main thread) waits for the bake if it has not finished yet and
/// gives every surface that still exists its new data.
/// </summary>
public sealed class NavBakeJob
{
    private readonly NavMeshSurface[] surfaces;
    private readonly Task<NavSurfaceData[]> bake;
    private bool completed;

    internal NavBakeJob(NavMeshSurface[] surfaces, Task<NavSurfaceData[]> bake)
    {
        this.surfaces = surfaces;
        this.bake = bake;
    }

    public bool IsBaked => bake.IsCompleted;

    public void Complete()
    {
        if (completed)
            return;
        completed = true;
        var baked = bake.GetAwaiter().GetResult();
        for (int i = 0; i < surfaces.Length; i++)
            if (surfaces[i].SceneObject.IsAlive())
                surfaces[i].Install(baked[i]);
    }

    /// <summary>Lets the bake finish and keeps nothing of it (the level it was for is gone).</summary>
    public void Drop() => completed = true;
}
