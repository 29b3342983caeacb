using System.Buffers;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Ringout.Engine.Navigation;

/// <summary>
/// Turns a heightfield into the walkable surface of one agent type: tops with a gentle enough slope
/// and room above for the agent, linked to neighbours within a step, shrunk away from every edge by
/// the agent's radius, and labelled by connected region. Spans shrunk away stay in the arrays,
/// marked not walkable and unlinked, which spares a compaction pass over the whole grid.
/// </summary>
internal static class NavSurfaceBuilder
{
    private const float Tolerance = 1e-4f;
    private const int Orthogonal = 2;
    private const int Diagonal = 3;

    // Bands of rows labelled side by side; the result does not depend on their number.
    private const int LabelBands = 32;

    public static NavSurfaceData Build(NavHeightfield field, NavAgentType agent, NavBakeIssues issues)
    {
        int width = field.Width, depth = field.Depth, columns = width * depth;
        float cs = field.CellSize;

        // Walkable candidates: every solid top with a gentle slope and the agent's height free above
        // it. Rows are counted, then filled, in parallel.
        float cosSlope = MathF.Cos(agent.MaxSlopeDegrees * (MathF.PI / 180f)) - Tolerance;
        var rowStart = new int[depth + 1];
        Parallel.For(0, depth, z => rowStart[z + 1] = CandidateRow(field, agent.Height, cosSlope, z, null));
        for (int z = 0; z < depth; z++)
            rowStart[z + 1] += rowStart[z];
        int n = rowStart[depth];
        var output = new Candidates(columns, n);
        Parallel.For(0, depth, z => CandidateRow(field, agent.Height, cosSlope, z, output, rowStart[z]));
        output.ColumnStart[columns] = n;
        var (colStart, y, ceiling, spanX, spanZ) = (output.ColumnStart, output.Y, output.Ceiling, output.X, output.Z);

        var area = output.Area;
        var links = GC.AllocateUninitializedArray<int>(n * 4);
        var dist = ArrayPool<int>.Shared.Rent(n);
        var erosion = new Erosion(agent.Radius / cs, depth);
        var edges = erosion.Active ? ArrayPool<int>.Shared.Rent(n) : Array.Empty<int>();
        float step = agent.MaxStepHeight + Tolerance;
        float height = agent.Height - Tolerance;
        // Rows write only their own spans' links (and their own edges), so they are filled in parallel.
        Parallel.For(0, depth, z => LinkRow(z, width, depth, colStart, y, ceiling, links, step, height, erosion, dist, edges));
        ArrayPool<float>.Shared.Return(ceiling);
        if (erosion.Active)
        {
            Spread(links, dist, edges, erosion, colStart, width, depth);
            ArrayPool<int>.Shared.Return(edges);
        }

        // The erosion's cut and the first step of labelling read and change only their own row's
        // links along X and areas, so each row does both in one go. The distances are spent by then,
        // and their buffer holds the union-find parents from there on.
        var parent = dist;
        Parallel.For(0, depth, z =>
        {
            int begin = colStart[z * width], end = colStart[(z + 1) * width];
            if (erosion.Active)
                CutRow(links, area, dist, erosion.Threshold, begin, end);
            JoinAlongRow(links, area, parent, begin, end);
        });
        var component = GC.AllocateUninitializedArray<int>(n);
        int components = LabelComponents(links, parent, component, colStart, width, depth);
        ArrayPool<int>.Shared.Return(parent);
        return new NavSurfaceData(agent, cs, field.OriginX, field.OriginZ, width, depth,
            n, colStart, y, spanX, spanZ, links, component, area, components, issues);
    }

    /// <summary>Counts (without output) or writes the walkable candidates of one row; returns their number.</summary>
    private static int CandidateRow(NavHeightfield field, float agentHeight, float cosSlope, int z, Candidates? output, int at = 0)
    {
        int width = field.Width;
        // Every index below comes from the field's own column starts and counts: read unchecked.
        ref int solidStart = ref MemoryMarshal.GetArrayDataReference(field.ColumnStart);
        ref int solidCount = ref MemoryMarshal.GetArrayDataReference(field.ColumnCount);
        ref float solidMin = ref MemoryMarshal.GetArrayDataReference(field.SolidMin);
        ref float solidMax = ref MemoryMarshal.GetArrayDataReference(field.SolidMax);
        ref float solidNy = ref MemoryMarshal.GetArrayDataReference(field.SolidTopNormalY);
        int n = 0;
        for (int x = 0; x < width; x++)
        {
            int c = z * width + x;
            if (output != null)
                output.ColumnStart[c] = at + n;
            int k = Unsafe.Add(ref solidStart, c), end = k + Unsafe.Add(ref solidCount, c);
            for (; k < end; k++)
            {
                float top = Unsafe.Add(ref solidMax, k);
                float ceil = k + 1 < end ? Unsafe.Add(ref solidMin, k + 1) : float.PositiveInfinity;
                if (ceil - top + Tolerance < agentHeight || Unsafe.Add(ref solidNy, k) < cosSlope)
                    continue;
                if (output != null)
                {
                    int s = at + n;
                    output.Area[s] = NavSurfaceData.WalkableArea;
                    output.Y[s] = top;
                    output.Ceiling[s] = ceil;
                    output.X[s] = x;
                    output.Z[s] = z;
                }
                n++;
            }
        }
        return n;
    }

