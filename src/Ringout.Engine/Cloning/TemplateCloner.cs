using System.Reflection;

namespace Ringout.Engine;

/// <summary>
/// Copies a tree of scene objects. The copy belongs to no scene until it is added to one, so no
/// component of it runs before all of its fields are in place. What is copied:
/// <list type="bullet">
/// <item>names, layers, tags, own active flags, local transform values, enabled flags;</item>
/// <item>every authored field of every component (public and not [NonSerialized], or [SerializeField]);</item>
/// <item>references into the copied tree point to the copy's own objects; references outside stay;</item>
/// <item>arrays and lists are new, their elements copied by the same rules;</item>
/// <item>[Serializable] plain records are copied deeply; shared assets stay shared;</item>
/// <item>events start empty; other objects (dictionaries, caches) keep the new component's own value.</item>
/// </list>
/// </summary>
public static class TemplateCloner
{
    // A context whose map no caller kept, ready for the next clone: clearing its tables costs
    // less than building and collecting new ones for every copy. Taken while in use, so a clone
    // started during another (from a component's constructor) gets its own.
    [ThreadStatic] private static CloneContext? spare;

    /// <summary>
    /// Builds and compiles the copy of every concrete component type of the assemblies, which the
    /// first clone of a type otherwise builds on the spot (one to three milliseconds each): a kind
    /// of object first cloned during play (an effect, a coin flying to the counter) then costs
    /// about what the next one costs (its constructor's small call is still compiled at the first
    /// clone). Safe on any thread, and meant for a worker at start-up; answers how many types it
    /// prepared.
    /// </summary>
    public static int PrepareComponentTypes(IEnumerable<Assembly> assemblies)
    {
        ArgumentNullException.ThrowIfNull(assemblies);
        int prepared = 0;
        foreach (var assembly in assemblies)
        {
            foreach (var type in LoadableTypes(assembly))
            {
                if (type.IsAbstract || type.ContainsGenericParameters || !typeof(Component).IsAssignableFrom(type))
                    continue;
                try
                {
                    FieldCopier.For(type).Prepare(type);
                    prepared++;
                }
                catch (Exception)
                {
                    // Such a type fails its first clone the same way, where the caller sees it.
                }
            }
        }
        return prepared;
    }

    private static Type[] LoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.Where(t => t is not null).ToArray()!;
        }
    }

    public static SceneObject Clone(SceneObject original)
    {
        var ctx = Rent(original);
        var clone = CloneInto(original, ctx);
        Return(ctx);
        return clone;
    }

    public static SceneObject Clone(SceneObject original, out IReadOnlyDictionary<object, object> map)
    {
        // The map is handed out, so this context is never reused.
        var ctx = Rent(original);
        var clone = CloneInto(original, ctx);
        map = ctx.Map;
        return clone;
    }

    /// <summary>Clones the object of <paramref name="original"/> and gives the copy of that component.</summary>
    internal static SceneObject Clone(Component original, out Component copy)
    {
        var ctx = Rent(original.SceneObject);
        var clone = CloneInto(original.SceneObject, ctx);
        copy = (Component)ctx.Map[original];
        Return(ctx);
        return clone;
    }

    private static CloneContext Rent(SceneObject original)
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsDestroyed)
            throw new InvalidOperationException($"Cannot clone destroyed object '{original.Name}'.");
        // Sizing the map and the pair list up front saves their regrowth on every clone.
        var (objects, components) = Count(original);
        int capacity = objects * 2 + components * 2;
        var ctx = spare;
        if (ctx is null)
            return new CloneContext(capacity);
        spare = null;
        ctx.Reset(capacity);
        return ctx;
    }

    private static void Return(CloneContext ctx)
    {
        ctx.Reset(0);
        spare = ctx;
    }

    private static SceneObject CloneInto(SceneObject original, CloneContext ctx)
    {
        var clone = CloneStructure(original, ctx, ctx.Pairs);
        var pairs = ctx.Pairs;
        for (int i = 0; i < pairs.Count; i++)
        {
            var (from, to, copier) = pairs[i];
            copier.Copy(from, to, ctx);
        }
        return clone;
    }

    private static (int Objects, int Components) Count(SceneObject root)
    {
        int objects = 1;
        int components = root.ComponentList.Count;
        var children = root.Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var (o, c) = Count(children[i].SceneObject);
            objects += o;
            components += c;
        }
        return (objects, components);
    }

    private static SceneObject CloneStructure(SceneObject source, CloneContext ctx, List<(Component, Component, FieldCopier)> pairs)
    {
        // Lists, not their read-only views: a loop over an interface would box an enumerator per object.
        var components = source.ComponentList;
        var children = source.Transform.ChildList;
        var copy = new SceneObject(source.Name, components.Count, children.Count) { Layer = source.Layer, Tag = source.Tag };
        copy.SetActiveSelfRaw(source.ActiveSelf);
        copy.Transform.CopyLocalFrom(source.Transform);
        ctx.Map[source] = copy;
        ctx.Map[source.Transform] = copy.Transform;

        for (int i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component.IsDestroyed)
                continue;
            var copier = FieldCopier.For(component.GetType());
            var made = copier.Create();
            if (component is Behaviour b)
                ((Behaviour)made).SetEnabledRaw(b.Enabled);
            copy.AddComponentRaw(made, copier.Callbacks);
            ctx.Map[component] = made;
            pairs.Add((component, made, copier));
        }

        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.SceneObject.IsDestroyed)
                continue;
            var childCopy = CloneStructure(child.SceneObject, ctx, pairs);
            childCopy.Transform.SetParentUnchecked(copy.Transform);
            childCopy.Transform.CopyLocalFrom(child);
        }
        return copy;
    }
}
