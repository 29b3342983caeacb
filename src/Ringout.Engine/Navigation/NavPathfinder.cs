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
/// <para>
/// A query on a cluttered arena visits thousands of cells, so the inner loop is kept lean: a
/// neighbour's estimate comes from its offset to this cell rather than from the surface's
/// arrays, and the buffers are read without bounds checks, every index coming from the
/// surface's own links.
/// </para>
/// <para>
/// The open list hands out spans in a strict order: lower total first; among equal totals the
/// span further along (greater cost so far), which keeps open ground cheap; among those the lower
/// span. Which of two equally short routes is found therefore does not depend on how the open
/// list lies inside, and the cells opened and closed, and so every path, are those of the plain
/// formulation with any priority queue.
/// </para>
/// <para>
/// The open list is a bucket queue over the totals' bit patterns, which order as the totals do:
/// a bucket holds the totals that share their top bits (about 1/32 000 of a total wide), a bit
/// per bucket says which are occupied, and a span sits in its bucket's list until it is visited
/// or reached more cheaply, when it moves to a lower bucket. Taking the first span is finding the
/// first set bit from the last bucket taken and the best of a list that nearly always holds one
/// span (exact ties share one). Totals never fall much below the start's own, so the buckets begin
/// an octave under it and cover sixteen octaves; a total beyond either end shares the end bucket,
/// which keeps the order, only slower.
/// </para>
/// <para>
/// A neighbour whose key falls below the key of the span just taken comes out next whatever else is
/// open, so it is held aside and taken at once instead of passing through a bucket; weighted
/// estimates make this the usual step on open ground (nearly half of all visits on a cluttered arena).
/// </para>
/// </remarks>
internal sealed class NavPathfinder
{
    private static readonly float Sqrt2 = MathF.Sqrt(2f);

    /// <summary>
    /// <c>MathF.Sqrt(2f) - 1f</c> to the last bit, as a constant: a static field is not folded into
    /// code compiled before the class is initialised, and the estimate is evaluated for every neighbour.
    /// </summary>
    internal const float Sqrt2Minus1 = 0.414213538f;

    /// <summary>
    /// Above 1 the search trusts the straight-line estimate more than it should: it finds a path
    /// within that factor of the shortest while visiting far fewer cells, and string pulling then
    /// straightens most of the difference away.
    /// </summary>
    public const float HeuristicWeight = 1.2f;

    private Node[] nodes = Array.Empty<Node>();
    private OpenLink[] opens = Array.Empty<OpenLink>();
    private int[] parents = Array.Empty<int>();
    private int generation;

    /// <summary>Bits of a total below its bucket: 15 of the 23 fraction bits tell buckets apart.</summary>
    private const int BucketShift = 8;

    /// <summary>Sixteen octaves of buckets.</summary>
    private const int Buckets = 16 << (23 - BucketShift);

    private int[] heads = Array.Empty<int>();
    private ulong[] occupied = Array.Empty<ulong>();
    private int baseBucket;

    /// <summary>No occupied bucket lies below it.</summary>
    private int cursor;

    /// <summary>The words of <see cref="occupied"/> that may still have bits from the last search.</summary>
    private int touchedLow = int.MaxValue, touchedHigh = -1;

    private int openCount;
    private int[] path = new int[64];

    /// <summary>The key of the span taken last: an open span keyed below it is taken next.</summary>
    private ulong lastKey;

