/*
 * Lets the JSON serializer handle a dictionary type, or a class derived from it, as an object of
 * two lists. The factory walks up a type's base classes to the closed dictionary type, takes the
 * key and value types from it and builds a converter for the requested type. That converter has
 * the dictionary fill its lists before writing them, and rebuild its entries once both have been
 * read.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Korvel.Toolkit;

/// <summary>Writes every <see cref="SerializableDictionary{TKey,TValue}"/> (and class derived from it) as <c>{"keys":[…],"values":[…]}</c>.</summary>
internal sealed class SerializableDictionaryConverterFactory : JsonConverterFactory
{
    public override bool CanConvert(Type typeToConvert) => FindDictionaryBase(typeToConvert) is not null;

    public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options)
    {
        var arguments = FindDictionaryBase(typeToConvert)!.GetGenericArguments();
        // The requested type comes first, so a class Foo derived from SerializableDictionary<int,
        // string> gets a converter for <Foo, int, string> and is read back as a Foo.
        var converterType = typeof(SerializableDictionaryConverter<,,>).MakeGenericType(typeToConvert, arguments[0], arguments[1]);
        return (JsonConverter)Activator.CreateInstance(converterType)!;
    }

    private static Type? FindDictionaryBase(Type type)
    {
        for (var t = type; t is not null; t = t.BaseType)
            if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(SerializableDictionary<,>))
                return t;
        return null;
    }
}

internal sealed class SerializableDictionaryConverter<TDictionary, TKey, TValue> : JsonConverter<TDictionary>
    where TDictionary : SerializableDictionary<TKey, TValue>
    where TKey : notnull
{
    private const string KeysName = "keys";
    private const string ValuesName = "values";

    public override TDictionary? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Null)
            return null;
        if (reader.TokenType != JsonTokenType.StartObject)
            throw new JsonException($"Expected an object with \"{KeysName}\" and \"{ValuesName}\" for {typeToConvert.Name}.");

        var dictionary = (TDictionary)(Activator.CreateInstance(typeToConvert, nonPublic: true)
            ?? throw new JsonException($"{typeToConvert.Name} cannot be created."));
        // Each pass starts on a member name and ends on the last token of its value, so the next
        // Read lands on another name or the closing brace.
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            var name = reader.GetString();
            reader.Read();
            // A null list becomes empty and an absent one stays empty: {"keys":[1]} gives one key
            // against no values, which OnDeserialized rejects.
            if (name == KeysName)
                dictionary.keys = JsonSerializer.Deserialize<List<TKey>>(ref reader, options) ?? new List<TKey>();
            else if (name == ValuesName)
                dictionary.values = JsonSerializer.Deserialize<List<TValue>>(ref reader, options) ?? new List<TValue>();
            else
                reader.Skip();
        }
        ((IJsonOnDeserialized)dictionary).OnDeserialized();
        return dictionary;
    }

    public override void Write(Utf8JsonWriter writer, TDictionary value, JsonSerializerOptions options)
    {
        ((IJsonOnSerializing)value).OnSerializing();
        writer.WriteStartObject();
        writer.WritePropertyName(KeysName);
        JsonSerializer.Serialize(writer, value.keys, options);
        writer.WritePropertyName(ValuesName);
        JsonSerializer.Serialize(writer, value.values, options);
        writer.WriteEndObject();
    }
}
