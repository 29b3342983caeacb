using Ringout.Engine;

namespace Ringout.Core;

/// <summary>
/// The templates that content builds in code, by name, so that tuning files can refer to them.
/// Names are case-sensitive and unique.
/// </summary>
public sealed class TemplateLibrary
{
    private readonly Dictionary<string, SceneObject> templates = new(StringComparer.Ordinal);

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
}
