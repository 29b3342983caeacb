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
/// neighbour's estimate comes from its offset to this cell rather than from the surface's
/// arrays, the buffers are read without bounds checks (every index comes from the surface's own
/// links), and the open list holds each open span once: when a span is reached more cheaply its
/// entry moves up in place, instead of leaving a stale entry behind to be skipped later. The
/// open list hands out entries in a strict order (see <see cref="Entry"/>), so the cells opened
/// and closed, and so every path, are those of the plain formulation whatever the open list's
/// inner layout.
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
    private Entry hot;
    private bool hasHot;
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
        // The open list holds the search's frontier, which grows with the outline of the ground
        // covered rather than its area: room for eight times the side of the surface is more than a
        // query across a whole cluttered level needs, so the first long queries do not grow it.
        int frontier = (int)BitOperations.RoundUpToPowerOf2((uint)(8 * MathF.Sqrt(size)) + 2);
        if (heap.Length < frontier)
            heap = new Entry[frontier];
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
        hasHot = false;
        // Slots past the last entry hold entries every other comes before, so a family of fewer
        // than four children needs no count test.
        heap[1] = heap[2] = heap[3] = Entry.Last;
        ref var nodes = ref MemoryMarshal.GetArrayDataReference(this.nodes);
        ref int links = ref MemoryMarshal.GetArrayDataReference(s.Links);
        Unsafe.Add(ref nodes, start) = new Node { Mark = open, G = 0f };
        parents[start] = -1;
        int startX = s.SpanX[start], startZ = s.SpanZ[start];
        Insert(ref nodes, new Entry(Heuristic(startX - goalX, startZ - goalZ, weight), 0f, start, startX | (startZ << shift)));

        while (hasHot || heapCount > 0)
        {
            var top = Next(ref nodes);
            int node = top.Node;
            ref var state = ref Unsafe.Add(ref nodes, node);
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
        state.G = cost;
        Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(parents), to) = from;
        var e = new Entry(cost + Heuristic(dx, dz, weight), cost, to, cell);
        if (mark != open)
        {
            state.Mark = open;
            Open(ref nodes, e);
        }
        else if (state.Slot == 0)
            hot = e;
        else
            SiftUp(ref nodes, state.Slot, e);
    }

    /// <summary>
    /// Opens a span. On open ground the best new neighbour is usually the very next span to visit,
    /// so the best entry of those opened since the last visit waits beside the heap (slot 0) and
    /// is taken straight from there when it still comes first, sparing it a trip through the heap.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Open(ref Node nodes, Entry e)
    {
        if (!hasHot)
        {
            hot = e;
            hasHot = true;
            Unsafe.Add(ref nodes, e.Node).Slot = 0;
        }
        else if (e.Before(hot))
        {
            var displaced = hot;
            hot = e;
            Unsafe.Add(ref nodes, e.Node).Slot = 0;
            Insert(ref nodes, displaced);
        }
        else
            Insert(ref nodes, e);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Insert(ref Node nodes, Entry e)
    {
        int slot = ++heapCount;
        if (slot + 3 >= heap.Length)
            Array.Resize(ref heap, heap.Length * 2);
        heap[slot + 3] = Entry.Last;
        SiftUp(ref nodes, slot, e);
    }

    /// <summary>The first of all open entries: the one beside the heap or the heap's root.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private Entry Next(ref Node nodes)
    {
        if (hasHot && (heapCount == 0 || hot.Before(heap[1])))
        {
            hasHot = false;
            return hot;
        }
        return Pop(ref nodes);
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

    /// <summary>
    /// Puts an entry in at a slot (a new last one, or the slot of the span's entry when its cost
    /// drops) and lets it rise past every parent it comes before. Each span's slot is kept in its
    /// state, so its entry can be found again.
    /// </summary>
    /// <remarks>
    /// The heap has four children to an entry: a cost dropping or a new entry rises through half
    /// the levels of a binary heap, and each level moves an entry and its slot. Slot 1 is the root,
    /// the children of slot p are 4p − 2 to 4p + 1.
    /// </remarks>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void SiftUp(ref Node nodes, int i, Entry e)
    {
        ref var h = ref MemoryMarshal.GetArrayDataReference(heap);
        while (i > 1)
        {
            int up = (i + 2) >> 2;
            ref var parent = ref Unsafe.Add(ref h, up);
            if (e.Key > parent.Key || (e.Key == parent.Key && e.Node > parent.Node))
                break;
            Unsafe.Add(ref h, i) = parent;
            Unsafe.Add(ref nodes, parent.Node).Slot = i;
            i = up;
        }
        Unsafe.Add(ref h, i) = e;
        Unsafe.Add(ref nodes, e.Node).Slot = i;
    }

    /// <summary>
    /// Takes the root off. The hole it leaves goes down to a leaf along the children that come
    /// first, without comparing against the last entry, and the last entry then rises from there;
    /// it spares the branch that guesses wrong at every level of the textbook sift-down.
    /// </summary>
    private Entry Pop(ref Node nodes)
    {
        ref var h = ref MemoryMarshal.GetArrayDataReference(heap);
        var result = Unsafe.Add(ref h, 1);
        int count = heapCount--;
        var last = Unsafe.Add(ref h, count);
        Unsafe.Add(ref h, count) = Entry.Last;
        if (count == 1)
            return result;
        int end = count - 1;
        int i = 1;
        while (true)
        {
            int child = (i << 2) - 2;
            if (child > end)
                break;
            // The first of four in two rounds, with no branch to guess.
            int a = child + (Unsafe.Add(ref h, child + 1).Before(Unsafe.Add(ref h, child)) ? 1 : 0);
            int b = child + 2 + (Unsafe.Add(ref h, child + 3).Before(Unsafe.Add(ref h, child + 2)) ? 1 : 0);
            child = Unsafe.Add(ref h, b).Before(Unsafe.Add(ref h, a)) ? b : a;
            var moved = Unsafe.Add(ref h, child);
            Unsafe.Add(ref h, i) = moved;
            Unsafe.Add(ref nodes, moved.Node).Slot = i;
            i = child;
        }
        SiftUp(ref nodes, i, last);
        return result;
    }

    private struct Node
    {
        public int Mark;
        public float G;

        /// <summary>Where the span's entry is in the heap while the span is open.</summary>
        public int Slot;
    }

    /// <summary>
    /// An open-list entry. Entries come out by lower total first; among equal totals, the one
    /// further along (greater cost so far), which keeps open ground cheap; and among those, the
    /// lower span. That is a strict order, so which equally short route is found does not depend on
    /// how the heap happens to lie. Totals and costs are non-negative, so their bit patterns order
    /// as their values and one integer comparison settles all but exact ties.
    /// </summary>
    private readonly struct Entry
    {
        public static readonly Entry Last = new(ulong.MaxValue, int.MaxValue);

        public Entry(float f, float g, int node, int cell)
        {
            Key = ((ulong)BitConverter.SingleToUInt32Bits(f) << 32) | ~BitConverter.SingleToUInt32Bits(g);
            Node = node;
            Cell = cell;
        }

        private Entry(ulong key, int node)
        {
            Key = key;
            Node = node;
            Cell = 0;
        }

        public readonly ulong Key;
        public readonly int Node;

        /// <summary>The span's cell, X in the low bits.</summary>
        public readonly int Cell;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public bool Before(in Entry other) => Key < other.Key | (Key == other.Key & Node < other.Node);
    }
}
