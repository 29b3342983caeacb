/*
 * Checks the font provider's measuring, wrapping and fallback by comparing its results with one
 * another, so no test holds a fixed pixel width. Most cases share one provider built on the
 * installed fonts. The fallback tests build their own with a lookup delegate that yields no file
 * or a broken one, and read the warning from a capturing log sink. The last test asks the font
 * lookup itself for files.
 */
using Ringout.Engine.Logging;
using Ringout.Engine.Raylib.Text;
using Ringout.Engine.UI;

namespace Ringout.Engine.Raylib.Tests.UIRendering;

/// <summary>Font metrics come from the font file alone, so measuring and wrapping run without a window.</summary>
public class FontMeasureTests
{
    private static readonly RaylibFontProvider Fonts = new();

    [Fact]
    public void The_real_font_measures_proportionally_and_bold_runs_wider()
    {
        Assert.False(Fonts.UsesBuiltInFont, "fontconfig should find DejaVu Sans (fonts-dejavu-core)");
        Assert.NotNull(Fonts.BoldFontPath);
        float Width(string s, bool bold = false) => Fonts.Measure(s, 40, bold).X;
        Assert.True(Width("Ringout!") > Width("Ringout"));
        Assert.True(Width("WWWW") > Width("iiii") * 2, "proportional, not an estimate per character");
        Assert.True(Width("Ringout", bold: true) > Width("Ringout"));
        // Width scales in proportion to the font size, so 80 px text is twice as wide as 40 px
        // text.
        Assert.Equal(Width("Ringout") * 2, Fonts.Measure("Ringout", 80, false).X, 0.01f);
        // Across a line break the width is that of the widest line, while the height adds up one
        // line height per line.
        Assert.Equal(Width("a longer line"), Fonts.Measure("short\na longer line", 40, false).X);
        Assert.Equal(2 * Fonts.LineHeight(40), Fonts.Measure("short\na longer line", 40, false).Y);
    }

    [Theory]
    [InlineData("alpha beta gamma", "alpha beta", true, new[] { "alpha beta", "gamma" })]
    [InlineData("alpha beta gamma", "gamma", true, new[] { "alpha", "beta", "gamma" })]
    [InlineData("alpha   beta", "alpha", true, new[] { "alpha", "beta" })] // spaces at the break belong to no line
    [InlineData("one\ntwo three", "two three", true, new[] { "one", "two three" })]
    [InlineData("abcdefghij", "abcd", true, new[] { "abcd", "efgh", "ij" })] // a word wider than the box breaks between letters
    [InlineData("alpha beta gamma", "alpha", false, new[] { "alpha beta gamma" })]
    [InlineData("", "alpha", true, new[] { "" })]
    public void Wrapping_breaks_at_spaces_within_the_width(string text, string widest, bool wrap, string[] expected)
    {
        // The box is set by the text that should just fit, so the cases don't depend on glyph
        // widths. The extra half pixel absorbs rounding and is too narrow to let in another
        // letter.
        float width = Fonts.MeasureWidth(widest, 40, false) + 0.5f;
        var lines = new List<TextLine>();
        Fonts.Wrap(text, 40, false, width, wrap, lines);

        // Wrap reports ranges into the original text, not copies. Empty text still yields one line
        // of length zero.
        Assert.Equal(expected, lines.Select(l => text.Substring(l.Start, l.Length)).ToArray());
        foreach (var line in lines)
        {
            Assert.Equal(Fonts.MeasureWidth(text.AsSpan(line.Start, line.Length), 40, false), line.Width, 0.001f);
            // Without wrapping, the single line may be wider than the box, as "alpha beta gamma"
            // is in a box sized for "alpha".
            if (wrap)
                Assert.True(line.Width <= width);
        }
    }

    [Fact]
    public void Without_any_font_file_it_warns_once_and_estimates_until_a_window_opens()
    {
        var sink = new CapturingLogSink();
        using var fonts = new RaylibFontProvider(new Log(sink), _ => null);

        Assert.True(fonts.UsesBuiltInFont);
        Assert.Null(fonts.RegularFontPath);
        Assert.Equal(1, sink.Count(RaylibFontProvider.FallbackWarning));
        // With no font file and no window, the measure must equal the monospace estimate exactly.
        Assert.Equal(MonospaceTextMeasurer.Instance.Measure("abc", 30, false), fonts.Measure("abc", 30, false));
    }

    [Theory]
    [InlineData(false)] // plain text
    [InlineData(true)] // a real font cut short, its tables pointing past the end
    public void A_file_that_is_not_a_whole_font_counts_as_missing(bool truncatedFont)
    {
        var bogus = Path.GetTempFileName();
        // Cutting at 4000 bytes keeps the font's header but loses the data it points to, so
        // checking the header alone would not reject the file.
        if (truncatedFont)
            File.WriteAllBytes(bogus, File.ReadAllBytes(Fonts.RegularFontPath!).AsSpan(0, 4000).ToArray());
        else
            File.WriteAllText(bogus, "not a font at all, only words");
        try
        {
            var sink = new CapturingLogSink();
            using var fonts = new RaylibFontProvider(new Log(sink), _ => bogus);
            Assert.True(fonts.UsesBuiltInFont);
            Assert.True(sink.Contains(RaylibFontProvider.FallbackWarning));
        }
        finally
        {
            // The provider is disposed at the end of the try block, before the file is deleted
            // here.
            File.Delete(bogus);
        }
    }

    [Fact]
    public void Fontconfig_answers_with_existing_font_files()
    {
        var regular = FontLocator.Find(RaylibFontProvider.RegularPattern);
        var bold = FontLocator.Find(RaylibFontProvider.BoldPattern);
        Assert.True(File.Exists(regular));
        Assert.True(File.Exists(bold));
        Assert.NotEqual(regular, bold);
        // The pattern goes to fc-match as one argument, never through a shell.
        Assert.True(File.Exists(FontLocator.Find("Nonexistent Family; touch /tmp/ringout-shell-check")));
        // A shell would have run the text after the semicolon and created this file.
        Assert.False(File.Exists("/tmp/ringout-shell-check"));
    }
}
