using System.Numerics;
using Ringout.Engine.Logging;
using Ringout.Engine.UI;

namespace Ringout.Engine.Raylib.Text;

/// <summary>
/// The desktop's fonts: a regular and a bold face found through fontconfig, measured for the UI
/// layout and drawn by the UI renderer. Without any TrueType file, text falls back to Raylib's
/// built-in pixel font (with a warning). Measuring and wrapping allocate nothing.
/// Metrics are read without a window; atlases are made on first draw, so create the provider
/// after the window is open when the built-in font may be needed, and dispose it before closing.
/// </summary>
public sealed class RaylibFontProvider : ITextMeasurer, IDisposable
{
    public const string RegularPattern = "DejaVu Sans";
    public const string BoldPattern = "DejaVu Sans:bold";
    public const string FallbackWarning = "No TrueType font found: text is drawn with Raylib's built-in font";
    public const float LineHeightRatio = 1.2f;

    private static readonly int[] DefaultCodepoints = BuildCodepoints();

    private readonly Log? log;
    private readonly Func<string, string?> locate;
    private FontFace? regular;
    private FontFace? bold;
    private bool warned;

    /// <param name="log">Where the fallback warning goes.</param>
    /// <param name="locate">Pattern → font file; fontconfig unless a test says otherwise.</param>
    public RaylibFontProvider(Log? log = null, Func<string, string?>? locate = null)
    {
        this.log = log;
        this.locate = locate ?? SystemFontLocator.ForThisMachine().Locate;
        RegularFontPath = this.locate(RegularPattern);
        regular = RegularFontPath is null ? null : FontFace.FromFile(RegularFontPath, DefaultCodepoints);
        if (regular is null)
            RegularFontPath = null;
        BoldFontPath = this.locate(BoldPattern);
        if (BoldFontPath == RegularFontPath)
            BoldFontPath = null;
        bold = BoldFontPath is null ? null : FontFace.FromFile(BoldFontPath, DefaultCodepoints);
        if (bold is null)
            BoldFontPath = null;
        // Another face than DejaVu is set to DejaVu's widths, so every layout fits on every system.
        regular?.MatchWidth(WidthSample, RegularSampleWidthEm);
        bold?.MatchWidth(WidthSample, BoldSampleWidthEm);
        if (regular is null)
            WarnFallback();
        else
            log?.Info($"Text font: {BoldFontPath ?? RegularFontPath}");
    }

    /// <summary>Text whose width every face is matched on: the letters, the digits and the usual marks.</summary>
    public const string WidthSample = "abcdefghijklmnopqrstuvwxyz ABCDEFGHIJKLMNOPQRSTUVWXYZ 0123456789 .,:!?+-%";

    /// <summary>The sample's width in DejaVu Sans, in ems.</summary>
    public const float RegularSampleWidthEm = 37.2109f;

    /// <summary>The sample's width in DejaVu Sans Bold, in ems.</summary>
    public const float BoldSampleWidthEm = 41.6602f;

    /// <summary>How much the regular and the bold face are scaled to match DejaVu's widths.</summary>
    public (float Regular, float Bold) WidthScales => (regular?.EmScale ?? 1f, bold?.EmScale ?? 1f);

    public string? RegularFontPath { get; }

    /// <summary>The bold face's file; null when bold text uses the regular face.</summary>
    public string? BoldFontPath { get; }

    /// <summary>Whether text is drawn with Raylib's pixel font for want of a TrueType file.</summary>
    public bool UsesBuiltInFont => regular is null or { IsBuiltIn: true };

    public float LineHeight(float fontSize) => fontSize * LineHeightRatio;

    /// <summary>Width of the widest line (lines split at '\n') and the height of all lines.</summary>
    public Vector2 Measure(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        var face = Face(bold);
        if (face is null)
            return MonospaceTextMeasurer.Instance.Measure(text, fontSize, bold);
        float widest = 0f, width = 0f;
        int lines = 1;
        foreach (char c in text)
        {
            if (c == '\n')
            {
                widest = MathF.Max(widest, width);
                width = 0f;
                lines++;
                continue;
            }
            if (c != '\r')
                width += face.AdvanceEm(c) * fontSize;
        }
        return new Vector2(MathF.Max(widest, width), lines * LineHeight(fontSize));
    }

    /// <summary>Width of one line of text, spaces at its end included.</summary>
    public float MeasureWidth(ReadOnlySpan<char> line, float fontSize, bool bold)
    {
        var face = Face(bold);
        if (face is null)
            return MonospaceTextMeasurer.Instance.Measure(line, fontSize, bold).X;
        float width = 0f;
        foreach (char c in line)
            if (c is not '\n' and not '\r')
                width += face.AdvanceEm(c) * fontSize;
        return width;
    }

    /// <summary>
    /// Splits text into lines no wider than <paramref name="maxWidth"/>: at '\n' always, and when
    /// wrapping at the last space that keeps the line within the width (a word longer than the
    /// whole width is broken between characters). Spaces at a wrap point belong to no line.
    /// A width of zero or less, or <paramref name="wrap"/> false, breaks at '\n' only.
    /// </summary>
    public void Wrap(ReadOnlySpan<char> text, float fontSize, bool bold, float maxWidth, bool wrap, List<TextLine> lines)
    {
        ArgumentNullException.ThrowIfNull(lines);
        lines.Clear();
        var face = Face(bold);
        wrap &= maxWidth > 0f;
        int start = 0;
        int lastSpace = -1;
        float width = 0f;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '\n')
            {
                AddLine(text, start, i, fontSize, bold, lines);
                start = i + 1;
                lastSpace = -1;
                width = 0f;
                continue;
            }
            float advance = c == '\r' ? 0f : (face?.AdvanceEm(c) ?? MonospaceTextMeasurer.CharWidthRatio) * fontSize;
            if (wrap && c != ' ' && i > start && width + advance > maxWidth)
            {
                if (lastSpace >= start)
                {
                    AddLine(text, start, lastSpace, fontSize, bold, lines);
                    start = lastSpace + 1;
                }
                else
                {
                    AddLine(text, start, i, fontSize, bold, lines);
                    start = i;
                }
                while (start < i && text[start] == ' ')
                    start++;
                lastSpace = -1;
                width = MeasureWidth(text[start..i], fontSize, bold);
            }
            if (c == ' ')
                lastSpace = i;
            width += advance;
        }
        AddLine(text, start, text.Length, fontSize, bold, lines);
    }

    private void AddLine(ReadOnlySpan<char> text, int start, int end, float fontSize, bool bold, List<TextLine> lines)
    {
        int trimmed = end;
        while (trimmed > start && text[trimmed - 1] is ' ' or '\r')
            trimmed--;
        lines.Add(new TextLine(start, trimmed - start, MeasureWidth(text[start..trimmed], fontSize, bold)));
    }

    /// <summary>The face that draws a weight: bold falls back to regular, and both to the built-in font once a window exists.</summary>
    internal FontFace? Face(bool boldFace)
    {
        if (boldFace && bold is not null)
            return bold;
        if (regular is null && Raylib_cs.Raylib.IsWindowReady())
            regular = FontFace.BuiltIn();
        return regular;
    }

    private void WarnFallback()
    {
        if (warned)
            return;
        warned = true;
        log?.Warning(FallbackWarning);
    }

    public void Dispose()
    {
        regular?.Dispose();
        bold?.Dispose();
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c <= 126; c++)
            list.Add(c);
        for (int c = 160; c <= 383; c++) // Latin-1 supplement and Latin Extended-A
            list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2665, 0x2713 });
        return list.ToArray();
    }
}
