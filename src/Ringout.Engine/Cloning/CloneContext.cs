/*
 * Holds the state of one clone: which original became which copy, and which component pairs still
 * need their fields copied. TemplateCloner first builds all objects and components and fills Map
 * and Pairs, then runs each pair's FieldCopier, which calls MapValue for reference fields. That
 * order matters, since a reference to an object not yet in Map would be left pointing at the
 * original. Arrays, lists and records enter Map as they are met, so shared ones stay shared within
 * the copy.
 */
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Ringout.Engine;

/// <summary>Maps originals to their copies during one clone and copies field values by the cloning rules.</summary>
internal sealed class CloneContext
{
    /// <summary>Returned by <see cref="MapValue"/> when a field must keep the new object's own value.</summary>
    public static readonly object Keep = new();

    public CloneContext(int capacity = 0)
    {
        // Compared by reference, so two equal but separate records get separate copies even when
        // their type overrides Equals.
        Map = new Dictionary<object, object>(capacity, ReferenceEqualityComparer.Instance);
        // The cloner passes twice the objects plus twice the components, so half is enough for the
        // pairs: 3 objects and 4 components give 14, hence 7.
        Pairs = new List<(Component From, Component To, FieldCopier Copier)>(capacity / 2);
    }

    public Dictionary<object, object> Map { get; }

    /// <summary>Each copied component with its original and its type's copier, in hierarchy order.</summary>
    public List<(Component From, Component To, FieldCopier Copier)> Pairs { get; }

    /// <summary>Empties the context for another clone of about <paramref name="capacity"/> entries.</summary>
    public void Reset(int capacity)
    {
        Map.Clear();
        Map.EnsureCapacity(capacity);
        Pairs.Clear();
        Pairs.EnsureCapacity(capacity / 2);
    }

    public object? MapValue(object? value)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
                return value;
            // An object outside the copied tree is not in the map and is returned itself.
            case EngineObject or Transform:
                return Map.TryGetValue(value, out var mapped) ? mapped : value;
            case ISharedAsset:
                return value;
            case IFreshOnClone fresh:
                return fresh.CreateFresh();
            // A delegate may be bound to the original's objects, so the copy gets null.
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
            return CopyList(value, type);
        if (type.IsDefined(typeof(SerializableAttribute), false) && !IsFrameworkType(type))
            return CopyRecord(value, type);
        // Neither shared nor copied: the caller leaves the new object's field as its constructor
        // set it.
        return Keep;
    }

    // Framework collections carry [Serializable] too, but they are not plain records of ours.
    private static bool IsFrameworkType(Type type) =>
        type.Namespace is { } ns && (ns == "System" || ns.StartsWith("System.", StringComparison.Ordinal));

    private Array CopyArray(Array source)
    {
        var elementType = source.GetType().GetElementType()!;
        var copy = Array.CreateInstance(elementType, source.Length);
        // Entered before the elements are copied, so an element that leads back to this array
        // finds the copy instead of recursing forever.
        Map[source] = copy;
        if (elementType.IsValueType || elementType == typeof(string))
        {
            Array.Copy(source, copy, source.Length);
            return copy;
        }
        for (int i = 0; i < source.Length; i++)
        {
            var v = MapValue(source.GetValue(i));
            // A new array has no earlier value to keep, so Keep becomes null here.
            copy.SetValue(ReferenceEquals(v, Keep) ? null : v, i);
        }
        return copy;
    }

    /// <summary>
    /// The reflection that builds the typed copy method runs when a list type is first met; later
    /// lists of that type reuse the cached delegate.
    /// </summary>
    private object CopyList(object source, Type listType) =>
        listCopiers.GetOrAdd(listType, static t =>
        {
            var method = typeof(CloneContext).GetMethod(nameof(CopyListOf), BindingFlags.NonPublic | BindingFlags.Static)!
                .MakeGenericMethod(t.GetGenericArguments()[0]);
            return method.CreateDelegate<Func<object, CloneContext, object>>();
        })(source, this);

    private static readonly ConcurrentDictionary<Type, Func<object, CloneContext, object>> listCopiers = new();

    private static object CopyListOf<T>(object sourceObj, CloneContext ctx)
    {
        var source = (List<T>)sourceObj;
        var copy = new List<T>(source.Count);
        ctx.Map[source] = copy;
        if (typeof(T).IsValueType || typeof(T) == typeof(string))
        {
            copy.AddRange(source);
            return copy;
        }
        for (int i = 0; i < source.Count; i++)
        {
            var v = ctx.MapValue(source[i]);
            copy.Add(ReferenceEquals(v, Keep) ? default! : (T)v!);
        }
        return copy;
    }

    private object CopyRecord(object source, Type type)
    {
        var copier = FieldCopier.ForRecord(type);
        // Without a parameterless constructor the record starts blank, and its fields are filled
        // by the copier below.
        var copy = copier.CreateRecord() ?? RuntimeHelpers.GetUninitializedObject(type);
        Map[source] = copy;
        copier.Copy(source, copy, this);
        return copy;
    }
}