    /// <summary>
    /// Links every span of row <paramref name="z"/> to its neighbours. When eroding, also starts
    /// the distances: 0 on a span with an open side, which is listed in the row's own stretch of
    /// <paramref name="edges"/> (the range of the row's spans), unreached elsewhere.
    /// </summary>
    private static void LinkRow(int z, int width, int depth, int[] colStart, float[] y, float[] ceiling, int[] links,
        float step, float height, Erosion erosion, int[] dist, int[] edges)
    {
        // Every index below comes from the column starts, so the arrays are read unchecked.
        ref int starts = ref MemoryMarshal.GetArrayDataReference(colStart);
        ref float tops = ref MemoryMarshal.GetArrayDataReference(y);
        ref float ceilings = ref MemoryMarshal.GetArrayDataReference(ceiling);
        int rowBegin = colStart[z * width], edgeCount = 0;
        for (int x = 0; x < width; x++)
        {
            int c = z * width + x;
            int end = Unsafe.Add(ref starts, c + 1);
            for (int s = Unsafe.Add(ref starts, c); s < end; s++)
            {
                float ys = Unsafe.Add(ref tops, s), cs = Unsafe.Add(ref ceilings, s);
                int l0 = x > 0 ? Best(ys, cs, ref starts, c - 1, ref tops, ref ceilings, step, height) : -1;
                int l1 = z < depth - 1 ? Best(ys, cs, ref starts, c + width, ref tops, ref ceilings, step, height) : -1;
                int l2 = x < width - 1 ? Best(ys, cs, ref starts, c + 1, ref tops, ref ceilings, step, height) : -1;
                int l3 = z > 0 ? Best(ys, cs, ref starts, c - width, ref tops, ref ceilings, step, height) : -1;
                links[s * 4 + NavSurfaceData.DirMinusX] = l0;
                links[s * 4 + NavSurfaceData.DirPlusZ] = l1;
                links[s * 4 + NavSurfaceData.DirPlusX] = l2;
                links[s * 4 + NavSurfaceData.DirMinusZ] = l3;
                if (!erosion.Active)
                    continue;
                bool edge = (l0 | l1 | l2 | l3) < 0;
                dist[s] = edge ? 0 : int.MaxValue;
                if (edge)
                    edges[rowBegin + edgeCount++] = s;
            }
        }
        if (erosion.Active)
            erosion.RowEdges[z] = edgeCount;
    }

    /// <summary>
    /// The span of column <paramref name="nc"/> that a span at height <paramref name="ys"/> under a
    /// ceiling at <paramref name="cs"/> steps onto: the nearest in height with room for the agent.
    /// </summary>
    /// <remarks>
    /// Heights are never NaN, so plain comparisons stand in for <see cref="MathF.Min(float, float)"/>
    /// and <see cref="MathF.Max(float, float)"/>; they differ only in the sign of a zero, which
    /// changes no difference compared here.
    /// </remarks>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int Best(float ys, float cs, ref int starts, int nc, ref float tops, ref float ceilings, float step, float height)
    {
        int best = -1;
        float bestDy = float.MaxValue;
        int end = Unsafe.Add(ref starts, nc + 1);
        for (int t = Unsafe.Add(ref starts, nc); t < end; t++)
        {
            float yt = Unsafe.Add(ref tops, t), ct = Unsafe.Add(ref ceilings, t);
            float dy = MathF.Abs(yt - ys);
            float room = (cs < ct ? cs : ct) - (ys > yt ? ys : yt);
            if (dy <= step && room >= height && dy < bestDy)
            {
                bestDy = dy;
                best = t;
            }
        }
        return best;
    }

