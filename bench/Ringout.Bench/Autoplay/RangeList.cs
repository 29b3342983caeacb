/*
 * Converts lists of whole numbers from and to a short text form, splitting at commas and expanding
 * or collapsing runs.
 */
using System.Globalization;

namespace Ringout.Bench.Autoplay;

/// <summary>Whole numbers written as "0-29" or "1,4,7-9".</summary>
public static class RangeList
{
    public static bool TryParse(string? text, int min, out IReadOnlyList<int> values)
    {
        var list = new List<int>();
        // After a failure the caller holds only the numbers read so far, so the list counts only
        // when the result is true.
        values = list;
        if (string.IsNullOrWhiteSpace(text))
            return false;
        foreach (var part in text.Split(','))
        {
            // A leading minus belongs to the number, not to a range.
            int dash = part.IndexOf('-', 1);
            if (dash < 0)
            {
                if (!TryInt(part, out int one) || one < min)
                    return false;
                list.Add(one);
                continue;
            }
            // "-3--1" splits at index 2 into -3 and -1, while "9-7" is refused.
            if (!TryInt(part[..dash], out int from) || !TryInt(part[(dash + 1)..], out int to) || from < min || to < from)
                return false;
            for (int v = from; v <= to; v++)
                list.Add(v);
        }
        // Repeats go but the first-seen order stays: "4,1-5" gives 4, 1, 2, 3, 5.
        values = list.Distinct().ToList();
        return true;
    }

    /// <summary>
    /// Only three or more rising neighbours collapse: 1, 2, 3 becomes "1-3", but 1, 2 stays "1,2".
    /// </summary>
    public static string Format(IReadOnlyList<int> values) =>
        values.Count == 0 ? "none"
        : values.Count > 2 && values[^1] - values[0] == values.Count - 1 && values.SequenceEqual(Enumerable.Range(values[0], values.Count))
            ? string.Create(CultureInfo.InvariantCulture, $"{values[0]}-{values[^1]}")
            : string.Join(',', values.Select(v => v.ToString(CultureInfo.InvariantCulture)));

    private static bool TryInt(string s, out int v) =>
        int.TryParse(s.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out v);
}
