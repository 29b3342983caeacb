using Korvel.Toolkit;
using Ringout.Engine;

namespace Ringout.Ambiance;

/// <summary>
/// One visual theme: camera background and fog colours, the colours of the special materials,
/// the props spawned for each template id, and an optional fire variant of its colours.
/// </summary>
public sealed class AmbianceDef : ISharedAsset
{
    public Color backgroundColor = Color.White;
    public Color fogColor = Color.White;
    public List<SpecialColorDef> specialColors = new();
    public List<SpecialTemplateDef> specialTemplates = new();
    public AmbianceDef? fireAmbiance;

    /// <summary>The theme's name, as logs and the debug tools show it.</summary>
    public string Name { get; set; } = "Ambiance";

    public SpecialColorDef? GetSpecialColor(string id)
    {
        foreach (var c in specialColors)
            if (c.id == id)
                return c;
        return null;
    }

    public SpecialTemplateDef? GetSpecialTemplate(string id)
    {
        foreach (var t in specialTemplates)
            if (t.id == id)
                return t;
        return null;
    }

    /// <summary>Designer shortcut: shows this theme now.</summary>
    public void Try() => UniqueInstance<AmbianceController>.Instance?.SetAmbiance(this, false);

    /// <summary>Designer shortcut: shows this theme's fire variant now.</summary>
    public void TryFire() => UniqueInstance<AmbianceController>.Instance?.SetAmbiance(this, true);

    public override string ToString() => Name;
}
