namespace Ringout.Engine.Navigation;

/// <summary>
/// A* over the spans of a surface, eight ways with no corner cutting. Its buffers live as long as
/// the world and only grow, so a query allocates nothing once they fit the largest surface; visits
/// are told apart by a generation number instead of clearing the buffers.
/// </summary>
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
        nodes = new Node[Math.Max(spans, nodes.Length * 2)];
        generation = 0;
    }

    public bool FindPath(NavSurfaceData s, int start, int goal)
    {
        PathLength = 0;
        EnsureCapacity(s.SpanCount);
        if (++generation == int.MaxValue)
        {
            Array.Clear(this.nodes);
            generation = 1;
        }
        int gen = generation;
        float cs = s.CellSize;
        float diag = cs * Sqrt2;
        int goalX = s.SpanX[goal], goalZ = s.SpanZ[goal];

        heapCount = 0;
        var nodes = this.nodes;
        nodes[start] = new Node { Seen = gen, Parent = -1, G = 0f };
        Push(new Entry(Heuristic(s, start, goalX, goalZ, cs), 0f, start));

        while (heapCount > 0)
        {
            var top = Pop();
            int node = top.Node;
            ref var state = ref nodes[node];
            if (state.Closed == gen || top.G > state.G)
                continue;
            state.Closed = gen;
            if (node == goal)
                return Reconstruct(goal);

            float gn = state.G;
            var links = s.Links;
            int b = node << 2;
            int l0 = links[b], l1 = links[b + 1], l2 = links[b + 2], l3 = links[b + 3];
            Relax(s, node, l0, gn + cs, gen, goalX, goalZ, cs);
            Relax(s, node, l1, gn + cs, gen, goalX, goalZ, cs);
            Relax(s, node, l2, gn + cs, gen, goalX, goalZ, cs);
            Relax(s, node, l3, gn + cs, gen, goalX, goalZ, cs);
            // A diagonal step needs both cells beside it open and both ways round to meet.
            float gd = gn + diag;
            if (l0 >= 0 && l1 >= 0)
                RelaxDiagonal(s, node, links[(l0 << 2) + 1], links[l1 << 2], gd, gen, goalX, goalZ, cs);
            if (l1 >= 0 && l2 >= 0)
                RelaxDiagonal(s, node, links[(l1 << 2) + 2], links[(l2 << 2) + 1], gd, gen, goalX, goalZ, cs);
            if (l2 >= 0 && l3 >= 0)
                RelaxDiagonal(s, node, links[(l2 << 2) + 3], links[(l3 << 2) + 2], gd, gen, goalX, goalZ, cs);
            if (l3 >= 0 && l0 >= 0)
                RelaxDiagonal(s, node, links[l3 << 2], links[(l0 << 2) + 3], gd, gen, goalX, goalZ, cs);
        }
        return false;
    }

    private void RelaxDiagonal(NavSurfaceData s, int from, int viaFirst, int viaSecond, float cost, int gen, int goalX, int goalZ, float cs)
    {
        if (viaFirst >= 0 && viaFirst == viaSecond)
            Relax(s, from, viaFirst, cost, gen, goalX, goalZ, cs);
    }

    private void Relax(NavSurfaceData s, int from, int to, float cost, int gen, int goalX, int goalZ, float cs)
    {
        if (to < 0)
            return;
        ref var state = ref nodes[to];
        if (state.Closed == gen || (state.Seen == gen && state.G <= cost))
            return;
        state.Seen = gen;
        state.G = cost;
        state.Parent = from;
        Push(new Entry(cost + Heuristic(s, to, goalX, goalZ, cs), cost, to));
    }

    private static float Heuristic(NavSurfaceData s, int span, int goalX, int goalZ, float cs)
    {
        int dx = Math.Abs(s.SpanX[span] - goalX), dz = Math.Abs(s.SpanZ[span] - goalZ);
        int min = Math.Min(dx, dz), max = Math.Max(dx, dz);
        return HeuristicWeight * cs * (max + (Sqrt2 - 1f) * min);
    }

    private bool Reconstruct(int goal)
    {
        int length = 0;
        for (int n = goal; n >= 0; n = nodes[n].Parent)
            length++;
        if (path.Length < length)
            path = new int[Math.Max(length, path.Length * 2)];
        int i = length;
        for (int n = goal; n >= 0; n = nodes[n].Parent)
            path[--i] = n;
        PathLength = length;
        return true;
    }

    private void Push(Entry e)
    {
        if (heapCount == heap.Length)
            Array.Resize(ref heap, heap.Length * 2);
        int i = heapCount++;
        while (i > 0)
        {
            int up = (i - 1) >> 1;
            if (!Before(e, heap[up]))
                break;
            heap[i] = heap[up];
            i = up;
        }
        heap[i] = e;
    }

    private Entry Pop()
    {
        var result = heap[0];
        var last = heap[--heapCount];
        int i = 0;
        while (true)
        {
            int child = 2 * i + 1;
            if (child >= heapCount)
                break;
            if (child + 1 < heapCount && Before(heap[child + 1], heap[child]))
                child++;
            if (!Before(heap[child], last))
                break;
            heap[i] = heap[child];
            i = child;
        }
        if (heapCount > 0)
            heap[i] = last;
        return result;
    }

    /// <summary>Lower total first; among equals the one further along, which keeps open ground cheap.</summary>
    private static bool Before(in Entry a, in Entry b) => a.F < b.F || (a.F == b.F && a.G > b.G);

    private struct Node
    {
        public int Seen;
        public int Closed;
        public int Parent;
        public float G;
    }

    private readonly struct Entry
    {
        public Entry(float f, float g, int node)
        {
            F = f;
            G = g;
            Node = node;
        }

        public readonly float F;
        public readonly float G;
        public readonly int Node;
    }
}
