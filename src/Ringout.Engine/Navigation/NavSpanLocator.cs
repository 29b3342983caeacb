/*
 * Answers nearest-span queries over the column grid of a NavSurfaceData, giving a span index or -1
 * when nothing qualifies. FindNearest clamps the point, works out which square rings of columns
 * can meet the grid, and walks them in growing order. Each column goes to a Query, which holds the
 * fixed filters, while the best span and its squared distance travel by reference, so that a hit
 * tightens the stop test for later rings.
 */
using System.Numerics;

namespace Ringout.Engine.Navigation;

/// <summary>
/// Finds the span nearest to a point by searching rings of columns outwards from the point's own
/// column, stopping as soon as no further ring can hold anything nearer.
/// </summary>
internal static class NavSpanLocator
{
    /// <param name="below">how far the span may lie above the point</param>
    /// <param name="above">how far the point may lie above the span</param>
    /// <param name="component">only spans of this region, or -1 for any</param>
    public static int FindNearest(NavSurfaceData surface, Vector3 p, float maxHorizontal, float below, float above,
        float maxDistance, int component, int areaMask, out Vector3 point, out float distance)
    {
        point = p;
        distance = float.PositiveInfinity;
        // The negated comparisons also turn away NaN limits. Whenever -1 is returned, the caller
        // gets its own unclamped point back with an infinite distance.
        if (surface.SpanCount == 0 || !(maxHorizontal >= 0f) || !(maxDistance >= 0f))
            return -1;

        float cs = surface.CellSize;
        // Points absurdly far off are pulled in so that squared distances and cell numbers stay finite.
        const float Far = 1e6f;
        p.X = Math.Clamp(p.X, surface.OriginX - Far, surface.OriginX + surface.Width * cs + Far);
        p.Z = Math.Clamp(p.Z, surface.OriginZ - Far, surface.OriginZ + surface.Depth * cs + Far);
        p.Y = Math.Clamp(p.Y, -Far, Far);
        double gx = Math.Floor((p.X - surface.OriginX) / cs);
        double gz = Math.Floor((p.Z - surface.OriginZ) / cs);
        int width = surface.Width, depth = surface.Depth;
        // Ring bounds in cells, relative to the point's own (possibly outside) column.
        double nearRing = Math.Max(Math.Max(0.0, Math.Max(-gx, gx - (width - 1))), Math.Max(-gz, gz - (depth - 1)));
        // With 10 by 10 columns and the point at gx = -3, gz = 4, nearRing is 3 and farRing is
        // max(3, 12, 4, 5) = 12.
        double farRing = Math.Max(Math.Max(Math.Abs(gx), Math.Abs(gx - (width - 1))), Math.Max(Math.Abs(gz), Math.Abs(gz - (depth - 1))));
        float limit = MathF.Min(maxHorizontal, maxDistance);
        if ((nearRing - 1) * cs > limit)
            return -1;
        long px = (long)gx, pz = (long)gz;

        int best = -1;
        float bestD2 = maxDistance * maxDistance;
        // Squaring a huge maxDistance overflows to infinity; the finite ceiling keeps an infinite
        // d2 from passing as a hit.
        if (float.IsPositiveInfinity(bestD2))
            bestD2 = float.MaxValue;
        var query = new Query(surface, p, maxHorizontal * maxHorizontal, below, above, component, areaMask);
        for (long r = (long)nearRing; r <= (long)farRing; r++)
        {
            // The point can sit anywhere in its own cell, so a column r rings away may be only r -
            // 1 cells off. With cells of 0.5, ring 3 starts at 1.0; stopping by r itself could
            // miss the nearest span.
            float ringDistance = (r - 1) * cs;
            if (r > 0 && (ringDistance > limit || (best >= 0 && ringDistance * ringDistance > bestD2)))
                break;
            // Ring 0 is a single column, which the row loop below would visit twice because pz - r
            // equals pz + r.
            if (r == 0)
            {
                query.Visit(px, pz, ref best, ref bestD2);
                continue;
            }
            // These two rows include the ring's corners. Only x is clipped here; Visit drops a row
            // that lies outside the grid.
            long x0 = Math.Max(px - r, 0), x1 = Math.Min(px + r, width - 1);
            for (long x = x0; x <= x1; x++)
            {
                query.Visit(x, pz - r, ref best, ref bestD2);
                query.Visit(x, pz + r, ref best, ref bestD2);
            }
            // The sides stop one short of each corner, since the rows have already covered those.
            long z0 = Math.Max(pz - r + 1, 0), z1 = Math.Min(pz + r - 1, depth - 1);
            for (long z = z0; z <= z1; z++)
            {
                query.Visit(px - r, z, ref best, ref bestD2);
                query.Visit(px + r, z, ref best, ref bestD2);
            }
        }

        if (best >= 0)
        {
            point = surface.ClosestPointInSpan(best, p.X, p.Z);
            distance = MathF.Sqrt(bestD2);
        }
        return best;
    }

    private readonly ref struct Query
    {
        private readonly NavSurfaceData surface;
        private readonly Vector3 p;
        private readonly float maxHorizontal2;
        private readonly float below;
        private readonly float above;
        private readonly int component;
        private readonly int areaMask;

        public Query(NavSurfaceData surface, Vector3 p, float maxHorizontal2, float below, float above, int component, int areaMask)
        {
            this.surface = surface;
            this.p = p;
            this.maxHorizontal2 = maxHorizontal2;
            this.below = below;
            this.above = above;
            this.component = component;
            this.areaMask = areaMask;
        }

        public void Visit(long x, long z, ref int best, ref float bestD2)
        {
            if (x < 0 || z < 0 || x >= surface.Width || z >= surface.Depth)
                return;
            int c = (int)z * surface.Width + (int)x;
            // A column's spans are contiguous and end where the next column's begin, so
            // ColumnStart needs one entry past the last column.
            int end = surface.ColumnStart[c + 1];
            for (int s = surface.ColumnStart[c]; s < end; s++)
            {
                // Positive when the point is above the span. With p.Y = 1 and a span at 3, dy is
                // -2, so the span stays only if below is at least 2.
                float dy = p.Y - surface.SpanY[s];
                if (dy > above || -dy > below)
                    continue;
                if (component >= 0 && surface.Component[s] != component)
                    continue;
                int area = surface.Area[s];
                if (area == NavSurfaceData.NotWalkableArea || (areaMask & (1 << area)) == 0)
                    continue;
                var q = surface.ClosestPointInSpan(s, p.X, p.Z);
                float hx = q.X - p.X, hz = q.Z - p.Z;
                float h2 = hx * hx + hz * hz;
                if (h2 > maxHorizontal2)
                    continue;
                float d2 = h2 + dy * dy;
                // The limit is inclusive until something is found: with maxDistance 2, a span
                // exactly 2 away has d2 = 4 and is accepted. After that a span must be strictly
                // nearer, so ties stay with the first one visited.
                if (d2 < bestD2 || (best < 0 && d2 <= bestD2))
                {
                    bestD2 = d2;
                    best = s;
                }
            }
        }
    }
}
