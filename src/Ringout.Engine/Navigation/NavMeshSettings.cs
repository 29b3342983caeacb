namespace Ringout.Engine.Navigation;

/// <summary>
/// The agent types of a scene, in the order the project lists them. Surfaces are baked for each of
/// them, and drivers that need "the second type" look it up here by index rather than by id.
/// </summary>
public sealed class NavMeshSettings
{
    /// <summary>The opponents' type (index 0) and the smaller followers' type (index 1).</summary>
    public List<NavAgentType> AgentTypes { get; } = new()
    {
        new NavAgentType(0),
        new NavAgentType(1, radius: 0.35f),
    };

    /// <summary>The id of the agent type at <paramref name="index"/>, or −1 when there is none.</summary>
    public int GetAgentTypeId(int index) =>
        (uint)index < (uint)AgentTypes.Count ? AgentTypes[index].Id : -1;
}