    /// <summary>The span held aside to be taken next (-1 for none), its key, and whether it still sits in a bucket.</summary>
    private int next = -1;
    private ulong nextKey;
    private bool nextInBucket;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private ref OpenLink OpenOf(int node) => ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(opens), node);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private ref int Head(int bucket) => ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(heads), bucket);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private ref ulong Word(int index) => ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(occupied), index);

    public int PathLength { get; private set; }

    public ReadOnlySpan<int> Path => path.AsSpan(0, PathLength);

    public void EnsureCapacity(int spans)
    {
        if (heads.Length == 0)
        {
            heads = new int[Buckets];
            occupied = new ulong[Buckets / 64];
        }
        if (nodes.Length >= spans)
            return;
        int size = Math.Max(spans, nodes.Length * 2);
        nodes = new Node[size];
        opens = new OpenLink[size];
        parents = new int[size];
        generation = 0;
    }

    public bool FindPath(NavSurfaceData s, int start, int goal)
    {
        PathLength = 0;
        EnsureCapacity(s.SpanCount);
        // A span is seen in this search when it bears this generation; closed ones hold a cost of -1.
        if (++generation == int.MaxValue)
        {
            Array.Clear(this.nodes);
            generation = 1;
        }
        int seen = generation;
        float cs = s.CellSize;
        float diag = cs * Sqrt2;
        float weight = HeuristicWeight * cs;
        // A span's cell is kept with its state, so a visit reads no coordinates from the surface;
        // a neighbour's cell is this one's plus a constant per direction.
        int shift = s.Width <= 1 ? 0 : 32 - BitOperations.LeadingZeroCount((uint)(s.Width - 1));
        int mask = (1 << shift) - 1;
        int stepX = 1, stepZ = 1 << shift;
        int goalX = s.SpanX[goal], goalZ = s.SpanZ[goal];

        ref var nodes = ref MemoryMarshal.GetArrayDataReference(this.nodes);
        ref int links = ref MemoryMarshal.GetArrayDataReference(s.Links);
        int startX = s.SpanX[start], startZ = s.SpanZ[start];
        float fStart = Heuristic(startX - goalX, startZ - goalZ, weight);
        // No total falls below the straight-line distance, five sixths of the start's own total.
        baseBucket = (int)(BitConverter.SingleToUInt32Bits(fStart * 0.5f) >> BucketShift);
        cursor = Buckets;
        openCount = 0;
        next = -1;
        if (touchedHigh >= touchedLow)
            Array.Clear(occupied, touchedLow, touchedHigh - touchedLow + 1);
        touchedLow = int.MaxValue;
        touchedHigh = -1;
        Unsafe.Add(ref nodes, start) = new Node { Mark = seen, G = 0, Cell = startX | (startZ << shift) };
        parents[start] = -1;
        Insert(start, Key(fStart, 0f));

        int node = PopFirst();
        while (true)
        {
            ref var state = ref Unsafe.Add(ref nodes, node);
            float gn = BitConverter.Int32BitsToSingle(state.G);
            state.G = Closed;
            if (node == goal)
                return Reconstruct(goal);

            // Neighbours sit one cell off this span's own cell, so their estimate needs no lookup.
            int cell = state.Cell;
            int dx = (cell & mask) - goalX, dz = (cell >> shift) - goalZ;
            int b = node << 2;
            int l0 = Unsafe.Add(ref links, b), l1 = Unsafe.Add(ref links, b + 1);
            int l2 = Unsafe.Add(ref links, b + 2), l3 = Unsafe.Add(ref links, b + 3);
            float go = gn + cs;
            if (l0 >= 0)
                Relax(ref nodes, node, l0, go, seen, dx - 1, dz, weight, cell - stepX);
            if (l1 >= 0)
                Relax(ref nodes, node, l1, go, seen, dx, dz + 1, weight, cell + stepZ);
            if (l2 >= 0)
                Relax(ref nodes, node, l2, go, seen, dx + 1, dz, weight, cell + stepX);
            if (l3 >= 0)
                Relax(ref nodes, node, l3, go, seen, dx, dz - 1, weight, cell - stepZ);
            // A diagonal step needs both cells beside it open and both ways round to meet.
            float gd = gn + diag;
            if (l0 >= 0 && l1 >= 0)
            {
                int d = Unsafe.Add(ref links, (l0 << 2) + 1);
                if (d >= 0 && d == Unsafe.Add(ref links, l1 << 2))
                    Relax(ref nodes, node, d, gd, seen, dx - 1, dz + 1, weight, cell - stepX + stepZ);
            }
            if (l1 >= 0 && l2 >= 0)
            {
                int d = Unsafe.Add(ref links, (l1 << 2) + 2);
                if (d >= 0 && d == Unsafe.Add(ref links, (l2 << 2) + 1))
                    Relax(ref nodes, node, d, gd, seen, dx + 1, dz + 1, weight, cell + stepX + stepZ);
            }
            if (l2 >= 0 && l3 >= 0)
            {
                int d = Unsafe.Add(ref links, (l2 << 2) + 3);
                if (d >= 0 && d == Unsafe.Add(ref links, (l3 << 2) + 2))
                    Relax(ref nodes, node, d, gd, seen, dx + 1, dz - 1, weight, cell + stepX - stepZ);
            }
            if (l3 >= 0 && l0 >= 0)
            {
                int d = Unsafe.Add(ref links, l3 << 2);
                if (d >= 0 && d == Unsafe.Add(ref links, (l0 << 2) + 3))
                    Relax(ref nodes, node, d, gd, seen, dx - 1, dz - 1, weight, cell - stepX - stepZ);
            }
            if (next >= 0)
            {
                node = next;
                lastKey = nextKey;
                next = -1;
                if (nextInBucket)
                    Remove(node, BucketOf(OpenOf(node).Key));
                continue;
            }
            if (openCount == 0)
                return false;
            node = PopFirst();
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Relax(ref Node nodes, int from, int to, float cost, int seen, int dx, int dz, float weight, int cell)
    {
        ref var state = ref Unsafe.Add(ref nodes, to);
        // Costs are non-negative, so their bits order as they do; a closed span's -1 is below any cost
        // and an unseen span counts as above any, which leaves one comparison.
        int known = state.Mark == seen ? state.G : Unseen;
        int c = BitConverter.SingleToInt32Bits(cost);
        if (known <= c)
            return;
        state.G = c;
        Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(parents), to) = from;
        ulong key = Key(cost + Heuristic(dx, dz, weight), cost);
        bool inBucket = known != Unseen;
        if (!inBucket)
        {
            state.Mark = seen;
            state.Cell = cell;
        }
        if (key < lastKey && (next < 0 || key < nextKey || (key == nextKey && to < next)))
        {
            if (next >= 0)
                Place(next, nextKey, nextInBucket);
            next = to;
            nextKey = key;
            nextInBucket = inBucket;
            return;
        }
        Place(to, key, inBucket);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Place(int node, ulong key, bool inBucket)
    {
        if (inBucket)
            Lower(node, key);
        else
            Insert(node, key);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ulong Key(float f, float g) =>
        ((ulong)BitConverter.SingleToUInt32Bits(f) << 32) | ~BitConverter.SingleToUInt32Bits(g);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int BucketOf(ulong key)
    {
        int b = (int)((uint)(key >> 32) >> BucketShift) - baseBucket;
        return Math.Clamp(b, 0, Buckets - 1);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Insert(int node, ulong key)
    {
        int b = BucketOf(key);
        ref var o = ref OpenOf(node);
        o.Key = key;
        o.Prev = -1;
        ref ulong word = ref Word(b >> 6);
        ulong bit = 1UL << b;
        if ((word & bit) == 0)
        {
            word |= bit;
            int w = b >> 6;
            if (w < touchedLow)
                touchedLow = w;
            if (w > touchedHigh)
                touchedHigh = w;
            o.Next = -1;
        }
        else
        {
            int first = Head(b);
            o.Next = first;
            OpenOf(first).Prev = node;
        }
        Head(b) = node;
        if (b < cursor)
            cursor = b;
        openCount++;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Remove(int node, int b)
    {
        ref var o = ref OpenOf(node);
        if (o.Prev >= 0)
            OpenOf(o.Prev).Next = o.Next;
        else if (o.Next >= 0)
            Head(b) = o.Next;
        else
            Word(b >> 6) &= ~(1UL << b);
        if (o.Next >= 0)
            OpenOf(o.Next).Prev = o.Prev;
        openCount--;
    }

    /// <summary>A span already open was reached more cheaply.</summary>
    private void Lower(int node, ulong key)
    {
        ref var o = ref OpenOf(node);
        int from = BucketOf(o.Key), to = BucketOf(key);
        if (from == to)
        {
            o.Key = key;
            return;
        }
        Remove(node, from);
        Insert(node, key);
    }

    /// <summary>Takes the first open span off: the first occupied bucket, then the best of its list.</summary>
    private int PopFirst()
    {
        int w = cursor >> 6;
        ulong bits = Word(w) & (ulong.MaxValue << cursor);
        while (bits == 0)
            bits = Word(++w);
        int b = (w << 6) + BitOperations.TrailingZeroCount(bits);
        cursor = b;
        int best = Head(b);
        ulong bestKey = OpenOf(best).Key;
        for (int n = OpenOf(best).Next; n >= 0; n = OpenOf(n).Next)
        {
            ulong k = OpenOf(n).Key;
            if (k < bestKey || (k == bestKey && n < best))
            {
                best = n;
                bestKey = k;
            }
        }
        lastKey = bestKey;
        Remove(best, b);
        return best;
    }

    /// <summary>Octile distance over cell offsets, scaled by the cell size and the weight.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Heuristic(int dx, int dz, float weight)
    {
        dx = Math.Abs(dx);
        dz = Math.Abs(dz);
        int min = Math.Min(dx, dz), max = Math.Max(dx, dz);
        return weight * (max + Sqrt2Minus1 * min);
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

    private const int Closed = -1;
    private const int Unseen = int.MaxValue;

    private struct Node
    {
        /// <summary>The generation of the last search that saw the span.</summary>
        public int Mark;

        /// <summary>The cost so far as the bits of a float, or <see cref="Closed"/>.</summary>
        public int G;

        /// <summary>The span's cell, X in the low bits, so a visit reads no coordinates from the surface.</summary>
        public int Cell;
    }

    /// <summary>An open span's place in its bucket's list, and its order key.</summary>
    private struct OpenLink
    {
        /// <summary>
        /// The total's bits over the complement of the cost's: totals and costs are non-negative, so
        /// their bit patterns order as their values, and one comparison puts lower totals first and,
        /// among equal totals, greater costs.
        /// </summary>
        public ulong Key;
        public int Next;
        public int Prev;
    }
}
