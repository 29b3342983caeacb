/*
 * Builds an SVG chart as text and saves it. Draw gives each level an equal slot on a fixed canvas,
 * and both series share one vertical scale from 0 to 1: the win rate as it is, the median win time
 * as a fraction of the time limit. The grid goes in first, then bars and dots; the line's path is
 * gathered in the same loop but added after it, so it lies over the bars.
 */
using System.Globalization;
using System.Text;

namespace Ringout.Bench.Autoplay;

/// <summary>Draws the difficulty curve as an SVG: win rate per level as bars, median time of a win as a line.</summary>
public static class BalancePlot
{
    private const int Width = 960, Height = 440;
    private const int Left = 64, Right = 72, Top = 56, Bottom = 56;

    public static void Write(string path, IReadOnlyList<AutoplayLevelFigures> levels, float maxSeconds, string subtitle)
    {
        // The full path is taken first so that a bare file name also yields a folder.
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir))
            Directory.CreateDirectory(dir);
        File.WriteAllText(path, Draw(levels, maxSeconds, subtitle));
    }

    public static string Draw(IReadOnlyList<AutoplayLevelFigures> levels, float maxSeconds, string subtitle)
    {
        var inv = CultureInfo.InvariantCulture;
        var svg = new StringBuilder();
        // Taking a FormattableString leaves the formatting to this helper, which applies the
        // invariant culture. A plain string would already carry the current culture's decimal
        // comma, which breaks SVG coordinates.
        void Add(FormattableString s) => svg.AppendLine(s.ToString(inv));
        double plotW = Width - Left - Right, plotH = Height - Top - Bottom;
        // The floor of 1 avoids dividing by zero for an empty list. With 30 levels a slot is 824 /
        // 30, about 27.5 units wide.
        double slot = plotW / Math.Max(1, levels.Count);
        // SVG's y axis points down, so the ratio is turned over: 1 gives 56, 0.5 gives 220 and 0
        // gives 384.
        double Y(double ratio) => Top + plotH * (1 - ratio);

        Add($"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{Width}\" height=\"{Height}\" viewBox=\"0 0 {Width} {Height}\" font-family=\"DejaVu Sans, sans-serif\" font-size=\"12\">");
        Add($"<rect width=\"{Width}\" height=\"{Height}\" fill=\"#ffffff\"/>");
        Add($"<text x=\"{Left}\" y=\"24\" font-size=\"16\" font-weight=\"bold\" fill=\"#222\">Autoplay: levels won and median time of a win, per level</text>");
        Add($"<text x=\"{Left}\" y=\"42\" fill=\"#555\">{Escape(subtitle)}</text>");
        for (int g = 0; g <= 4; g++)
        {
            double y = Y(g / 4.0);
            Add($"<line x1=\"{Left}\" y1=\"{y:0.#}\" x2=\"{Width - Right}\" y2=\"{y:0.#}\" stroke=\"#e4e4e4\"/>");
            Add($"<text x=\"{Left - 8}\" y=\"{y + 4:0.#}\" text-anchor=\"end\" fill=\"#2e7d32\">{g * 25} %</text>");
            Add($"<text x=\"{Width - Right + 8}\" y=\"{y + 4:0.#}\" fill=\"#e65100\">{maxSeconds * g / 4:0} s</text>");
        }
        var line = new StringBuilder();
        for (int i = 0; i < levels.Count; i++)
        {
            var f = levels[i];
            double x = Left + slot * i;
            double top = Y(f.WinRate);
            Add($"<rect x=\"{x + slot * 0.15:0.#}\" y=\"{top:0.#}\" width=\"{slot * 0.7:0.#}\" height=\"{Top + plotH - top:0.#}\" fill=\"#66bb6a\"><title>level {f.Level}: won {f.Won} of {f.Runs}</title></rect>");
            Add($"<text x=\"{x + slot / 2:0.#}\" y=\"{Top + plotH + 16:0.#}\" text-anchor=\"middle\" fill=\"#333\">{f.Level}</text>");
            // A level without wins has no median, so it gets no dot, and the line runs straight
            // between its neighbours.
            if (f.Won > 0)
            {
                double cy = Y(Math.Min(1, f.MedianSeconds / maxSeconds));
                line.Append(line.Length == 0 ? "M" : " L").Append((x + slot / 2).ToString("0.#", inv)).Append(' ').Append(cy.ToString("0.#", inv));
                Add($"<circle cx=\"{x + slot / 2:0.#}\" cy=\"{cy:0.#}\" r=\"3.5\" fill=\"#e65100\"><title>level {f.Level}: median win {f.MedianSeconds:0.0} s</title></circle>");
            }
        }
        if (line.Length > 0)
            Add($"<path d=\"{line}\" fill=\"none\" stroke=\"#e65100\" stroke-width=\"2\"/>");
        Add($"<line x1=\"{Left}\" y1=\"{Top + plotH:0.#}\" x2=\"{Width - Right}\" y2=\"{Top + plotH:0.#}\" stroke=\"#888\"/>");
        Add($"<text x=\"{Left + plotW / 2:0.#}\" y=\"{Height - 14}\" text-anchor=\"middle\" fill=\"#333\">level</text>");
        Add($"<rect x=\"{Width - Right - 250}\" y=\"14\" width=\"12\" height=\"12\" fill=\"#66bb6a\"/><text x=\"{Width - Right - 233}\" y=\"25\" fill=\"#333\">runs won</text>");
        Add($"<line x1=\"{Width - Right - 150}\" y1=\"20\" x2=\"{Width - Right - 130}\" y2=\"20\" stroke=\"#e65100\" stroke-width=\"2\"/><text x=\"{Width - Right - 124}\" y=\"25\" fill=\"#333\">median win time</text>");
        svg.AppendLine("</svg>");
        return svg.ToString();
    }

    /// <summary>
    /// The ampersand must be replaced first, or the ones that the other two replacements insert
    /// would be escaped again.
    /// </summary>
    private static string Escape(string s) => s.Replace("&", "&amp;").Replace("<", "&lt;").Replace(">", "&gt;");
}
