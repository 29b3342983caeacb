using System.Numerics;
using Raylib_cs;
using Ringout.Engine.Raylib.Text;
using Ringout.Engine.UI;
using RL = Raylib_cs.Raylib;

namespace Ringout.Engine.Raylib.UI;

using Color = Raylib_cs.Color;

/// <summary>
/// Draws the UI model's draw list with Raylib, in order, over whatever the frame already holds.
/// It opens no frame of its own: call <see cref="Draw(UIDrawList)"/> between BeginDrawing and
/// EndDrawing (or inside a texture mode), after the 3D pass. Plain rectangles, sprites (whole,
/// nine-sliced, filled linearly or radially), the procedural rounded rectangles and circles, and
/// text all go through one quad batch; nothing is allocated per frame once warm.
/// </summary>
public sealed class RaylibUIRenderer
{
    private readonly UIGeometry geometry = new();
    private readonly UITextDrawer text;

    public RaylibUIRenderer(RaylibFontProvider fonts)
    {
        ArgumentNullException.ThrowIfNull(fonts);
        Fonts = fonts;
        text = new UITextDrawer(fonts);
    }

    public RaylibFontProvider Fonts { get; }

    /// <summary>Raylib draw calls the last <see cref="Draw(UIDrawList, float)"/> issued, for the frame's count.</summary>
    public int LastDrawCalls { get; private set; }

    /// <summary>Draws onto the window; the list is in window pixels with the origin bottom-left.</summary>
    public void Draw(UIDrawList list) => Draw(list, RL.GetScreenHeight());

    /// <summary>Draws onto a target of the given height in pixels (a render texture while in its texture mode).</summary>
    public void Draw(UIDrawList list, float targetHeight)
    {
        ArgumentNullException.ThrowIfNull(list);
        geometry.ResetDrawCalls();
        var commands = list.Commands;
        for (int i = 0; i < commands.Length; i++)
            Draw(commands[i], targetHeight);
        LastDrawCalls = geometry.DrawCalls;
    }

    private void Draw(in UIDrawCommand cmd, float targetHeight)
    {
        var tint = ToColor(cmd.Color);
        if (tint.A == 0 || cmd.Rect.Width < 0f || cmd.Rect.Height < 0f)
            return;
        geometry.SetTransform(cmd.LocalToScreen, targetHeight);
        if (cmd.Kind == UIDrawKind.Text)
            text.Draw(cmd, geometry, tint);
        else
            DrawImage(cmd, tint);
    }

    private void DrawImage(in UIDrawCommand cmd, Color tint)
    {
        var sprite = cmd.Sprite;
        var kind = sprite?.Kind ?? SpriteKind.Solid;
        if (kind == SpriteKind.Texture && TryResolve(sprite!.Texture, out var texture, out var source, out bool flipY))
        {
            var texSize = new Vector2(texture.Width, texture.Height);
            // Sprite v runs up from the bottom; a stored image's rows run down from the top.
            var uvBottomLeft = new Vector2(source.X, flipY ? source.Y : source.Y + source.Height) / texSize;
            var uvTopRight = new Vector2(source.X + source.Width, flipY ? source.Y + source.Height : source.Y) / texSize;
            geometry.Begin(texture.Id, tint);
            if (cmd.ImageType == ImageType.Sliced && sprite.HasBorder)
                Sliced(cmd.Rect, sprite, uvBottomLeft, uvTopRight);
            else
                Shape(cmd, SpriteKind.Solid, 0f, new UvMap(Vector2.Zero, Vector2.One, uvBottomLeft, uvTopRight), fullUvSpace: true);
            geometry.End();
            return;
        }

        var shapes = RL.GetShapesTexture();
        var shapesRect = RL.GetShapesTextureRectangle();
        var atlas = text.LastAtlas;
        if (atlas.Id != 0 && atlas.Id == geometry.BoundTexture)
        {
            // Raylib leaves a 3 × 3 white block in the bottom-right corner of every font atlas it
            // builds. Shapes drawn right after text take their white from there, so panels and
            // their labels stay in one draw call instead of switching textures back and forth.
            shapes = atlas;
            shapesRect = new Rectangle(atlas.Width - 3, atlas.Height - 3, 3, 3);
        }
        var texel = new Vector2(shapesRect.X + shapesRect.Width * 0.5f, shapesRect.Y + shapesRect.Height * 0.5f) /
                    new Vector2(MathF.Max(1, shapes.Width), MathF.Max(1, shapes.Height));
        geometry.Begin(shapes.Id, tint);
        Shape(cmd, kind == SpriteKind.Texture ? SpriteKind.Solid : kind, sprite?.CornerRadius ?? 0f, UvMap.Constant(texel), fullUvSpace: false);
        geometry.End();
    }

