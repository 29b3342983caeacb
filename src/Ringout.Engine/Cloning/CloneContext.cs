using System.Collections;
using System.Runtime.CompilerServices;

namespace Ringout.Engine;

/// <summary>Maps originals to their copies during one clone and copies field values by the cloning rules.</summary>
internal sealed class CloneContext
{
    /// <summary>Returned by <see cref="MapValue"/> when a field must keep the new object's own value.</summary>
    public static readonly object Keep = new();

    public Dictionary<object, object> Map { get; } = new(ReferenceEqualityComparer.Instance);

    public object? MapValue(object? value)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
                return value;
            case EngineObject or Transform:
                return Map.TryGetValue(value, out var mapped) ? mapped : value;
            case ISharedAsset:
                return value;
            case IFreshOnClone fresh:
                return fresh.CreateFresh();
            case Delegate:
                return null;
        }

        var type = value.GetType();
        if (type.IsValueType)
            return value;
        if (Map.TryGetValue(value, out var done))
            return done;

        if (value is Array array)
            return CopyArray(array);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            return CopyList((IList)value, type);
        if (type.IsDefined(typeof(SerializableAttribute), false) && !IsFrameworkType(type))
            return CopyRecord(value, type);
        return Keep;
    }

    // Framework collections carry [Serializable] too, but they are not plain records of ours.
    private static bool IsFrameworkType(Type type) =>
        type.Namespace is { } ns && (ns == "System" || ns.StartsWith("System.", StringComparison.Ordinal));

    private Array CopyArray(Array source)
    {
        var elementType = source.GetType().GetElementType()!;
        var copy = Array.CreateInstance(elementType, source.Length);
        Map[source] = copy;
        if (elementType.IsValueType || elementType == typeof(string))
        {
            Array.Copy(source, copy, source.Length);
            return copy;
        }
        for (int i = 0; i < source.Length; i++)
        {
            var v = MapValue(source.GetValue(i));
            copy.SetValue(ReferenceEquals(v, Keep) ? null : v, i);
        }
        return copy;
    }

    private IList CopyList(IList source, Type listType)
    {
        var copy = (IList)Activator.CreateInstance(listType, source.Count)!;
        Map[source] = copy;
        var elementType = listType.GetGenericArguments()[0];
        bool plain = elementType.IsValueType || elementType == typeof(string);
        foreach (var item in source)
        {
            if (plain)
            {
                copy.Add(item);
                continue;
            }
            var v = MapValue(item);
            copy.Add(ReferenceEquals(v, Keep) ? null : v);
        }
        return copy;
    }

    private object CopyRecord(object source, Type type)
    {
        var copier = FieldCopier.ForRecord(type);
        var copy = copier.CreateRecord() ?? RuntimeHelpers.GetUninitializedObject(type);
        Map[source] = copy;
        copier.Copy(source, copy, this);
        return copy;
    }
}
