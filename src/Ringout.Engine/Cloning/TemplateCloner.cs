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
    public static SceneObject Clone(SceneObject original) => Clone(original, out _);

    public static SceneObject Clone(SceneObject original, out IReadOnlyDictionary<object, object> map)
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsDestroyed)
            throw new InvalidOperationException($"Cannot clone destroyed object '{original.Name}'.");
        // Sizing the map and the pair list up front saves their regrowth on every clone.
        var (objects, components) = Count(original);
        var ctx = new CloneContext(objects * 2 + components * 2);
        var pairs = new List<(Component From, Component To, FieldCopier Copier)>(components);
        var clone = CloneStructure(original, ctx, pairs);
        foreach (var (from, to, copier) in pairs)
            copier.Copy(from, to, ctx);
        map = ctx.Map;
        return clone;
    }

    private static (int Objects, int Components) Count(SceneObject root)
    {
        int objects = 1;
        int components = root.Components.Count;
        foreach (var child in root.Transform.Children)
        {
            var (o, c) = Count(child.SceneObject);
            objects += o;
            components += c;
        }
        return (objects, components);
    }

    private static SceneObject CloneStructure(SceneObject source, CloneContext ctx, List<(Component, Component, FieldCopier)> pairs)
    {
        var copy = new SceneObject(source.Name) { Layer = source.Layer, Tag = source.Tag };
        copy.SetActiveSelfRaw(source.ActiveSelf);
        copy.Transform.CopyLocalFrom(source.Transform);
        ctx.Map[source] = copy;
        ctx.Map[source.Transform] = copy.Transform;

        foreach (var component in source.Components)
        {
            if (component.IsDestroyed)
                continue;
            var copier = FieldCopier.For(component.GetType());
            var made = copier.Create();
            if (component is Behaviour b)
                ((Behaviour)made).SetEnabledRaw(b.Enabled);
            copy.AddComponentRaw(made);
            ctx.Map[component] = made;
            pairs.Add((component, made, copier));
        }

        foreach (var child in source.Transform.Children)
        {
            if (child.SceneObject.IsDestroyed)
                continue;
            var childCopy = CloneStructure(child.SceneObject, ctx, pairs);
            childCopy.Transform.SetParentUnchecked(copy.Transform);
            childCopy.Transform.CopyLocalFrom(child);
        }
        return copy;
    }
}