    /// <summary>
    /// The sprite's outline over its whole rectangle, cropped to the command's rectangle for linear
    /// fills (which come already cropped, with the kept part of the sprite in their UVs) or to the
    /// pie of a radial fill. Texture coordinates follow the whole rectangle, so a half-filled bar
    /// shows the left half of its image and a rounded bar keeps its far end cut straight.
    /// </summary>
    private void Shape(in UIDrawCommand cmd, SpriteKind kind, float cornerRadius, UvMap spriteUv, bool fullUvSpace)
    {
        var rect = cmd.Rect;
        var full = FullRect(rect, cmd.UvMin, cmd.UvMax);
        var map = fullUvSpace
            ? new UvMap(full.Min, full.Size, spriteUv.At(Vector2.Zero), spriteUv.At(Vector2.One))
            : spriteUv;

        Span<Vector2> a = stackalloc Vector2[UIShapes.MaxPoints];
        Span<Vector2> b = stackalloc Vector2[UIShapes.MaxPoints];
        float pixels = MathF.Max(geometry.PixelScale.X, geometry.PixelScale.Y);
        int n = kind switch
        {
            SpriteKind.RoundedRect => UIShapes.RoundedRect(a, full, cornerRadius, (int)MathF.Ceiling(cornerRadius * pixels / 2.5f)),
            SpriteKind.Circle => UIShapes.Ellipse(a, full, (int)MathF.Ceiling(MathF.Max(full.Width, full.Height) * pixels * MathF.PI / 6f)),
            _ => UIShapes.Rect(a, full),
        };
        bool cropped = rect != full;
        if (cropped)
            n = UIShapes.ClipToRect(a, b, n, rect);

        // Curved outlines get a soft rim; plain rectangles keep hard edges so neighbours meet without seams.
        bool soft = kind is SpriteKind.RoundedRect or SpriteKind.Circle;
        if (!cmd.Radial || cmd.FillAmount >= 1f)
        {
            Fill(a[..n], map, soft);
            return;
        }
        Radial(a, b, n, full, cmd.FillAmount, cmd.FillOrigin, cmd.FillClockwise, map, soft);
    }

    /// <summary>
    /// A pie from the fill origin through the fill amount of a turn, drawn as up to four wedges of
    /// a quarter turn or less (each convex, so each clips the convex outline cleanly). Angles are
    /// taken in the rectangle's own proportions, so a quarter fill of any rectangle ends at a corner.
    /// </summary>
    private void Radial(Span<Vector2> outline, Span<Vector2> scratch, int n, in UIRect full, float amount, int origin, bool clockwise, in UvMap map, bool soft)
    {
        if (amount <= 0f || n < 3)
            return;
        float start = (origin & 3) switch { 0 => -MathF.PI / 2f, 1 => 0f, 2 => MathF.PI / 2f, _ => MathF.PI };
        float sweep = amount * MathF.Tau;
        // Wedges run counter-clockwise from their first edge; a clockwise fill ends where it would start.
        float from = clockwise ? start - sweep : start;
        var centre = full.Center;
        var half = full.Size * 0.5f;
        Span<Vector2> wedge = stackalloc Vector2[UIShapes.MaxPoints];
        int pieces = (int)MathF.Ceiling(sweep / (MathF.PI / 2f) - 1e-4f);
        float step = sweep / pieces;
        for (int p = 0; p < pieces; p++)
        {
            float a0 = from + p * step, a1 = a0 + step;
            var d0 = new Vector2(MathF.Cos(a0) * half.X, MathF.Sin(a0) * half.Y);
            var d1 = new Vector2(MathF.Cos(a1) * half.X, MathF.Sin(a1) * half.Y);
            int k = UIShapes.ClipHalfPlane(outline[..n], scratch, centre, d0);
            k = UIShapes.ClipHalfPlane(scratch[..k], wedge, centre, -d1);
            Fill(wedge[..k], map, soft);
        }
    }