    /// <summary>
    /// Chamfer distance (orthogonal 2, diagonal 3 per cell) from the nearest span with an open side,
    /// spread from those edge spans only as far as the agent's radius reaches, so open ground costs
    /// nothing here. The spreading visits spans in order of distance, so the distances it settles
    /// below the radius (all that the cut reads) do not depend on the order edges come in; they
    /// still come in storage order, row after row.
    /// </summary>
    private static void Spread(int[] links, int[] dist, int[] edges, Erosion erosion, int[] colStart, int width, int depth)
    {
        int limit = erosion.Limit;
        var buckets = new List<int>[limit + 1];
        for (int d = 1; d <= limit; d++)
            buckets[d] = new List<int>();
        for (int z = 0; z < depth; z++)
        {
            int begin = colStart[z * width];
            foreach (int s in edges.AsSpan(begin, erosion.RowEdges[z]))
                SpreadFrom(s, 0, links, dist, buckets, limit);
        }
        for (int d = 1; d < limit; d++)
        {
            foreach (int s in CollectionsMarshal.AsSpan(buckets[d]))
            {
                if (dist[s] == d)
                    SpreadFrom(s, d, links, dist, buckets, limit);
            }
        }
    }

    private static void SpreadFrom(int s, int d, int[] links, int[] dist, List<int>[] buckets, int limit)
    {
        for (int dir = 0; dir < 4; dir++)
        {
            int t = links[s * 4 + dir];
            if (t < 0)
                continue;
            Lower(t, d + Orthogonal, dist, buckets, limit);
            int diagonal = links[t * 4 + ((dir + 1) & 3)];
            if (diagonal >= 0)
                Lower(diagonal, d + Diagonal, dist, buckets, limit);
        }
    }

    /// <summary>
    /// Marks the spans of [begin, end) nearer an edge than the agent's radius not walkable and cuts
    /// every link to or from them. Cuts of neighbouring rows may meet on one link, but only ever to
    /// set it to -1, and a link read as already cut points at a span that cuts all of its own: the
    /// result is the serial one.
    /// </summary>
    private static void CutRow(int[] links, byte[] area, int[] dist, float threshold, int begin, int end)
    {
        for (int s = begin; s < end; s++)
        {
            if (dist[s] >= threshold)
                continue;
            area[s] = NavSurfaceData.NotWalkableArea;
            for (int dir = 0; dir < 4; dir++)
            {
                int t = links[s * 4 + dir];
                if (t < 0)
                    continue;
                links[s * 4 + dir] = -1;
                int back = t * 4 + ((dir + 2) & 3);
                if (links[back] == s)
                    links[back] = -1;
            }
        }
    }

    /// <summary>
    /// A span linked to its -X neighbour (earlier in its row) joins that neighbour's root, the
    /// first span of their run along the row; a span not walkable joins nothing.
    /// </summary>
    private static void JoinAlongRow(int[] links, byte[] area, int[] parent, int begin, int end)
    {
        for (int s = begin; s < end; s++)
        {
            if (area[s] == NavSurfaceData.NotWalkableArea)
            {
                parent[s] = -1;
                continue;
            }
            int a = links[s * 4 + NavSurfaceData.DirMinusX];
            parent[s] = a >= 0 ? parent[a] : s;
        }
    }

    private static void Lower(int span, int d, int[] dist, List<int>[] buckets, int limit)
    {
        if (d >= dist[span])
            return;
        dist[span] = d;
        if (d < limit)
            buckets[d].Add(span);
    }

