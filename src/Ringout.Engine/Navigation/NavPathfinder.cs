using System.Numerics;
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
        // An open-list entry carries its cell, so a visit reads no coordinates from the surface; a
        // neighbour's cell is this one's plus a constant per direction.
        int shift = s.Width <= 1 ? 0 : 32 - BitOperations.LeadingZeroCount((uint)(s.Width - 1));
        int mask = (1 << shift) - 1;
        int stepX = 1, stepZ = 1 << shift;
        int goalX = s.SpanX[goal], goalZ = s.SpanZ[goal];

        heapCount = 0;
        ref var nodes = ref MemoryMarshal.GetArrayDataReference(this.nodes);
        ref int links = ref MemoryMarshal.GetArrayDataReference(s.Links);
        Unsafe.Add(ref nodes, start) = new Node { Mark = open, G = 0f };
        parents[start] = -1;
        int startX = s.SpanX[start], startZ = s.SpanZ[start];
        Push(new Entry(Heuristic(startX - goalX, startZ - goalZ, weight), 0f, start, startX | (startZ << shift)));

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
            int cell = top.Cell;
            int dx = (cell & mask) - goalX, dz = (cell >> shift) - goalZ;
            int b = node << 2;
            int l0 = Unsafe.Add(ref links, b), l1 = Unsafe.Add(ref links, b + 1);
            int l2 = Unsafe.Add(ref links, b + 2), l3 = Unsafe.Add(ref links, b + 3);
            float go = gn + cs;
            if (l0 >= 0)
                Relax(ref nodes, node, l0, go, open, closed, dx - 1, dz, weight, cell - stepX);
            if (l1 >= 0)
                Relax(ref nodes, node, l1, go, open, closed, dx, dz + 1, weight, cell + stepZ);
            if (l2 >= 0)
                Relax(ref nodes, node, l2, go, open, closed, dx + 1, dz, weight, cell + stepX);
            if (l3 >= 0)
                Relax(ref nodes, node, l3, go, open, closed, dx, dz - 1, weight, cell - stepZ);
            // A diagonal step needs both cells beside it open and both ways round to meet.
            float gd = gn + diag;
            if (l0 >= 0 && l1 >= 0)
            {
                int d = Unsafe.Add(ref links, (l0 << 2) + 1);
                if (d >= 0 && d == Unsafe.Add(ref links, l1 << 2))
                    Relax(ref nodes, node, d, gd, open, closed, dx - 1, dz + 1, weight, cell - stepX + stepZ);
            }
            if (l1 >= 0 && l2 >= 0)
            {
                int d = Unsafe.Add(ref links, (l1 << 2) + 2);
                if (d >= 0 && d == Unsafe.Add(ref links, (l2 << 2) + 1))
                    Relax(ref nodes, node, d, gd, open, closed, dx + 1, dz + 1, weight, cell + stepX + stepZ);
            }
            if (l2 >= 0 && l3 >= 0)
            {
                int d = Unsafe.Add(ref links, (l2 << 2) + 3);
                if (d >= 0 && d == Unsafe.Add(ref links, (l3 << 2) + 2))
                    Relax(ref nodes, node, d, gd, open, closed, dx + 1, dz - 1, weight, cell + stepX - stepZ);
            }
            if (l3 >= 0 && l0 >= 0)
            {
                int d = Unsafe.Add(ref links, l3 << 2);
                if (d >= 0 && d == Unsafe.Add(ref links, (l0 << 2) + 3))
                    Relax(ref nodes, node, d, gd, open, closed, dx - 1, dz - 1, weight, cell - stepX - stepZ);
            }
        }
        return false;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Relax(ref Node nodes, int from, int to, float cost, int open, int closed, int dx, int dz, float weight, int cell)
    {
        ref var state = ref Unsafe.Add(ref nodes, to);
        int mark = state.Mark;
        if (mark == closed || (mark == open && state.G <= cost))
            return;
        float h = Heuristic(dx, dz, weight);
        state.Mark = open;
        state.G = cost;
        Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(parents), to) = from;
        Push(new Entry(cost + h, cost, to, cell));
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

    /// <remarks>
    /// The heap is kept one-based, so that the two children of an entry share a cache line.
    /// </remarks>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Push(Entry e)
    {
        if (heapCount + 2 >= heap.Length)
            Array.Resize(ref heap, heap.Length * 2);
        ref var h = ref MemoryMarshal.GetArrayDataReference(heap);
        int i = ++heapCount;
        ulong key = e.Key;
        while (i > 1)
        {
            int up = i >> 1;
            ref var parent = ref Unsafe.Add(ref h, up);
            if (key >= parent.Key)
                break;
            Unsafe.Add(ref h, i) = parent;
            i = up;
        }
        Unsafe.Add(ref h, i) = e;
    }

    /// <summary>
    /// Takes the root off. The hole it leaves goes down to a leaf along the smaller children (the
    /// left one on a tie) without comparing against the last entry, and the last entry then rises
    /// from there past every entry not below it. It ends where the textbook sift-down puts it, equal
    /// keys included, so the heap stays entry for entry the same; it just spares the branch that
    /// guesses wrong at every level.
    /// </summary>
    private Entry Pop()
    {
        ref var h = ref MemoryMarshal.GetArrayDataReference(heap);
        var result = Unsafe.Add(ref h, 1);
        int count = heapCount--;
        var last = Unsafe.Add(ref h, count);
        if (count == 1)
            return result;
        // The slot the last entry leaves holds a key no entry beats, so a lone left child needs no test.
        Unsafe.Add(ref h, count) = new Entry(long.MaxValue);
        int end = count - 1;
        int i = 1;
        while (true)
        {
            int child = i << 1;
            if (child > end)
                break;
            ulong left = Unsafe.Add(ref h, child).Key, right = Unsafe.Add(ref h, child + 1).Key;
            // Keys stay below 2^63, so the sign of their difference says which is smaller.
            child += (int)((ulong)((long)right - (long)left) >> 63);
            Unsafe.Add(ref h, i) = Unsafe.Add(ref h, child);
            i = child;
        }
        ulong key = last.Key;
        while (i > 1)
        {
            int up = i >> 1;
            ref var parent = ref Unsafe.Add(ref h, up);
            if (parent.Key < key)
                break;
            Unsafe.Add(ref h, i) = parent;
            i = up;
        }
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
        public Entry(float f, float g, int node, int cell)
        {
            Key = ((ulong)BitConverter.SingleToUInt32Bits(f) << 32) | ~BitConverter.SingleToUInt32Bits(g);
            Node = node;
            Cell = cell;
        }

        public Entry(long key)
        {
            Key = (ulong)key;
            Node = -1;
            Cell = 0;
        }

        public readonly ulong Key;
        public readonly int Node;

        /// <summary>The span's cell, X in the low bits.</summary>
        public readonly int Cell;

        public float G => BitConverter.UInt32BitsToSingle(~(uint)Key);
    }
}
