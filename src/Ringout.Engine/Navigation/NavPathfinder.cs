using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Ringout.Engine.Navigation;

/// <summary>
/// A* over the spans of a surface, eight ways with no corner cutting. Its buffers live as long as
/// the world and only grow, so a query allocates nothing once they fit the largest surface; visits
/// are told apart by a generation number instead of clearing the buffers.
/// </summary>
/// <remarks>
/// A query on a cluttered arena visits thousands of cells, so the inner loop is kept lean: a
/// cell's state is eight bytes (its parent lives apart, read only when the path is built), a
/// neighbour's estimate comes from its offset to this cell rather than from the surface's
/// arrays, the open list compares one integer key, and the buffers are read without bounds
/// checks, every index coming from the surface's own links. The order cells are opened and
/// closed in, and so every path, is that of the plain formulation.
/// </remarks>
internal sealed class NavPathfinder
{
    private static readonly float Sqrt2 = MathF.Sqrt(2f);

    /// <summary>
    /// Above 1 the search trusts the straight-line estimate more than it should: it finds a path
    /// within that factor of the shortest while visiting far fewer cells, and string pulling then
    /// straightens most of the difference away.
    /// </summary>
    public const float HeuristicWeight = 1.2f;

    private Node[] nodes = Array.Empty<Node>();
    private int[] parents = Array.Empty<int>();
    private int generation;
    private Entry[] heap = new Entry[64];
    private int heapCount;
    private int[] path = new int[64];

    public int PathLength { get; private set; }

    public ReadOnlySpan<int> Path => path.AsSpan(0, PathLength);

    public void EnsureCapacity(int spans)
    {
        if (nodes.Length >= spans)
            return;
        int size = Math.Max(spans, nodes.Length * 2);
        nodes = new Node[size];
        parents = new int[size];
        generation = 0;
    }

    public bool FindPath(NavSurfaceData s, int start, int goal)
    {
        PathLength = 0;
        EnsureCapacity(s.SpanCount);
        // Two marks per search: open (seen) and closed.
        if (++generation >= int.MaxValue / 2)
        {
            Array.Clear(this.nodes);
            generation = 1;
        }
        int open = generation * 2, closed = open + 1;
        float cs = s.CellSize;
        float diag = cs * Sqrt2;
        float weight = HeuristicWeight * cs;
        var spanX = s.SpanX;
        var spanZ = s.SpanZ;
        int goalX = spanX[goal], goalZ = spanZ[goal];

        heapCount = 0;
        ref var nodes = ref MemoryMarshal.GetArrayDataReference(this.nodes);
        ref int links = ref MemoryMarshal.GetArrayDataReference(s.Links);
        Unsafe.Add(ref nodes, start) = new Node { Mark = open, G = 0f };
        parents[start] = -1;
        Push(new Entry(Heuristic(spanX[start] - goalX, spanZ[start] - goalZ, weight), 0f, start));

        while (heapCount > 0)
        {
            var top = Pop();
            int node = top.Node;
            ref var state = ref Unsafe.Add(ref nodes, node);
            if (state.Mark == closed || top.G > state.G)
                continue;
            state.Mark = closed;
            if (node == goal)
                return Reconstruct(goal);

            float gn = state.G;
            // Neighbours sit one cell off this span's own cell, so their estimate needs no lookup.
            int dx = spanX[node] - goalX, dz = spanZ[node] - goalZ;
            int b = node << 2;
            int l0 = Unsafe.Add(ref links, b), l1 = Unsafe.Add(ref links, b + 1);
            int l2 = Unsafe.Add(ref links, b + 2), l3 = Unsafe.Add(ref links, b + 3);
            float go = gn + cs;
            if (l0 >= 0)
                Relax(ref nodes, node, l0, go, open, closed, dx - 1, dz, weight);
            if (l1 >= 0)
                Relax(ref nodes, node, l1, go, open, closed, dx, dz + 1, weight);
            if (l2 >= 0)
                Relax(ref nodes, node, l2, go, open, closed, dx + 1, dz, weight);
            if (l3 >= 0)
                Relax(ref nodes, node, l3, go, open, closed, dx, dz - 1, weight);
            // A diagonal step needs both cells beside it open and both ways round to meet.
            float gd = gn + diag;
            if (l0 >= 0 && l1 >= 0)
            {
                int d = Unsafe.Add(ref links, (l0 << 2) + 1);
                if (d >= 0 && d == Unsafe.Add(ref links, l1 << 2))
                    Relax(ref nodes, node, d, gd, open, closed, dx - 1, dz + 1, weight);
            }
            if (l1 >= 0 && l2 >= 0)
            {
                int d = Unsafe.Add(ref links, (l1 << 2) + 2);
                if (d >= 0 && d == Unsafe.Add(ref links, (l2 << 2) + 1))
                    Relax(ref nodes, node, d, gd, open, closed, dx + 1, dz + 1, weight);
            }
            if (l2 >= 0 && l3 >= 0)
            {
                int d = Unsafe.Add(ref links, (l2 << 2) + 3);
                if (d >= 0 && d == Unsafe.Add(ref links, (l3 << 2) + 2))
                    Relax(ref nodes, node, d, gd, open, closed, dx + 1, dz - 1, weight);
            }
            if (l3 >= 0 && l0 >= 0)
            {
                int d = Unsafe.Add(ref links, l3 << 2);
                if (d >= 0 && d == Unsafe.Add(ref links, (l0 << 2) + 3))
                    Relax(ref nodes, node, d, gd, open, closed, dx - 1, dz - 1, weight);
            }
        }
        return false;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Relax(ref Node nodes, int from, int to, float cost, int open, int closed, int dx, int dz, float weight)
    {
        ref var state = ref Unsafe.Add(ref nodes, to);
        int mark = state.Mark;
        if (mark == closed || (mark == open && state.G <= cost))
            return;
        float h = Heuristic(dx, dz, weight);
        state.Mark = open;
        state.G = cost;
        Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(parents), to) = from;
        Push(new Entry(cost + h, cost, to));
    }