    /// <summary>
    /// Connected regions over the links, each labelled in storage order of its first span (the
    /// root every union keeps). Links along a row stay inside the row, so rows were joined up side
    /// by side already (<see cref="JoinAlongRow"/>); here come the links between rows.
    /// </summary>
    private static int LabelComponents(int[] links, int[] parent, int[] component, int[] colStart, int width, int depth)
    {
        // Links between rows: inside bands of rows side by side (a band's spans are one range of
        // indices, and a union only ever points a root at a smaller one, so a band never touches
        // another's entries), then each band's first row to the band before it.
        int rowsPerBand = Math.Max(1, (depth + LabelBands - 1) / LabelBands);
        int bands = (depth + rowsPerBand - 1) / rowsPerBand;
        Parallel.For(0, bands, band =>
        {
            int z0 = band * rowsPerBand, z1 = Math.Min(depth, z0 + rowsPerBand);
            JoinRows(links, parent, colStart[Math.Min(z0 + 1, z1) * width], colStart[z1 * width]);
        });
        for (int band = 1; band < bands; band++)
        {
            int z0 = band * rowsPerBand;
            JoinRows(links, parent, colStart[z0 * width], colStart[(z0 + 1) * width]);
        }
        // Finding roots only shortens paths towards them, so rows may do it side by side. A span
        // linked along the row shares the root of the span before it.
        var rowRoots = new int[depth + 1];
        Parallel.For(0, depth, z =>
        {
            int roots = 0;
            for (int s = colStart[z * width], end = colStart[(z + 1) * width]; s < end; s++)
            {
                int a = links[s * 4 + NavSurfaceData.DirMinusX];
                int root = parent[s] < 0 ? -1 : a >= 0 ? component[a] : Find(parent, s);
                component[s] = root;
                if (root == s)
                    roots++;
            }
            rowRoots[z + 1] = roots;
        });
        for (int z = 0; z < depth; z++)
            rowRoots[z + 1] += rowRoots[z];
        // Labels in storage order of the roots: each row numbers its own from the roots before it,
        // into the parent slot of the root, which no find reads any more.
        Parallel.For(0, depth, z =>
        {
            int label = rowRoots[z];
            for (int s = colStart[z * width], end = colStart[(z + 1) * width]; s < end; s++)
                if (component[s] == s)
                    parent[s] = label++;
        });
        Parallel.For(0, depth, z =>
        {
            for (int s = colStart[z * width], end = colStart[(z + 1) * width]; s < end; s++)
            {
                int root = component[s];
                if (root >= 0)
                    component[s] = parent[root];
            }
        });
        return rowRoots[depth];
    }

    /// <summary>
    /// Joins the spans in [begin, end) (whole rows) to their -Z neighbours. Where the span before
    /// along the row was joined to the span before this one's neighbour, the two are one region
    /// already and the union is skipped. A region's root is its first span whichever unions made
    /// it, so skipping changes no label.
    /// </summary>
    private static void JoinRows(int[] links, int[] parent, int begin, int end)
    {
        for (int s = begin; s < end; s++)
        {
            if (parent[s] < 0)
                continue;
            int b = links[s * 4 + NavSurfaceData.DirMinusZ];
            if (b < 0)
                continue;
            int a = links[s * 4 + NavSurfaceData.DirMinusX];
            if (a >= 0)
            {
                int below = links[a * 4 + NavSurfaceData.DirMinusZ];
                if (below >= 0 && below == links[b * 4 + NavSurfaceData.DirMinusX])
                    continue;
            }
            Union(parent, s, b);
        }
    }

    private static int Find(int[] parent, int s)
    {
        while (parent[s] != s)
        {
            parent[s] = parent[parent[s]];
            s = parent[s];
        }
        return s;
    }

    private static void Union(int[] parent, int a, int b)
    {
        int ra = Find(parent, a), rb = Find(parent, b);
        if (ra < rb)
            parent[rb] = ra;
        else if (rb < ra)
            parent[ra] = rb;
    }

    /// <summary>How far the edges are eaten back for one agent, in chamfer units, and each row's edge count.</summary>
    private sealed class Erosion
    {
        public Erosion(float radiusInCells, int depth)
        {
            Threshold = 2f * radiusInCells - 1f - Tolerance;
            Active = Threshold > 0f;
            Limit = Active ? (int)MathF.Ceiling(Threshold) : 0;
            RowEdges = Active ? new int[depth] : Array.Empty<int>();
        }

        /// <summary>Spans nearer an edge than this are cut.</summary>
        public float Threshold { get; }

        /// <summary>False for an agent so thin that nothing is cut.</summary>
        public bool Active { get; }

        /// <summary>Distances from here on are never spread further.</summary>
        public int Limit { get; }

        public int[] RowEdges { get; }
    }

    private sealed class Candidates
    {
        public Candidates(int columns, int n)
        {
            ColumnStart = GC.AllocateUninitializedArray<int>(columns + 1);
            Y = GC.AllocateUninitializedArray<float>(n);
            Ceiling = ArrayPool<float>.Shared.Rent(n);
            Area = GC.AllocateUninitializedArray<byte>(n);
            X = GC.AllocateUninitializedArray<int>(n);
            Z = GC.AllocateUninitializedArray<int>(n);
        }

        public int[] ColumnStart { get; }
        public float[] Y { get; }
        /// <summary>Read only while linking, so it comes from the pool and goes back after.</summary>
        public float[] Ceiling { get; }
        public byte[] Area { get; }
        public int[] X { get; }
        public int[] Z { get; }
    }
}
