using System.Numerics;

namespace Ringout.Engine.Navigation;

/// <summary>
/// The navigation data of one scene: the baked surfaces, by agent type, and the search buffers its
/// agents share. Each added surface gets a handle so that the owner of a surface removes or replaces
/// only its own; when several surfaces serve one agent type, the one added last answers queries.
/// Not thread-safe: queries share one set of buffers.
/// </summary>
public sealed class NavMeshWorld
{
    /// <summary>Area mask bit of the walkable area.</summary>
    public const int WalkableMask = 1 << NavSurfaceData.WalkableArea;

    public const int AllAreas = -1;

    private readonly List<Entry> entries = new();
    private int nextHandle = 1;

    internal NavPathfinder Pathfinder { get; } = new();

    /// <summary>Changes whenever a surface is added, replaced or removed.</summary>
    public int Version { get; private set; }

    public int SurfaceCount => entries.Count;

    /// <summary>Adds a surface and returns the handle that replaces or removes it later.</summary>
    public int AddSurface(NavSurfaceData surface)
    {
        ArgumentNullException.ThrowIfNull(surface);
        int handle = nextHandle++;
        entries.Add(new Entry(handle, surface));
        Pathfinder.EnsureCapacity(surface.SpanCount);
        Version++;
        return handle;
    }

    /// <summary>Swaps the data behind a handle (a rebake); false when the handle is unknown.</summary>
    public bool ReplaceSurface(int handle, NavSurfaceData surface)
    {
        ArgumentNullException.ThrowIfNull(surface);
        int i = IndexOf(handle);
        if (i < 0)
            return false;
        entries[i] = new Entry(handle, surface);
        Pathfinder.EnsureCapacity(surface.SpanCount);
        Version++;
        return true;
    }

    public bool RemoveSurface(int handle)
    {
        int i = IndexOf(handle);
        if (i < 0)
            return false;
        entries.RemoveAt(i);
        Version++;
        return true;
    }

    public void Clear()
    {
        if (entries.Count == 0)
            return;
        entries.Clear();
        Version++;
    }

    public NavSurfaceData? GetSurfaceByHandle(int handle)
    {
        int i = IndexOf(handle);
        return i < 0 ? null : entries[i].Surface;
    }

    /// <summary>The surface that answers queries for an agent type, or null when none is baked.</summary>
    public NavSurfaceData? GetSurface(int agentTypeId)
    {
        for (int i = entries.Count - 1; i >= 0; i--)
        {
            if (entries[i].Surface.AgentTypeId == agentTypeId)
                return entries[i].Surface;
        }
        return null;
    }

    /// <summary>
    /// The nearest point of the given areas within <paramref name="maxDistance"/> of
    /// <paramref name="position"/>. False, with a default hit, for a NaN position or distance, an
    /// agent type without a surface, or nothing in reach.
    /// </summary>
    public bool SamplePosition(Vector3 position, float maxDistance, int areaMask, int agentTypeId, out NavHit hit)
    {
        hit = default;
        var surface = GetSurface(agentTypeId);
        if (surface == null || !IsFinite(position) || !(maxDistance >= 0f))
            return false;
        int span = NavSpanLocator.FindNearest(surface, position, maxDistance, maxDistance, maxDistance, maxDistance,
            -1, areaMask, out var point, out float distance);
        if (span < 0)
            return false;
        hit = new NavHit(point, distance, 1 << surface.Area[span]);
        return true;
    }

    internal static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private int IndexOf(int handle)
    {
        for (int i = 0; i < entries.Count; i++)
        {
            if (entries[i].Handle == handle)
                return i;
        }
        return -1;
    }

    private readonly record struct Entry(int Handle, NavSurfaceData Surface);
}
