using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Ringout.Engine.Raylib.Text;

/// <summary>
/// One weight of a typeface: metrics taken once from a large rasterisation (CPU only, so layout
/// works before any window exists) and glyph atlases loaded on demand at a ladder of pixel sizes.
/// Text is placed with the metrics and drawn from the nearest atlas at or above the wanted size,
/// so measured layout and drawn layout always agree whichever atlas serves a frame.
/// </summary>
internal sealed unsafe class FontFace : IDisposable
{
    /// <summary>Pixel size the advances are measured at; large, because Raylib truncates advances to whole pixels.</summary>
    internal const int MetricsSize = 256;

    private static readonly int[] Ladder = { 10, 11, 12, 13, 14, 16, 18, 20, 22, 24, 26, 28, 32, 36, 40, 44, 48, 56, 64, 72, 80, 96, 112, 128 };

    private readonly string? path;
    private readonly int[] codepoints;
    private readonly int[] glyphByCodepoint;
    private readonly float[] advanceEm;
    private readonly Font[] atlases;
    private readonly byte[] atlasState; // 0 not tried, 1 loaded, 2 failed
    private readonly int fallbackGlyph;
    private readonly bool builtIn;
    private readonly float rawBoxEm;

    private FontFace(string? path, int[] codepoints, float[] advanceEm, float boxEm, float spacingEm, bool builtIn, int ladderLength)
    {
        this.path = path;
        this.codepoints = codepoints;
        this.advanceEm = advanceEm;
        this.builtIn = builtIn;
        rawBoxEm = boxEm;
        SpacingEm = spacingEm;
        int max = 0;
        foreach (int cp in codepoints)
            max = Math.Max(max, cp);
        glyphByCodepoint = new int[max + 1];
        Array.Fill(glyphByCodepoint, -1);
        for (int i = codepoints.Length - 1; i >= 0; i--)
            glyphByCodepoint[codepoints[i]] = i;
        fallbackGlyph = GlyphIndexOrMissing('?') is >= 0 and var q ? q : 0;
        atlases = new Font[ladderLength];
        atlasState = new byte[ladderLength];
    }

    public bool IsBuiltIn => builtIn;

    /// <summary>Height from the top of the ascent to the bottom of the descent, in ems.</summary>
    public float BoxEm => rawBoxEm * EmScale;

    /// <summary>
    /// How much larger than asked this face is drawn, so that different faces set a line of text
    /// to the same width (see <see cref="MatchWidth"/>); 1 unless matched.
    /// </summary>
    public float EmScale { get; private set; } = 1f;

    /// <summary>Unscaled width of a text in ems.</summary>
    public float NaturalWidthEm(string text)
    {
        float width = 0f;
        foreach (char c in text)
            width += advanceEm[GlyphIndex(c)] + SpacingEm;
        return width;
    }

    /// <summary>
    /// Scales the face so <paramref name="sample"/> is <paramref name="widthEm"/> wide, within
    /// ±25 %: a face much narrower or wider than the reference stays closer to its own design.
    /// </summary>
    public void MatchWidth(string sample, float widthEm)
    {
        float natural = NaturalWidthEm(sample);
        EmScale = natural > 0f && widthEm > 0f ? Math.Clamp(widthEm / natural, 0.8f, 1.25f) : 1f;
    }

    /// <summary>Extra room after every glyph, in ems (the built-in font is drawn with a gap).</summary>
    public float SpacingEm { get; }

    /// <summary>Reads metrics from a font file; null when the file cannot be read as a font.</summary>
    public static FontFace? FromFile(string path, int[] codepoints)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
        if (!FontFileCheck.LooksLikeFont(data))
            return null;

