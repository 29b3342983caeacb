using System.Numerics;
using Raylib_cs;

namespace Ringout.Engine.Raylib.UI;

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

    public void Begin(uint textureId, Color tint)
    {
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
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
    public void ScreenQuad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Vector2 ua, Vector2 ub, Vector2 uc, Vector2 ud)
    {
        Rlgl.CheckRenderBatchLimit(4);
        // Raylib's front faces run top-left, bottom-left, bottom-right, top-right on screen (y down),
        // which turns the cross product negative; anything turning the other way is reversed.
        float cross = Cross(a, b, c);
        if (cross == 0f)
            cross = Cross(a, c, d);
        if (cross <= 0f)
        {
            Vertex(a, ua);
            Vertex(b, ub);
            Vertex(c, uc);
            Vertex(d, ud);
        }
        else
        {
            Vertex(d, ud);
            Vertex(c, uc);
            Vertex(b, ub);
            Vertex(a, ua);
        }
    }

    private static float Cross(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);

    private void Vertex(Vector2 p, Vector2 uv)
    {
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(p.X, p.Y);
    }
}
