using System.Numerics;
using Ringout.Engine.UI;

namespace Ringout.Engine.Raylib.UI;

/// <summary>
/// Convex outlines of the procedural sprites, counter-clockwise in local units (y up), and the
/// clipping that crops them for fills. Everything works in caller-owned spans.
/// </summary>
internal static class UIShapes
{
    /// <summary>Room for the largest outline plus one point per clipping plane.</summary>
    public const int MaxPoints = 160;

    public const int MaxCornerSegments = 16;
    public const int MaxEllipseSegments = 128;

    public static int Rect(Span<Vector2> dst, in UIRect r)
    {
        dst[0] = r.Min;
        dst[1] = new Vector2(r.X + r.Width, r.Y);
        dst[2] = r.Max;
        dst[3] = new Vector2(r.X, r.Y + r.Height);
        return 4;
    }

    /// <summary>A rectangle with round corners; the radius is kept within half the shorter side.</summary>
    public static int RoundedRect(Span<Vector2> dst, in UIRect r, float radius, int segments)
    {
        radius = MathF.Min(radius, MathF.Min(r.Width, r.Height) * 0.5f);
        if (radius <= 0f)
            return Rect(dst, r);
        segments = Math.Clamp(segments, 1, MaxCornerSegments);
        int n = 0;
        // Corner centres counter-clockwise from bottom-right, each swept through its own quarter.
        Span<Vector2> centres = stackalloc Vector2[4]
        {
            new(r.X + r.Width - radius, r.Y + radius),
            new(r.X + r.Width - radius, r.Y + r.Height - radius),
            new(r.X + radius, r.Y + r.Height - radius),
            new(r.X + radius, r.Y + radius),
        };
        for (int corner = 0; corner < 4; corner++)
        {
            float start = -MathF.PI * 0.5f + corner * MathF.PI * 0.5f;
            for (int s = 0; s <= segments; s++)
            {
                float a = start + s * (MathF.PI * 0.5f) / segments;
                dst[n++] = centres[corner] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
            }
        }
        return n;
    }

    /// <summary>The ellipse inscribed in the rectangle (a circle sprite stretched with its image).</summary>
    public static int Ellipse(Span<Vector2> dst, in UIRect r, int segments)
    {
        segments = Math.Clamp(segments, 8, MaxEllipseSegments);
        var c = r.Center;
        var h = r.Size * 0.5f;
        for (int s = 0; s < segments; s++)
        {
            float a = s * MathF.Tau / segments;
            dst[s] = c + new Vector2(MathF.Cos(a) * h.X, MathF.Sin(a) * h.Y);
        }
        return segments;
    }

    /// <summary>Keeps the part of a convex polygon to the left of a line through origin along dir.</summary>
    public static int ClipHalfPlane(ReadOnlySpan<Vector2> src, Span<Vector2> dst, Vector2 origin, Vector2 dir)
    {
        int n = 0;
        for (int i = 0; i < src.Length; i++)
        {
            var p = src[i];
            var q = src[(i + 1) % src.Length];
            float dp = Side(p, origin, dir), dq = Side(q, origin, dir);
            if (dp >= 0f)
                dst[n++] = p;
            if ((dp >= 0f) != (dq >= 0f))
                dst[n++] = p + (q - p) * (dp / (dp - dq));
        }
        return n;
    }

    /// <summary>Crops a convex polygon to an axis-aligned rectangle; the result lands in <paramref name="a"/>.</summary>
    public static int ClipToRect(Span<Vector2> a, Span<Vector2> b, int count, in UIRect r)
    {
        count = ClipHalfPlane(a[..count], b, r.Min, new Vector2(1, 0));
        count = ClipHalfPlane(b[..count], a, new Vector2(r.X + r.Width, r.Y), new Vector2(0, 1));
        count = ClipHalfPlane(a[..count], b, r.Max, new Vector2(-1, 0));
        return ClipHalfPlane(b[..count], a, new Vector2(r.X, r.Y + r.Height), new Vector2(0, -1));
    }

    private static float Side(Vector2 p, Vector2 origin, Vector2 dir) => dir.X * (p.Y - origin.Y) - dir.Y * (p.X - origin.X);
}
