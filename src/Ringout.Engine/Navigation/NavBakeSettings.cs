namespace Ringout.Engine.Navigation;

/// <summary>How one surface is baked: the grid's cell size and the agent type it serves.</summary>
public sealed class NavBakeSettings
{
    public const float DefaultCellSize = 0.25f;

    /// <summary>Below this a level-sized grid would run into hundreds of millions of cells.</summary>
    public const float MinCellSize = 0.02f;

    public NavBakeSettings(NavAgentType agentType, float cellSize = DefaultCellSize)
    {
        ArgumentNullException.ThrowIfNull(agentType);
        AgentType = agentType;
        if (!float.IsFinite(cellSize) || cellSize <= 0f)
        {
            cellSize = DefaultCellSize;
            WasClamped = true;
        }
        else if (cellSize < MinCellSize)
        {
            cellSize = MinCellSize;
            WasClamped = true;
        }
        CellSize = cellSize;
    }

    public NavAgentType AgentType { get; }
    public float CellSize { get; }

    /// <summary>True when the cell size given was unusable and was replaced.</summary>
    public bool WasClamped { get; }
}
