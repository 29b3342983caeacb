using System.Numerics;

namespace Ringout.Engine.Navigation;

/// <summary>
/// Walks the cells a straight line crosses, following span links, so the line is clear only when
/// every cell it touches is walkable, linked to the last one, and on the expected floor.
/// </summary>
internal static class NavLineOfSight
{
    public static bool IsClear(NavSurfaceData s, int fromSpan, Vector3 from, int toSpan, Vector3 to)
    {
        float cs = s.CellSize;
        int cx = s.SpanX[fromSpan], cz = s.SpanZ[fromSpan];
        int tx = s.SpanX[toSpan], tz = s.SpanZ[toSpan];
        if (cx == tx && cz == tz)
            return fromSpan == toSpan;

        // Points that lie just outside their span's cell (snapped positions) are pulled into it.
        float inset = cs * 1e-3f;
        float gx0 = Math.Clamp((from.X - s.OriginX) / cs, cx + inset, cx + 1 - inset);
        float gz0 = Math.Clamp((from.Z - s.OriginZ) / cs, cz + inset, cz + 1 - inset);
        float gx1 = Math.Clamp((to.X - s.OriginX) / cs, tx + inset, tx + 1 - inset);
        float gz1 = Math.Clamp((to.Z - s.OriginZ) / cs, tz + inset, tz + 1 - inset);
        float dx = gx1 - gx0, dz = gz1 - gz0;

        int stepX = Math.Sign(dx), stepZ = Math.Sign(dz);
        int dirX = stepX > 0 ? NavSurfaceData.DirPlusX : NavSurfaceData.DirMinusX;
        int dirZ = stepZ > 0 ? NavSurfaceData.DirPlusZ : NavSurfaceData.DirMinusZ;
        float tDeltaX = stepX != 0 ? MathF.Abs(1f / dx) : float.PositiveInfinity;
        float tDeltaZ = stepZ != 0 ? MathF.Abs(1f / dz) : float.PositiveInfinity;
        float tMaxX = stepX > 0 ? (cx + 1 - gx0) / dx : stepX < 0 ? (gx0 - cx) / -dx : float.PositiveInfinity;
        float tMaxZ = stepZ > 0 ? (cz + 1 - gz0) / dz : stepZ < 0 ? (gz0 - cz) / -dz : float.PositiveInfinity;

        int span = fromSpan;
        int steps = Math.Abs(tx - cx) + Math.Abs(tz - cz) + 1;
        for (int i = 0; i < steps; i++)
        {
            if (MathF.Abs(tMaxX - tMaxZ) < 1e-6f)
            {
                // Through a corner exactly: both cells beside it must be open.
                span = s.DiagonalLink(span, dirX, dirZ);
                cx += stepX;
                cz += stepZ;
                tMaxX += tDeltaX;
                tMaxZ += tDeltaZ;
            }
            else if (tMaxX < tMaxZ)
            {
                span = s.Link(span, dirX);
                cx += stepX;
                tMaxX += tDeltaX;
            }
            else
            {
                span = s.Link(span, dirZ);
                cz += stepZ;
                tMaxZ += tDeltaZ;
            }
            if (span < 0)
                return false;
            if (cx == tx && cz == tz)
                return span == toSpan;
        }
        return false;
    }
}