    private void Fill(ReadOnlySpan<Vector2> outline, in UvMap map, bool soft)
    {
        if (soft)
            geometry.SoftPolygon(outline, map);
        else
            geometry.Polygon(outline, map);
    }

    /// <summary>Nine quads: the border keeps its size (shrunk only when the rectangle is smaller than the borders).</summary>
    private void Sliced(in UIRect rect, Sprite sprite, Vector2 uvMin, Vector2 uvMax)
    {
        var border = sprite.Border; // left, bottom, right, top in sprite pixels
        var size = sprite.Size;
        float l = border.X, r = border.Z, bt = border.Y, t = border.W;
        float fitX = l + r > rect.Width && l + r > 0 ? rect.Width / (l + r) : 1f;
        float fitY = bt + t > rect.Height && bt + t > 0 ? rect.Height / (bt + t) : 1f;
        Span<float> xs = stackalloc float[4] { rect.X, rect.X + l * fitX, rect.X + rect.Width - r * fitX, rect.X + rect.Width };
        Span<float> ys = stackalloc float[4] { rect.Y, rect.Y + bt * fitY, rect.Y + rect.Height - t * fitY, rect.Y + rect.Height };
        var span = uvMax - uvMin;
        Span<float> us = stackalloc float[4] { 0f, l / size.X, 1f - r / size.X, 1f };
        Span<float> vs = stackalloc float[4] { 0f, bt / size.Y, 1f - t / size.Y, 1f };
        for (int y = 0; y < 3; y++)
        {
            if (ys[y + 1] <= ys[y])
                continue;
            for (int x = 0; x < 3; x++)
            {
                if (xs[x + 1] <= xs[x])
                    continue;
                geometry.Rect(new Vector2(xs[x], ys[y]), new Vector2(xs[x + 1], ys[y + 1]),
                              uvMin + new Vector2(us[x], vs[y]) * span, uvMin + new Vector2(us[x + 1], vs[y + 1]) * span);
            }
        }
    }

    /// <summary>The rectangle before a linear fill cropped it, recovered from the kept UV range.</summary>
    private static UIRect FullRect(in UIRect rect, Vector2 uvMin, Vector2 uvMax)
    {
        float du = uvMax.X - uvMin.X, dv = uvMax.Y - uvMin.Y;
        if (du <= 0f || dv <= 0f || (du >= 1f && dv >= 1f))
            return rect;
        float w = rect.Width / du, h = rect.Height / dv;
        return new UIRect(rect.X - uvMin.X * w, rect.Y - uvMin.Y * h, w, h);
    }

    private static bool TryResolve(object? handle, out Texture2D texture, out Rectangle source, out bool flipY)
    {
        switch (handle)
        {
            case RaylibTextureHandle h when h.Texture.Id != 0:
                texture = h.Texture;
                source = h.Source;
                flipY = h.FlipY;
                return true;
            case Texture2D t when t.Id != 0:
                texture = t;
                source = new Rectangle(0, 0, t.Width, t.Height);
                flipY = false;
                return true;
            case RenderTexture2D rt when rt.Texture.Id != 0:
                texture = rt.Texture;
                source = new Rectangle(0, 0, rt.Texture.Width, rt.Texture.Height);
                flipY = true;
                return true;
            default:
                texture = default;
                source = default;
                flipY = false;
                return false;
        }
    }

    internal static Color ToColor(Vector4 c) => new(
        (byte)MathF.Round(Math.Clamp(c.X, 0f, 1f) * 255f),
        (byte)MathF.Round(Math.Clamp(c.Y, 0f, 1f) * 255f),
        (byte)MathF.Round(Math.Clamp(c.Z, 0f, 1f) * 255f),
        (byte)MathF.Round(Math.Clamp(c.W, 0f, 1f) * 255f));
}
