using Ringout.Engine.Navigation;

namespace Ringout.Engine;

public sealed partial class Scene
{
    private NavMeshWorld? navMesh;
    private NavMeshSettings? navMeshSettings;

    /// <summary>The scene's baked walkable surfaces, made empty on first use.</summary>
    public NavMeshWorld NavMesh => navMesh ??= new NavMeshWorld();

    /// <summary>The agent types the scene's surfaces are baked for.</summary>
    public NavMeshSettings NavMeshSettings => navMeshSettings ??= new NavMeshSettings();
}
