using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Ringout.Engine.Storage;

/// <summary>
/// The framework reads <see cref="JsonConverterAttribute"/> only on the exact type. Records derive
/// from serialisable bases (a dictionary that persists as two lists, for instance) and must keep the
/// base's format, so the nearest base-class attribute applies when the type has none of its own.
/// </summary>
internal sealed class InheritedConverterFactory : JsonConverterFactory
{
    public override bool CanConvert(Type typeToConvert) =>
        typeToConvert.GetCustomAttribute<JsonConverterAttribute>(inherit: false) is null
        && FindInherited(typeToConvert) is not null;

    public override JsonConverter? CreateConverter(Type typeToConvert, JsonSerializerOptions options)
    {
        var attribute = FindInherited(typeToConvert)!;
        var converter = attribute.ConverterType is not null
            ? (JsonConverter)Activator.CreateInstance(attribute.ConverterType)!
            : attribute.CreateConverter(typeToConvert);
        if (converter is JsonConverterFactory factory)
            converter = factory.CreateConverter(typeToConvert, options);
        return converter;
    }

    private static JsonConverterAttribute? FindInherited(Type type)
    {
        for (var t = type.BaseType; t is not null && t != typeof(object); t = t.BaseType)
        {
            var attribute = t.GetCustomAttribute<JsonConverterAttribute>(inherit: false);
            if (attribute is not null)
                return attribute;
        }
        return null;
    }
}
