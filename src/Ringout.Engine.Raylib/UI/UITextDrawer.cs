/*
 * Turns one text command into textured quads. Draw picks a face and atlas, has the font provider
 * wrap the text into the shared line list, and works out the vertical start and scale. Glyphs then
 * walks those lines once for a visible shadow and once for the text itself, moving a pen along
 * each line, and Glyph places one atlas rectangle at the pen. The geometry's transform must
 * already be set, because its pixel scale chooses the atlas size and its axis check chooses
 * between snapped and transformed quads.
 */
using System.Numerics;
using Raylib_cs;
using Ringout.Engine.Raylib.Text;
using Ringout.Engine.UI;

namespace Ringout.Engine.Raylib.UI;

using Color = Raylib_cs.Color;

/// <summary>
/// Lays a text command out in its rectangle (wrapping, nine-way alignment, truncation) and draws
/// its glyphs from the font atlas closest to the on-screen size. Unrotated text snaps each glyph to
/// whole pixels so it stays crisp.
/// </summary>
internal sealed unsafe class UITextDrawer
{
    private readonly RaylibFontProvider fonts;
    /// <summary>
    /// Holds the current command's lines from the wrap in Draw until the last Glyphs pass has read
    /// them, so one drawer cannot serve two draws at once.
    /// </summary>
    private readonly List<TextLine> lines = new();

    public UITextDrawer(RaylibFontProvider fonts)
    {
        this.fonts = fonts;
    }

    /// <summary>The atlas text was last drawn from, when Raylib built it (and so left its white corner in it).</summary>
    public Texture2D LastAtlas { get; private set; }

    public void Draw(in UIDrawCommand cmd, UIGeometry geometry, Color tint)
    {
        string? text = cmd.Text;
        float size = cmd.FontSize;
        if (string.IsNullOrEmpty(text) || size <= 0f)
            return;
        var face = fonts.Face(cmd.Bold);
        // The atlas is chosen by height in window pixels: size 40 with an em scale of 1.2 and 0.5
        // pixels per unit asks for 24.
        float pixelSize = size * (face?.EmScale ?? 1f) * geometry.PixelScale.Y;
        if (face is null || pixelSize < 1f || !face.TryGetAtlas(pixelSize, out var atlas))
            return;

        var rect = cmd.Rect;
        fonts.Wrap(text, size, cmd.Bold, rect.Width, cmd.Wrap, lines);
        float lineHeight = fonts.LineHeight(size);
        int count = lines.Count;
        // Only whole lines are kept: a height of 100 with lines of 30 gives 3. The small addition
        // stops rounding error from dropping a line that fits exactly.
        if (cmd.Overflow == TextOverflowMode.Truncate)
            count = Math.Min(count, (int)MathF.Floor(rect.Height / lineHeight + 1e-3f));
        if (count <= 0)
            return;

        float block = count * lineHeight;
        // The upper edge of the first line, with y up. For a rectangle from 0 to 100 and a block
        // of 60 this is 100, 80 or 60.
        float top = Vertical(cmd.Alignment) switch
        {
            0 => rect.Y + rect.Height,
            1 => rect.Y + rect.Height * 0.5f + block * 0.5f,
            _ => rect.Y + block,
        };
        // The face's ascent-to-descent box sits in the middle of each line.
        float inset = (lineHeight - face.BoxEm * size) * 0.5f;
        // Local units per atlas pixel: size 40, em scale 1.2 and base size 24 give 2.
        float atlasScale = size * face.EmScale / atlas.BaseSize;
        float pad = atlas.GlyphPadding;
        var texSize = new Vector2(atlas.Texture.Width, atlas.Texture.Height);
        int horizontal = Horizontal(cmd.Alignment);

        // Reached only past the early returns, so a command that draws nothing leaves the previous
        // value.
        LastAtlas = face.IsBuiltIn ? default : atlas.Texture;
        // The shadow goes first, under the glyphs, from the same atlas: it adds no draw call.
        var shadow = RaylibUIRenderer.ToColor(cmd.ShadowColor);
        if (shadow.A > 0)
            Glyphs(cmd, geometry, shadow, cmd.ShadowOffset, face, atlas, count, top, lineHeight, inset, atlasScale, pad, texSize, horizontal);
        Glyphs(cmd, geometry, tint, Vector2.Zero, face, atlas, count, top, lineHeight, inset, atlasScale, pad, texSize, horizontal);
    }