    /// <summary>Octile distance over cell offsets, scaled by the cell size and the weight.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Heuristic(int dx, int dz, float weight)
    {
        dx = Math.Abs(dx);
        dz = Math.Abs(dz);
        int min = Math.Min(dx, dz), max = Math.Max(dx, dz);
        return weight * (max + (Sqrt2 - 1f) * min);
    }

    private bool Reconstruct(int goal)
    {
        int length = 0;
        for (int n = goal; n >= 0; n = parents[n])
            length++;
        if (path.Length < length)
            path = new int[Math.Max(length, path.Length * 2)];
        int i = length;
        for (int n = goal; n >= 0; n = parents[n])
            path[--i] = n;
        PathLength = length;
        return true;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Push(Entry e)
    {
        if (heapCount == heap.Length)
            Array.Resize(ref heap, heap.Length * 2);
        ref var h = ref MemoryMarshal.GetArrayDataReference(heap);
        int i = heapCount++;
        ulong key = e.Key;
        while (i > 0)
        {
            int up = (i - 1) >> 1;
            ref var parent = ref Unsafe.Add(ref h, up);
            if (key >= parent.Key)
                break;
            Unsafe.Add(ref h, i) = parent;
            i = up;
        }
        Unsafe.Add(ref h, i) = e;
    }

    private Entry Pop()
    {
        ref var h = ref MemoryMarshal.GetArrayDataReference(heap);
        var result = h;
        int count = --heapCount;
        var last = Unsafe.Add(ref h, count);
        ulong key = last.Key;
        int i = 0;
        while (true)
        {
            int child = 2 * i + 1;
            if (child >= count)
                break;
            ulong childKey = Unsafe.Add(ref h, child).Key;
            if (child + 1 < count)
            {
                ulong otherKey = Unsafe.Add(ref h, child + 1).Key;
                if (otherKey < childKey)
                {
                    child++;
                    childKey = otherKey;
                }
            }
            if (childKey >= key)
                break;
            Unsafe.Add(ref h, i) = Unsafe.Add(ref h, child);
            i = child;
        }
        if (count > 0)
            Unsafe.Add(ref h, i) = last;
        return result;
    }

    private struct Node
    {
        public int Mark;
        public float G;
    }

    /// <summary>
    /// An open-list entry. Its key orders lower totals first and, among equal totals, the entry
    /// further along (greater cost so far) first, which keeps open ground cheap; both are
    /// non-negative, so their bit patterns order as their values and one integer comparison does.
    /// </summary>
    private readonly struct Entry
    {
        public Entry(float f, float g, int node)
        {
            Key = ((ulong)BitConverter.SingleToUInt32Bits(f) << 32) | ~BitConverter.SingleToUInt32Bits(g);
            Node = node;
        }

        public readonly ulong Key;
        public readonly int Node;

        public float G => BitConverter.UInt32BitsToSingle(~(uint)Key);
    }
}