        GlyphInfo* glyphs;
        fixed (byte* bytes = data)
        fixed (int* cps = codepoints)
            glyphs = RL.LoadFontData(bytes, data.Length, MetricsSize, cps, codepoints.Length, FontType.Default);
        if (glyphs is null)
            return null;
        try
        {
            var advance = new float[codepoints.Length];
            float bottom = 0f;
            for (int i = 0; i < codepoints.Length; i++)
            {
                advance[i] = glyphs[i].AdvanceX / (float)MetricsSize;
                if (codepoints[i] < 128)
                    bottom = MathF.Max(bottom, glyphs[i].OffsetY + glyphs[i].Image.Height);
            }
            // A file stb_truetype cannot read comes back with empty glyphs.
            int m = Array.IndexOf(codepoints, 'M');
            if (m >= 0 && advance[m] <= 0f)
                return null;
            return new FontFace(path, codepoints, advance, bottom / MetricsSize, 0f, false, Ladder.Length);
        }
        finally
        {
            RL.UnloadFontData(glyphs, codepoints.Length);
        }
    }

    /// <summary>Raylib's own pixel font; needs an open window.</summary>
    public static FontFace BuiltIn()
    {
        var font = RL.GetFontDefault();
        int count = font.GlyphCount;
        var cps = new int[count];
        var advance = new float[count];
        float size = font.BaseSize;
        for (int i = 0; i < count; i++)
        {
            cps[i] = font.Glyphs[i].Value;
            int adv = font.Glyphs[i].AdvanceX != 0 ? font.Glyphs[i].AdvanceX : (int)font.Recs[i].Width + font.Glyphs[i].OffsetX;
            advance[i] = adv / size;
        }
        var face = new FontFace(null, cps, advance, 1f, 0.1f, true, 1);
        face.atlases[0] = font;
        face.atlasState[0] = 1;
        return face;
    }

    /// <summary>Index of a character's glyph; the '?' glyph for characters the face lacks.</summary>
    public int GlyphIndex(char c) => GlyphIndexOrMissing(c) is >= 0 and var i ? i : fallbackGlyph;

    private int GlyphIndexOrMissing(int c) => (uint)c < (uint)glyphByCodepoint.Length ? glyphByCodepoint[c] : -1;

    /// <summary>Pen advance of one character in ems, spacing included; low surrogates take no room.</summary>
    public float AdvanceEm(char c) => char.IsLowSurrogate(c) ? 0f : (advanceEm[GlyphIndex(c)] + SpacingEm) * EmScale;

    /// <summary>
    /// The atlas to draw text of a pixel size from: the smallest rung at or above it (slight
    /// downscaling with bilinear filtering stays crisp), loading it on first use. Needs the GL context.
    /// </summary>
    public bool TryGetAtlas(float pixelSize, out Font font)
    {
        if (builtIn)
        {
            font = atlases[0];
            return true;
        }
        int rung = Ladder.Length - 1;
        for (int i = 0; i < Ladder.Length; i++)
        {
            if (Ladder[i] >= pixelSize)
            {
                rung = i;
                break;
            }
        }
        // A rung that failed to load gives way to the next larger one, then to smaller ones.
        for (int i = rung; i < Ladder.Length; i++)
            if (EnsureAtlas(i))
            {
                font = atlases[i];
                return true;
            }
        for (int i = rung - 1; i >= 0; i--)
            if (EnsureAtlas(i))
            {
                font = atlases[i];
                return true;
            }
        font = default;
        return false;
    }

    private bool EnsureAtlas(int rung)
    {
        if (atlasState[rung] != 0)
            return atlasState[rung] == 1;
        atlasState[rung] = 2;
        if (!RL.IsWindowReady() || path is null)
            return false;
        var font = RL.LoadFontEx(path, Ladder[rung], codepoints, codepoints.Length);
        // Raylib answers a failed load with its default font; glyph indices would not line up.
        if (font.Texture.Id == 0 || font.GlyphCount != codepoints.Length || font.Texture.Id == RL.GetFontDefault().Texture.Id)
            return false;
        RL.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        atlases[rung] = font;
        atlasState[rung] = 1;
        return true;
    }

    public void Dispose()
    {
        if (builtIn)
            return;
        for (int i = 0; i < atlases.Length; i++)
        {
            if (atlasState[i] == 1 && RL.IsWindowReady())
                RL.UnloadFont(atlases[i]);
            atlasState[i] = 0;
            atlases[i] = default;
        }
    }
}
