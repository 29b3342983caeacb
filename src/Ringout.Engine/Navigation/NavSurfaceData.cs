using System.Numerics;

namespace Ringout.Engine.Navigation;

/// <summary>
/// A baked, immutable walkable grid for one agent type. Each grid column holds the walkable spans
/// found in it (several when floors stack), each span knows its walkable neighbour in the four
/// grid directions, and spans that reach each other share a component number. Every bake gets a
/// new <see cref="Version"/>, which is how agents notice that their path belongs to an older bake.
/// </summary>
public sealed class NavSurfaceData
{
    /// <summary>Walkable area index; its mask bit is 1.</summary>
    public const int WalkableArea = 0;

    /// <summary>Area of spans too close to an edge for the agent; they answer no query.</summary>
    public const byte NotWalkableArea = 255;

    internal const int DirMinusX = 0;
    internal const int DirPlusZ = 1;
    internal const int DirPlusX = 2;
    internal const int DirMinusZ = 3;

    private static int lastVersion;

    internal static readonly int[] DirX = { -1, 0, 1, 0 };
    internal static readonly int[] DirZ = { 0, 1, 0, -1 };

    internal readonly int[] ColumnStart;
    internal readonly float[] SpanY;
    internal readonly int[] SpanX;
    internal readonly int[] SpanZ;
    internal readonly int[] Links;
    internal readonly int[] Component;
    internal readonly byte[] Area;

    internal NavSurfaceData(NavAgentType agentType, float cellSize, float originX, float originZ, int width, int depth,
        int spanCount, int[] columnStart, float[] spanY, int[] spanX, int[] spanZ, int[] links, int[] component, byte[] area,
        int componentCount, NavBakeIssues issues)
    {
        AgentType = agentType;
        CellSize = cellSize;
        OriginX = originX;
        OriginZ = originZ;
        Width = width;
        Depth = depth;
        SpanCount = spanCount;
        ColumnStart = columnStart;
        SpanY = spanY;
        SpanX = spanX;
        SpanZ = spanZ;
        Links = links;
        Component = component;
        Area = area;
        ComponentCount = componentCount;
        Issues = issues;
        Version = Interlocked.Increment(ref lastVersion);
    }

    public NavAgentType AgentType { get; }
    public int AgentTypeId => AgentType.Id;
    public float CellSize { get; }

    /// <summary>World X of the grid's low edge.</summary>
    public float OriginX { get; }

    /// <summary>World Z of the grid's low edge.</summary>
    public float OriginZ { get; }

    /// <summary>Columns along X.</summary>
    public int Width { get; }

    /// <summary>Columns along Z.</summary>
    public int Depth { get; }

    /// <summary>Spans in the grid, including those marked <see cref="NotWalkableArea"/>.</summary>
    public int SpanCount { get; }

    public bool IsSpanWalkable(int span) => Area[span] != NotWalkableArea;

    /// <summary>How many separate walkable regions the surface holds.</summary>
    public int ComponentCount { get; }

    public NavBakeIssues Issues { get; }

    /// <summary>Unique per bake, process-wide.</summary>
    public int Version { get; }

    /// <summary>The centre of a span's cell on its walkable height, for debug drawing.</summary>
    public Vector3 GetSpanCenter(int span) =>
        new(OriginX + (SpanX[span] + 0.5f) * CellSize, SpanY[span], OriginZ + (SpanZ[span] + 0.5f) * CellSize);

    public int GetSpanArea(int span) => Area[span];

    /// <summary>The region a span belongs to (-1 when not walkable); spans of one region reach each other.</summary>
    public int GetSpanComponent(int span) => Component[span];

    internal int Link(int span, int dir) => Links[(span << 2) + dir];

    /// <summary>The span reached by one diagonal step through dirA then dirB, when both ways round are open.</summary>
    internal int DiagonalLink(int span, int dirA, int dirB)
    {
        int a = Links[(span << 2) + dirA];
        int b = Links[(span << 2) + dirB];
        if (a < 0 || b < 0)
            return -1;
        int ab = Links[(a << 2) + dirB];
        return ab >= 0 && ab == Links[(b << 2) + dirA] ? ab : -1;
    }

    internal float CellCenterX(int x) => OriginX + (x + 0.5f) * CellSize;

    internal float CellCenterZ(int z) => OriginZ + (z + 0.5f) * CellSize;

    /// <summary>The point of a span's cell square nearest to (x, z), on the span's height.</summary>
    internal Vector3 ClosestPointInSpan(int span, float x, float z)
    {
        float minX = OriginX + SpanX[span] * CellSize;
        float minZ = OriginZ + SpanZ[span] * CellSize;
        return new Vector3(Math.Clamp(x, minX, minX + CellSize), SpanY[span], Math.Clamp(z, minZ, minZ + CellSize));
    }
}
