namespace Ringout.Engine.Navigation;

/// <summary>
/// Turns a heightfield into the walkable surface of one agent type: tops with a gentle enough slope
/// and room above for the agent, linked to neighbours within a step, shrunk away from every edge by
/// the agent's radius, and labelled by connected region.
/// </summary>
internal static class NavSurfaceBuilder
{
    private const float Tolerance = 1e-4f;
    private const int Orthogonal = 2;
    private const int Diagonal = 3;

    public static NavSurfaceData Build(NavHeightfield field, NavAgentType agent, NavBakeIssues issues)
    {
        int width = field.Width, depth = field.Depth, columns = width * depth;
        float cs = field.CellSize;

        // Walkable candidates: every solid top with the agent's height free above it.
        float cosSlope = MathF.Cos(agent.MaxSlopeDegrees * (MathF.PI / 180f)) - Tolerance;
        var solidStart = field.ColumnStart;
        int solidCount = solidStart[columns];
        var colStart = new int[columns + 1];
        var y = new float[solidCount];
        var ceiling = new float[solidCount];
        int n = 0;
        for (int c = 0; c < columns; c++)
        {
            colStart[c] = n;
            int end = solidStart[c + 1];
            for (int k = solidStart[c]; k < end; k++)
            {
                float top = field.SolidMax[k];
                float ceil = k + 1 < end ? field.SolidMin[k + 1] : float.PositiveInfinity;
                if (ceil - top + Tolerance >= agent.Height && field.SolidTopNormalY[k] >= cosSlope)
                {
                    y[n] = top;
                    ceiling[n] = ceil;
                    n++;
                }
            }
        }
        colStart[columns] = n;

        var links = BuildLinks(width, depth, colStart, y, ceiling, n, agent);
        var keep = Erode(width, depth, colStart, links, n, agent.Radius / cs);
        return Compact(field, agent, issues, colStart, y, links, keep, n);
    }

    private static int[] BuildLinks(int width, int depth, int[] colStart, float[] y, float[] ceiling, int n, NavAgentType agent)
    {
        var links = new int[n * 4];
        float step = agent.MaxStepHeight + Tolerance;
        float height = agent.Height - Tolerance;
        // Rows write only their own spans' links, so they are filled in parallel.
        Parallel.For(0, depth, z =>
        {
            for (int x = 0; x < width; x++)
            {
                int c = z * width + x;
                for (int s = colStart[c]; s < colStart[c + 1]; s++)
                {
                    for (int dir = 0; dir < 4; dir++)
                    {
                        int best = -1;
                        int nx = x + NavSurfaceData.DirX[dir], nz = z + NavSurfaceData.DirZ[dir];
                        if (nx >= 0 && nz >= 0 && nx < width && nz < depth)
                        {
                            int nc = nz * width + nx;
                            float bestDy = float.MaxValue;
                            for (int t = colStart[nc]; t < colStart[nc + 1]; t++)
                            {
                                float dy = MathF.Abs(y[t] - y[s]);
                                float room = MathF.Min(ceiling[s], ceiling[t]) - MathF.Max(y[s], y[t]);
                                if (dy <= step && room >= height && dy < bestDy)
                                {
                                    bestDy = dy;
                                    best = t;
                                }
                            }
                        }
                        links[s * 4 + dir] = best;
                    }
                }
            }
        });
        return links;
    }

