using System.Reflection;
using System.Text.Json.Serialization.Metadata;

namespace Ringout.Engine.Storage;

/// <summary>
/// Contract adjustments behind <see cref="JsonRecords"/>. The framework lists properties before
/// fields and derived members before inherited ones; a save file must keep the order in which the
/// record declares its members, so members are re-sorted here.
/// </summary>
internal static class RecordConventions
{
    public static void Apply(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object || info.Properties.Count == 0)
            return;

        var sorted = info.Properties
            .Select((property, index) => (property, index, key: DeclarationKey(info.Type, property)))
            .OrderBy(p => p.property.Order)
            .ThenBy(p => p.key.Depth)
            .ThenBy(p => p.key.Position)
            .ThenBy(p => p.index)
            .Select(p => p.property)
            .ToList();
        info.Properties.Clear();
        foreach (var property in sorted)
        {
            ReplaceNullsOnWrite(property);
            KeepDefaultsOnNullRead(property);
            info.Properties.Add(property);
        }
    }

    /// <summary>
    /// Depth: 0 for the root of the hierarchy, so base members come first. Position: the member's
    /// row in the field table (an auto-property through its backing field), which follows source order;
    /// a property without a backing field has no field row and goes after the fields of its class.
    /// </summary>
    private static (int Depth, long Position) DeclarationKey(Type recordType, JsonPropertyInfo property)
    {
        var member = property.AttributeProvider as MemberInfo;
        var declaring = member?.DeclaringType;
        if (member is null || declaring is null)
            return (int.MaxValue, long.MaxValue);

        int depth = 0;
        for (var t = declaring.BaseType; t is not null; t = t.BaseType)
            depth++;

        const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        FieldInfo? row = member as FieldInfo ?? declaring.GetField($"<{member.Name}>k__BackingField", Declared);
        long position = row is not null ? row.MetadataToken & 0x00FFFFFF : 0x01000000L + (member.MetadataToken & 0x00FFFFFF);
        return (depth, position);
    }

    private static void ReplaceNullsOnWrite(JsonPropertyInfo property)
    {
        var get = property.Get;
        if (get is null || property.PropertyType.IsValueType)
            return;
        var emptyValue = EmptyValueFactory(property.PropertyType);
        if (emptyValue is null)
            return;
        property.Get = owner => get(owner) ?? emptyValue();
    }

    private static void KeepDefaultsOnNullRead(JsonPropertyInfo property)
    {
        var set = property.Set;
        if (set is null || (property.PropertyType.IsValueType && Nullable.GetUnderlyingType(property.PropertyType) is null))
            return;
        property.Set = (owner, value) =>
        {
            if (value is not null)
                set(owner, value);
        };
    }

    private static Func<object>? EmptyValueFactory(Type type)
    {
        if (type == typeof(string))
            return static () => string.Empty;
        if (type.IsArray)
        {
            var element = type.GetElementType()!;
            return () => Array.CreateInstance(element, 0);
        }
        if (type == typeof(object) || type.IsAbstract || type.IsInterface || type.GetConstructor(Type.EmptyTypes) is null)
            return null;
        return () => Activator.CreateInstance(type)!;
    }
}
