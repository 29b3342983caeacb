/*
 * Parses the A/B test tables and builds the exceptions for bad values. Deserialize handles syntax
 * and type errors: it takes the path from the JsonException, and RawValueAt parses the text a
 * second time to quote what stands there. The definitions' own checks use Fault and Quote, so both
 * kinds of error read alike.
 */
using System.Text.Json;

namespace Korvel.Toolkit.ABTests;

/// <summary>
/// Reads a tuning record from JSON and turns every fault into one message that names the file,
/// the field and the value found there, so a broken asset stops the start legibly.
/// </summary>
internal static class TuningJson
{
    /// <summary>
    /// The records keep their data in public fields, hence IncludeFields. Unknown members are
    /// refused, so a misspelt field name becomes an error instead of silently leaving a default.
    /// </summary>
    private static readonly JsonSerializerOptions options = new()
    {
        IncludeFields = true,
        UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Disallow,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public static T Deserialize<T>(string json, string source) where T : class
    {
        T? result;
        try
        {
            result = JsonSerializer.Deserialize<T>(json, options);
        }
        catch (JsonException ex)
        {
            string field = FieldName(ex.Path);
            string value = RawValueAt(json, ex.Path) ?? "(unreadable)";
            throw TuningFault.Create(source, field, value, FirstSentence(ex.Message), ex);
        }
        // The JSON text "null" parses without an exception and yields null, so it needs its own
        // fault.
        return result ?? throw Fault(source, "(root)", "null", "expected an object");
    }

    public static InvalidDataException Fault(string source, string field, string value, string expected) =>
        TuningFault.Create(source, field, value, expected);

    /// <summary>
    /// JSON quoting keeps blanks and control characters visible, and tells a missing value (null)
    /// from the text "null".
    /// </summary>
    public static string Quote(string? value) => value is null ? "null" : JsonSerializer.Serialize(value);

    /// <summary>
    /// "$.features[1].id" becomes "features[1].id", and an empty path or "$" becomes "(root)".
    /// </summary>
    private static string FieldName(string? path) =>
        string.IsNullOrEmpty(path) || path == "$" ? "(root)" : path.StartsWith("$.") ? path[2..] : path;

    private static string FirstSentence(string message)
    {
        // System.Text.Json appends the path and position to its message; the field is already
        // reported separately, so that tail is cut.
        int cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        return cut > 0 ? message[..cut] : message;
    }

    // Walks a "$.a[1].b" path through the document to show what was actually written there.
    private static string? RawValueAt(string json, string? path)
    {
        try
        {
            // Needs the same leniency as the options above, or a file with comments would fail
            // here and its value could not be shown.
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions
            {
                CommentHandling = JsonCommentHandling.Skip,
                AllowTrailingCommas = true,
            });
            var at = doc.RootElement;
            if (string.IsNullOrEmpty(path) || path == "$")
                return Shorten(at.GetRawText());
            // Starts after the "$". For "$.cohorts[1]" the first pass reads "cohorts" and moves i
            // to 9, the bracket; the second takes element 1 and moves i to 12, the end.
            int i = 1;
            while (i < path.Length)
            {
                if (path[i] == '.')
                {
                    int end = path.IndexOfAny(new[] { '.', '[' }, i + 1);
                    if (end < 0)
                        end = path.Length;
                    if (at.ValueKind != JsonValueKind.Object || !at.TryGetProperty(path[(i + 1)..end], out at))
                        return "(missing)";
                    i = end;
                }
                else if (path[i] == '[')
                {
                    int end = path.IndexOf(']', i);
                    if (end < 0 || at.ValueKind != JsonValueKind.Array ||
                        !int.TryParse(path[(i + 1)..end], out int index) || index >= at.GetArrayLength())
                        return "(missing)";
                    at = at[index];
                    i = end + 1;
                }
                else
                {
                    return null;
                }
            }
            return Shorten(at.GetRawText());
        }
        catch (JsonException)
        {
            // Text that is not valid JSON fails here again; the caller then reports
            // "(unreadable)".
            return null;
        }
    }

    /// <summary>
    /// The result has at most 60 characters: 61 are cut to 57 plus three dots.
    /// </summary>
    private static string Shorten(string raw) => raw.Length <= 60 ? raw : raw[..57] + "...";
}
