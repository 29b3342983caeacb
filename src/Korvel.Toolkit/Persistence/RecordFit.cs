using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Ringout.Engine.Storage;

namespace Korvel.Toolkit;

/// <summary>
/// Tells whether well-formed JSON is a record of a given type at all. The reader keeps defaults
/// for absent members and skips unknown ones, so "{}", an object of strangers' fields or one whose
/// every name is spelt in another case would all read as a brand-new record, and the first save
/// would then overwrite what was really in the file. Such text is treated as unreadable instead.
/// </summary>
public static class RecordFit
{
    /// <summary>
    /// Null when the text is an object with at least one of the record's members, none of its
    /// nested records or lists null; otherwise why not.
    /// </summary>
    public static string? Problem<T>(string json)
    {
        var info = JsonRecords.Options.GetTypeInfo(typeof(T));
        if (info.Kind != JsonTypeInfoKind.Object)
            return null;
        using var doc = JsonDocument.Parse(json);
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
            return $"the file holds a JSON {doc.RootElement.ValueKind.ToString().ToLowerInvariant()}, not a {typeof(T).Name} object";
        bool any = false;
        foreach (var member in doc.RootElement.EnumerateObject())
        {
            var known = info.Properties.FirstOrDefault(p => p.Name == member.Name);
            if (known is null)
                continue;
            any = true;
            // A null text keeps its default harmlessly; a null record or list would drop what it held.
            if (member.Value.ValueKind == JsonValueKind.Null && HoldsData(known.PropertyType))
                return $"its field '{member.Name}' is null";
        }
        return any ? null : $"it holds none of the fields of a {typeof(T).Name}";
    }

    private static bool HoldsData(Type type) => !type.IsValueType && type != typeof(string);
}
