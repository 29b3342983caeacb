using Ringout.Engine;
using Ringout.Engine.Rendering;

namespace Ringout.Core;

/// <summary>
/// The templates that content builds in code, by name, so that tuning files can refer to them.
/// Names are case-sensitive and unique. Materials and textures that tuning files may name (the
/// themes' reference materials) are registered beside them, each kind with names of its own.
/// </summary>
public sealed class TemplateLibrary
{
    private readonly Dictionary<string, SceneObject> templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Material> materials = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture2D> textures = new(StringComparer.Ordinal);

    public int Count => templates.Count;

    public IEnumerable<string> Names => templates.Keys;

    /// <summary>Registers a template under its own name.</summary>
    public void Register(SceneObject template) => Register(template.Name, template);

    public void Register(string name, SceneObject template)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(template);
        if (!template.IsTemplate)
            throw new ArgumentException($"'{name}' is a live scene object, not a template.", nameof(template));
        if (!templates.TryAdd(name, template))
            throw new ArgumentException($"A template named '{name}' is already registered.", nameof(name));
    }

    public bool TryGet(string name, out SceneObject template) => templates.TryGetValue(name, out template!);

    public SceneObject Get(string name) =>
        templates.TryGetValue(name, out var t) ? t : throw new KeyNotFoundException($"No template named '{name}'.");

    public void RegisterMaterial(Material material)
    {
        ArgumentNullException.ThrowIfNull(material);
        if (!materials.TryAdd(material.Name, material))
            throw new ArgumentException($"A material named '{material.Name}' is already registered.", nameof(material));
    }

    public bool TryGetMaterial(string name, out Material material) => materials.TryGetValue(name, out material!);

    public void RegisterTexture(Texture2D texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (!textures.TryAdd(texture.Name, texture))
            throw new ArgumentException($"A texture named '{texture.Name}' is already registered.", nameof(texture));
    }

    public bool TryGetTexture(string name, out Texture2D texture) => textures.TryGetValue(name, out texture!);
}
