using Ringout.Core.Level;

namespace Ringout.Core;

public partial class CoreController
{
    private readonly NavMeshSurface[] levelSurfaces = new NavMeshSurface[2];

    /// <summary>
    /// Bakes the assembled level for the first two agent types at once: opponents path-find on the
    /// first, followers on the second.
    /// </summary>
    private void BakeLevelNavigation()
    {
        var root = levelRoot!;
        var settings = RunningScene.NavMeshSettings;
        for (int i = 0; i < levelSurfaces.Length; i++)
        {
            var surface = root.AddComponent<NavMeshSurface>();
            surface.agentTypeId = settings.GetAgentTypeId(i);
            levelSurfaces[i] = surface;
        }
        NavMeshSurface.BuildNavMesh(levelSurfaces);
    }
}