    /// <summary>
    /// Chamfer distance (orthogonal 2, diagonal 3 per cell) from the nearest span with an open side;
    /// a span survives when its cell centre lies at least the agent's radius from that edge.
    /// </summary>
    private static bool[] Erode(int width, int depth, int[] colStart, int[] links, int n, float radiusInCells)
    {
        var keep = new bool[n];
        float threshold = 2f * radiusInCells - 1f - Tolerance;
        if (threshold <= 0f)
        {
            Array.Fill(keep, true);
            return keep;
        }

        var dist = new int[n];
        for (int s = 0; s < n; s++)
        {
            int b = s * 4;
            dist[s] = links[b] < 0 || links[b + 1] < 0 || links[b + 2] < 0 || links[b + 3] < 0 ? 0 : int.MaxValue / 2;
        }

        int columns = width * depth;
        for (int c = 0; c < columns; c++)
        {
            for (int s = colStart[c]; s < colStart[c + 1]; s++)
            {
                int d = dist[s];
                int a = links[s * 4 + NavSurfaceData.DirMinusX];
                if (a >= 0)
                {
                    d = Math.Min(d, dist[a] + Orthogonal);
                    int aa = links[a * 4 + NavSurfaceData.DirMinusZ];
                    if (aa >= 0)
                        d = Math.Min(d, dist[aa] + Diagonal);
                }
                int bz = links[s * 4 + NavSurfaceData.DirMinusZ];
                if (bz >= 0)
                {
                    d = Math.Min(d, dist[bz] + Orthogonal);
                    int bb = links[bz * 4 + NavSurfaceData.DirPlusX];
                    if (bb >= 0)
                        d = Math.Min(d, dist[bb] + Diagonal);
                }
                dist[s] = d;
            }
        }
        for (int c = columns - 1; c >= 0; c--)
        {
            for (int s = colStart[c + 1] - 1; s >= colStart[c]; s--)
            {
                int d = dist[s];
                int a = links[s * 4 + NavSurfaceData.DirPlusX];
                if (a >= 0)
                {
                    d = Math.Min(d, dist[a] + Orthogonal);
                    int aa = links[a * 4 + NavSurfaceData.DirPlusZ];
                    if (aa >= 0)
                        d = Math.Min(d, dist[aa] + Diagonal);
                }
                int bz = links[s * 4 + NavSurfaceData.DirPlusZ];
                if (bz >= 0)
                {
                    d = Math.Min(d, dist[bz] + Orthogonal);
                    int bb = links[bz * 4 + NavSurfaceData.DirMinusX];
                    if (bb >= 0)
                        d = Math.Min(d, dist[bb] + Diagonal);
                }
                dist[s] = d;
            }
        }

        for (int s = 0; s < n; s++)
            keep[s] = dist[s] >= threshold;
        return keep;
    }

    private static NavSurfaceData Compact(NavHeightfield field, NavAgentType agent, NavBakeIssues issues,
        int[] colStart, float[] y, int[] links, bool[] keep, int n)
    {
        int width = field.Width, columns = field.Width * field.Depth;
        var remap = new int[n];
        int count = 0;
        for (int s = 0; s < n; s++)
            remap[s] = keep[s] ? count++ : -1;

        var outStart = new int[columns + 1];
        var outY = new float[count];
        var outX = new int[count];
        var outZ = new int[count];
        var outLinks = new int[count * 4];
        int written = 0;
        for (int c = 0; c < columns; c++)
        {
            outStart[c] = written;
            int x = c % width, z = c / width;
            for (int s = colStart[c]; s < colStart[c + 1]; s++)
            {
                int t = remap[s];
                if (t < 0)
                    continue;
                outY[t] = y[s];
                outX[t] = x;
                outZ[t] = z;
                for (int dir = 0; dir < 4; dir++)
                {
                    int l = links[s * 4 + dir];
                    outLinks[t * 4 + dir] = l >= 0 ? remap[l] : -1;
                }
                written++;
            }
        }
        outStart[columns] = written;

        var component = new int[count];
        int components = LabelComponents(outLinks, component, count);
        var area = new byte[count];
        return new NavSurfaceData(agent, field.CellSize, field.OriginX, field.OriginZ, field.Width, field.Depth,
            outStart, outY, outX, outZ, outLinks, component, area, components, issues);
    }

    private static int LabelComponents(int[] links, int[] component, int count)
    {
        Array.Fill(component, -1);
        var queue = new int[count];
        int label = 0;
        for (int seed = 0; seed < count; seed++)
        {
            if (component[seed] >= 0)
                continue;
            int head = 0, tail = 0;
            queue[tail++] = seed;
            component[seed] = label;
            while (head < tail)
            {
                int s = queue[head++];
                for (int dir = 0; dir < 4; dir++)
                {
                    int t = links[s * 4 + dir];
                    if (t >= 0 && component[t] < 0)
                    {
                        component[t] = label;
                        queue[tail++] = t;
                    }
                }
            }
            label++;
        }
        return label;
    }
}
