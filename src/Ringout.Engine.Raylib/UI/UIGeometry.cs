using System.Numerics;
using Raylib_cs;

namespace Ringout.Engine.Raylib.UI;

using Color = Raylib_cs.Color;

/// <summary>
/// Sends widget geometry to Raylib's batch. Points come in the widget's own units (y up) and go
/// out through the widget's transform and a flip to Raylib's top-left origin. Everything is drawn
/// as quads, as Raylib's own shapes are, so shapes, sprites and glyphs share batches; a triangle is
/// a quad with its last corner doubled. Winding is set per primitive, so mirrored widgets are not
/// culled.
/// </summary>
internal sealed class UIGeometry
{
    private Matrix3x2 toScreen;
    private bool open;
    private Color tint;

    // Raylib's batch starts a new draw call when quads follow a change of texture, or when the
    // batch filled up and was sent; the count follows the same rule.
    private uint callTexture = uint.MaxValue;
    private bool callOpen;

    /// <summary>Draw calls the geometry has led Raylib to issue since <see cref="ResetDrawCalls"/>.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>The texture the batch is drawing with since the last <see cref="Begin"/>.</summary>
    public uint BoundTexture => callTexture;

    /// <summary>Starts a count; the first quads after it are counted as a call of their own.</summary>
    public void ResetDrawCalls()
    {
        DrawCalls = 0;
        callTexture = uint.MaxValue;
        callOpen = false;
    }

    /// <summary>Window pixels per local unit along x and y.</summary>
    public Vector2 PixelScale { get; private set; }

    /// <summary>The transform keeps axes aligned with the window and unmirrored, so glyphs can snap to pixels.</summary>
    public bool AxisAligned { get; private set; }

    public void SetTransform(in Matrix3x2 localToScreen, float targetHeight)
    {
        toScreen = localToScreen * new Matrix3x2(1, 0, 0, -1, 0, targetHeight);
        PixelScale = new Vector2(new Vector2(localToScreen.M11, localToScreen.M12).Length(),
                                 new Vector2(localToScreen.M21, localToScreen.M22).Length());
        AxisAligned = MathF.Abs(localToScreen.M12) < 1e-5f && MathF.Abs(localToScreen.M21) < 1e-5f &&
                      localToScreen.M11 > 0 && localToScreen.M22 > 0;
    }

    public Vector2 ToScreen(Vector2 local) => Vector2.Transform(local, toScreen);