    private void Glyphs(in UIDrawCommand cmd, UIGeometry geometry, Color tint, Vector2 offset, FontFace face, in Font atlas, int count,
        float top, float lineHeight, float inset, float atlasScale, float pad, Vector2 texSize, int horizontal)
    {
        var rect = cmd.Rect;
        float size = cmd.FontSize;
        string text = cmd.Text!;
        geometry.Begin(atlas.Texture.Id, tint);
        for (int l = 0; l < count; l++)
        {
            var line = lines[l];
            float x = offset.X + horizontal switch
            {
                0 => rect.X,
                1 => rect.X + (rect.Width - line.Width) * 0.5f,
                _ => rect.X + rect.Width - line.Width,
            };
            float glyphTop = offset.Y + top - l * lineHeight - inset;
            var span = text.AsSpan(line.Start, line.Length);
            for (int i = 0; i < span.Length; i++)
            {
                char c = span[i];
                // A surrogate pair is looked up once, by its high half; spaces draw nothing but
                // still advance the pen below.
                if (c != ' ' && !char.IsLowSurrogate(c))
                {
                    int g = face.GlyphIndex(c);
                    // The unsigned cast turns a negative index into a huge one, so one test guards
                    // both ends of the unchecked pointer reads in Glyph.
                    if ((uint)g < (uint)atlas.GlyphCount)
                        Glyph(geometry, atlas, g, x, glyphTop, atlasScale, pad, texSize);
                }
                x += face.AdvanceEm(c) * size;
            }
        }
        geometry.End();
    }

    private static void Glyph(UIGeometry geometry, in Font atlas, int g, float penX, float lineTop, float scale, float pad, Vector2 texSize)
    {
        var rec = atlas.Recs[g];
        var info = atlas.Glyphs[g];
        if (rec.Width <= 0f || rec.Height <= 0f)
            return;
        // Quad and texture rectangle grow by the same padding, so the glyph keeps its size and
        // place: width 10, padding 2 and scale 2 give 28, starting 4 further left.
        float w = (rec.Width + 2f * pad) * scale, h = (rec.Height + 2f * pad) * scale;
        var topLeft = new Vector2(penX + (info.OffsetX - pad) * scale, lineTop - (info.OffsetY - pad) * scale);
        var uv0 = new Vector2(rec.X - pad, rec.Y - pad) / texSize;
        var uv1 = new Vector2(rec.X + rec.Width + pad, rec.Y + rec.Height + pad) / texSize;
        if (geometry.AxisAligned)
        {
            // Only the corner is rounded, not the size or the pen, so rounding does not add up
            // along the line.
            var s = geometry.ToScreen(topLeft);
            s = new Vector2(MathF.Round(s.X), MathF.Round(s.Y));
            var e = s + new Vector2(w, h) * geometry.PixelScale;
            geometry.ScreenQuad(s, new Vector2(s.X, e.Y), e, new Vector2(e.X, s.Y),
                                uv0, new Vector2(uv0.X, uv1.Y), uv1, new Vector2(uv1.X, uv0.Y));
        }
        else
        {
            var bottomRight = topLeft + new Vector2(w, -h);
            geometry.Quad(topLeft, new Vector2(topLeft.X, bottomRight.Y), bottomRight, new Vector2(bottomRight.X, topLeft.Y),
                          uv0, new Vector2(uv0.X, uv1.Y), uv1, new Vector2(uv1.X, uv0.Y));
        }
    }

    /// <summary>0 upper, 1 middle, 2 lower.</summary>
    private static int Vertical(TextAnchor a) => (int)a / 3;

    /// <summary>0 left, 1 centre, 2 right.</summary>
    private static int Horizontal(TextAnchor a) => (int)a % 3;
}
