using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Ringout.Engine.Storage;

/// <summary>
/// JSON of plain records as the game stores them: public fields and properties (plus non-public
/// members marked <see cref="JsonIncludeAttribute"/>), in declaration order with base-class members
/// first, compact, UTF-8 with non-ASCII text written as is. Writing never emits <c>null</c> for a
/// string, list or nested record: it writes an empty string or an empty instance instead. Reading
/// matches names exactly, ignores unknown members, and a member that is absent (or <c>null</c>) keeps
/// the value the record's constructor gave it.
/// Records may answer the serialiser's callbacks through <see cref="IJsonOnSerializing"/> and
/// <see cref="IJsonOnDeserialized"/>; a <see cref="JsonConverterAttribute"/> on a base class also
/// applies to the classes derived from it.
/// </summary>
public static class JsonRecords
{
    public static JsonSerializerOptions Options { get; } = CreateOptions();

    public static string ToJson<T>(T value) => JsonSerializer.Serialize(value, Options);

    /// <summary>Parses a new record. Malformed text, or text that holds no record (empty, <c>null</c>), throws <see cref="JsonException"/>.</summary>
    public static T FromJson<T>(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        var value = JsonSerializer.Deserialize<T>(json, Options);
        if (value is null)
            throw new JsonException($"The text holds no {typeof(T).Name}.");
        return value;
    }

    /// <summary>
    /// Reads the members present in the text into an existing record, leaving the others as they are.
    /// Only the outermost record is reused; nested records in the text are built anew.
    /// </summary>
    public static void FromJsonOverwrite<T>(string json, T target) where T : class
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(target);
        var resolver = Options.TypeInfoResolver!;
        var options = new JsonSerializerOptions(Options);
        var depth = 0;
        options.TypeInfoResolver = resolver.WithAddedModifier(info =>
        {
            if (info.Type == target.GetType() && info.Kind == JsonTypeInfoKind.Object)
                info.CreateObject = () => depth++ == 0 ? target : Activator.CreateInstance(info.Type)!;
        });
        var result = JsonSerializer.Deserialize(json, target.GetType(), options);
        if (result is null)
            throw new JsonException($"The text holds no {typeof(T).Name}.");
    }

    private static JsonSerializerOptions CreateOptions()
    {
        var resolver = new DefaultJsonTypeInfoResolver();
        resolver.Modifiers.Add(RecordConventions.Apply);
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            WriteIndented = false,
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
            TypeInfoResolver = resolver,
        };
        options.Converters.Add(new InheritedConverterFactory());
        options.MakeReadOnly();
        return options;
    }
}