    public void Begin(uint textureId, Color color)
    {
        tint = color;
        if (textureId != callTexture)
        {
            callTexture = textureId;
            callOpen = false;
        }
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Quads);
        open = true;
    }

    public void End()
    {
        if (!open)
            return;
        Rlgl.End();
        Rlgl.SetTexture(0);
        open = false;
    }

    public void Triangle(Vector2 a, Vector2 b, Vector2 c, Vector2 ua, Vector2 ub, Vector2 uc) =>
        ScreenQuad(ToScreen(a), ToScreen(b), ToScreen(c), ToScreen(c), ua, ub, uc, uc);

    /// <summary>A quad given by its corners in order around it (either direction).</summary>
    public void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Vector2 ua, Vector2 ub, Vector2 uc, Vector2 ud) =>
        ScreenQuad(ToScreen(a), ToScreen(b), ToScreen(c), ToScreen(d), ua, ub, uc, ud);

    /// <summary>A local rectangle with texture coordinates at its bottom-left and top-right corners.</summary>
    public void Rect(Vector2 min, Vector2 max, Vector2 uvMin, Vector2 uvMax) =>
        Quad(min, new Vector2(min.X, max.Y), max, new Vector2(max.X, min.Y),
             uvMin, new Vector2(uvMin.X, uvMax.Y), uvMax, new Vector2(uvMax.X, uvMin.Y));

    /// <summary>A convex polygon as a fan, texture coordinates mapped linearly from a local rectangle.</summary>
    public void Polygon(ReadOnlySpan<Vector2> points, in UvMap map)
    {
        if (points.Length < 3)
            return;
        var p0 = points[0];
        var u0 = map.At(p0);
        for (int i = 1; i + 1 < points.Length; i++)
            Triangle(p0, points[i], points[i + 1], u0, map.At(points[i]), map.At(points[i + 1]));
    }

    /// <summary>A quad already in window pixels (top-left origin).</summary>
    public void ScreenQuad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Vector2 ua, Vector2 ub, Vector2 uc, Vector2 ud) =>
        Emit(a, b, c, d, ua, ub, uc, ud, tint, tint, tint, tint);

    /// <summary>
    /// A convex polygon with a one-pixel soft rim: Raylib draws without multisampling here, so
    /// curved outlines would otherwise show stair steps. The solid part is inset by half a pixel
    /// and a strip fading to transparent reaches half a pixel out, keeping the visual edge in place.
    /// </summary>
    public void SoftPolygon(ReadOnlySpan<Vector2> points, in UvMap map)
    {
        Span<Vector2> screen = stackalloc Vector2[points.Length];
        Span<Vector2> uvs = stackalloc Vector2[points.Length];
        int n = 0;
        for (int i = 0; i < points.Length; i++)
        {
            var s = ToScreen(points[i]);
            if (n > 0 && Vector2.DistanceSquared(s, screen[n - 1]) < 1e-4f)
                continue;
            screen[n] = s;
            uvs[n++] = map.At(points[i]);
        }
        if (n > 1 && Vector2.DistanceSquared(screen[0], screen[n - 1]) < 1e-4f)
            n--;
        if (n < 3)
            return;
        float area = 0f;
        for (int i = 0; i < n; i++)
            area += Cross2(screen[i], screen[(i + 1) % n]);
        if (MathF.Abs(area) < 1e-3f)
            return;
        // Outward is to the right of each edge on a counter-clockwise-by-area outline, and to the left otherwise.
        float outward = area > 0f ? 1f : -1f;
        Span<Vector2> offsets = stackalloc Vector2[n];
        for (int i = 0; i < n; i++)
        {
            var prev = screen[(i + n - 1) % n];
            var next = screen[(i + 1) % n];
            var n0 = EdgeNormal(prev, screen[i]) * outward;
            var n1 = EdgeNormal(screen[i], next) * outward;
            var sum = n0 + n1;
            float len = sum.LengthSquared();
            // Miter so the rim keeps its width at corners, kept short at needle-sharp ones.
            offsets[i] = len < 1e-6f ? n0 * 0.5f : sum * MathF.Min(1f / (1f + Vector2.Dot(n0, n1)), 4f) * 0.5f;
        }
        var clear = new Color(tint.R, tint.G, tint.B, (byte)0);
        var inner0 = screen[0] - offsets[0];
        for (int i = 1; i + 1 < n; i++)
            Emit(inner0, screen[i] - offsets[i], screen[i + 1] - offsets[i + 1], screen[i + 1] - offsets[i + 1],
                 uvs[0], uvs[i], uvs[i + 1], uvs[i + 1], tint, tint, tint, tint);
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            Emit(screen[i] - offsets[i], screen[i] + offsets[i], screen[j] + offsets[j], screen[j] - offsets[j],
                 uvs[i], uvs[i], uvs[j], uvs[j], tint, clear, clear, tint);
        }
    }

    private void Emit(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Vector2 ua, Vector2 ub, Vector2 uc, Vector2 ud,
                      Color ca, Color cb, Color cc, Color cd)
    {
        if (Rlgl.CheckRenderBatchLimit(4))
            callOpen = false;
        if (!callOpen)
        {
            DrawCalls++;
            callOpen = true;
        }
        // Raylib's front faces run top-left, bottom-left, bottom-right, top-right on screen (y down),
        // which turns the cross product negative; anything turning the other way is reversed.
        float cross = Cross(a, b, c);
        if (cross == 0f)
            cross = Cross(a, c, d);
        if (cross <= 0f)
        {
            Vertex(a, ua, ca);
            Vertex(b, ub, cb);
            Vertex(c, uc, cc);
            Vertex(d, ud, cd);
        }
        else
        {
            Vertex(d, ud, cd);
            Vertex(c, uc, cc);
            Vertex(b, ub, cb);
            Vertex(a, ua, ca);
        }
    }

    private static Vector2 EdgeNormal(Vector2 from, Vector2 to)
    {
        var e = Vector2.Normalize(to - from);
        return new Vector2(e.Y, -e.X);
    }

    private static float Cross2(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private static float Cross(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);

    private static void Vertex(Vector2 p, Vector2 uv, Color c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(p.X, p.Y);
    }
}
