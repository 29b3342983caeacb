/*
 * Finds which fields of a type to copy and compiles the copy into a delegate, cached per type.
 * Components come through For and copy only authored, writable fields; plain records come through
 * ForRecord and copy all their instance fields. A caller first makes the target with Create or
 * CreateRecord, then calls Copy with the CloneContext of the running clone, which decides what
 * each reference becomes.
 */
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Ringout.Engine;

/// <summary>
/// A compiled copy of the fields of one type: value fields are assigned directly, reference
/// fields go through <see cref="CloneContext.MapValue"/>. Built once per type.
/// </summary>
internal sealed class FieldCopier
{
    /// <summary>
    /// Kept apart from the records cache because the two select fields by different rules.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, FieldCopier> components = new();
    private static readonly ConcurrentDictionary<Type, FieldCopier> records = new();
    private static readonly MethodInfo mapValue = typeof(CloneContext).GetMethod(nameof(CloneContext.MapValue))!;
    private static readonly FieldInfo keep = typeof(CloneContext).GetField(nameof(CloneContext.Keep))!;

    private readonly Action<object, object, CloneContext> copy;
    private readonly Func<object>? create;
    private readonly FieldInfo[] readonlyFields;

    private FieldCopier(Type type, bool allFields)
    {
        var writable = new List<FieldInfo>();
        var readOnly = new List<FieldInfo>();
        // Walks up the base types because GetFields does not return a base type's private fields.
        // It stops at Component and Behaviour, whose own state the cloner sets itself.
        for (var t = type; t is not null && t != typeof(Component) && t != typeof(Behaviour) && t != typeof(object);
             t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic |
                                          BindingFlags.DeclaredOnly))
            {
                if (!allFields && !IsAuthored(f))
                    continue;
                if (f.IsInitOnly)
                {
                    // Compiled code cannot assign a readonly field, so a record's are set by
                    // reflection in Copy. A component's keep what its constructor gave them.
                    if (allFields)
                        readOnly.Add(f);
                    continue;
                }
                writable.Add(f);
            }
        }
        readonlyFields = readOnly.ToArray();
        copy = Compile(type, writable);
        var ctor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // Stays null for an abstract type or one without a parameterless constructor; Create then
        // throws, while CreateRecord answers null and its caller makes a blank object.
        if (ctor is not null && !type.IsAbstract)
            create = Expression.Lambda<Func<object>>(Expression.Convert(Expression.New(ctor), typeof(object))).Compile();
    }

    /// <summary>The lifecycle methods the component type overrides, looked up once with the copier.</summary>
    public ComponentCallbacks Callbacks { get; private set; }

    public static FieldCopier For(Type componentType) => components.GetOrAdd(componentType, static t => new FieldCopier(t, false) { Callbacks = ComponentCallbacksExtensions.Resolve(t) });

    public static FieldCopier ForRecord(Type recordType) => records.GetOrAdd(recordType, static t => new FieldCopier(t, true));

    public Component Create() => (Component)(create?.Invoke() ??
                                             throw new InvalidOperationException("A component needs a parameterless constructor."));

    public object? CreateRecord() => create?.Invoke();

    /// <summary>
    /// Runs the compiled copy once between two blank objects of the type (no constructor runs, so
    /// no instance numbers are taken), which makes the runtime compile it here rather than at the
    /// first clone. The blank objects are thrown away.
    /// </summary>
    public void Prepare(Type type)
    {
        var from = RuntimeHelpers.GetUninitializedObject(type);
        var to = RuntimeHelpers.GetUninitializedObject(type);
        // An empty context is enough, since each reference field of a blank object is null and
        // MapValue answers null at once.
        copy(from, to, new CloneContext());
    }

    public void Copy(object from, object to, CloneContext ctx)
    {
        copy(from, to, ctx);
        foreach (var f in readonlyFields)
        {
            // Value types skip MapValue, which would return them unchanged anyway.
            var v = f.FieldType.IsValueType ? f.GetValue(from) : ctx.MapValue(f.GetValue(from));
            if (!ReferenceEquals(v, CloneContext.Keep))
                f.SetValue(to, v);
        }
    }

    private static bool IsAuthored(FieldInfo f)
    {
        // Tested first, so [NonSerialized] wins over both a public field and [SerializeField].
        if (f.IsDefined(typeof(NonSerializedAttribute)))
            return false;
        return f.IsPublic || f.IsDefined(typeof(SerializeFieldAttribute));
    }

    /// <summary>
    /// Builds the body one field at a time. For a float Speed and a List&lt;int&gt; Items it
    /// amounts to: t.Speed = f.Speed; v = ctx.MapValue(f.Items); if v is not Keep, t.Items =
    /// (List&lt;int&gt;)v.
    /// </summary>
    private static Action<object, object, CloneContext> Compile(Type type, List<FieldInfo> fields)
    {
        var fromObj = Expression.Parameter(typeof(object), "from");
        var toObj = Expression.Parameter(typeof(object), "to");
        var ctx = Expression.Parameter(typeof(CloneContext), "ctx");
        var from = Expression.Variable(type, "f");
        var to = Expression.Variable(type, "t");
        var tmp = Expression.Variable(typeof(object), "v");
        var body = new List<Expression>
        {
            Expression.Assign(from, Expression.Convert(fromObj, type)),
            Expression.Assign(to, Expression.Convert(toObj, type)),
        };
        foreach (var f in fields)
        {
            var src = Expression.Field(from, f);
            var dst = Expression.Field(to, f);
            // Strings are immutable, so both objects can hold the same one and the call to
            // MapValue is saved.
            if (f.FieldType.IsValueType || f.FieldType == typeof(string))
            {
                body.Add(Expression.Assign(dst, src));
                continue;
            }
            body.Add(Expression.Assign(tmp, Expression.Call(ctx, mapValue, Expression.Convert(src, typeof(object)))));
            // Keep must be tested before the cast: it is a plain object and would fail conversion
            // to most field types.
            body.Add(Expression.IfThen(
                Expression.Not(Expression.ReferenceEqual(tmp, Expression.Field(null, keep))),
                Expression.Assign(dst, Expression.Convert(tmp, f.FieldType))));
        }
        body.Add(Expression.Empty());
        var block = Expression.Block(new[] { from, to, tmp }, body);
        return Expression.Lambda<Action<object, object, CloneContext>>(block, fromObj, toObj, ctx).Compile();
    }
}
