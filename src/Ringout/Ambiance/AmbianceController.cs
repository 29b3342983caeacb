using Korvel.Toolkit;
using Ringout.Core;
using Ringout.Engine;
using Ringout.Engine.Rendering;

namespace Ringout.Ambiance;

/// <summary>
/// Picks the visual theme of a level from its index and applies it: fog and camera background,
/// and the colours and textures of the special materials. Scene objects that want a themed look
/// draw with this controller's own copies of those materials, so recolouring a copy recolours
/// every one of them at once and the reference materials stay as authored.
/// </summary>
public sealed class AmbianceController : UniqueInstance<AmbianceController>, IRunAmbiance
{
    public AmbiancesDef? ambiancesDef;
    public Camera? camera;
    public int changeAmbianceSectionCount = 1;
    public AmbianceDef? forcedAmbiance;
    public int currentAmbianceIdx;
    public bool currentlyOnFire;
    public readonly GameEvent OnAmbianceChange = new();

    private readonly Dictionary<string, Material> specialMats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Material> referenceMats = new(StringComparer.Ordinal);

    /// <summary>The theme last set (never its fire variant); null before the first.</summary>
    public AmbianceDef? CurrentAmbiance { get; private set; }

    /// <summary>The controller's own material of each special id.</summary>
    public IReadOnlyDictionary<string, Material> SpecialMats => specialMats;

    protected override void AwakeInstance()
    {
        if (ambiancesDef is null)
            return;
        foreach (var special in ambiancesDef.specialsMatRef)
        {
            if (special.materialRef is null)
                continue;
            // Shared, so that clones of the objects that use it keep drawing with this one copy.
            var copy = new Material(special.materialRef) { Shared = true };
            copy.Name = copy.Name + "_" + special.id;
            specialMats[special.id] = copy;
            referenceMats[special.id] = special.materialRef;
        }
    }

    public Material? GetSpecialMat(string id) => specialMats.TryGetValue(id, out var m) ? m : null;

    /// <summary>The theme of a level: the forced one, else the rotation, one theme per <see cref="changeAmbianceSectionCount"/> levels.</summary>
    public void SetAmbianceIndex(int index, bool onFire)
    {
        currentAmbianceIdx = index;
        currentlyOnFire = onFire;
        var theme = forcedAmbiance ?? ThemeAt(index);
        if (theme is not null)
            SetAmbiance(theme, onFire);
    }

    public void ForceAmbiance(AmbianceDef? amb)
    {
        forcedAmbiance = amb;
        SetAmbianceIndex(currentAmbianceIdx, currentlyOnFire);
    }

    /// <summary>Previews a theme (the debug panel's entry).</summary>
    public void TryAmbiance(AmbianceDef ambianceDef, bool onFire) => SetAmbiance(ambianceDef, onFire);

    public void SetAmbiance(AmbianceDef def, bool fire)
    {
        ArgumentNullException.ThrowIfNull(def);
        CurrentAmbiance = def;
        var look = fire && def.fireAmbiance is not null ? def.fireAmbiance : def;
        var scene = Scene;
        if (scene is not null)
            scene.RenderSettings.FogColor = look.fogColor;
        if (camera is not null)
            camera.BackgroundColor = look.backgroundColor;
        ApplySpecialColor(def, look);
        OnAmbianceChange.Invoke();
    }

    private AmbianceDef? ThemeAt(int index)
    {
        var list = ambiancesDef?.GetAmbiancesList();
        if (list is null || list.Count == 0)
            return null;
        int per = Math.Max(1, changeAmbianceSectionCount);
        // Floor division and a non-negative modulo keep a negative index inside the list.
        int slot = (int)(Math.Floor((double)index / per) % list.Count);
        if (slot < 0)
            slot += list.Count;
        return list[slot];
    }

    private void ApplySpecialColor(AmbianceDef named, AmbianceDef look)
    {
        foreach (var special in look.specialColors)
        {
            if (!specialMats.TryGetValue(special.id, out var mat))
            {
                Log.Error(string.Format("Ambiance {0} is trying to set undefined special material {1}. Please check ambiance or define it in AmbianceController ",
                    named.Name, special.id), this);
                continue;
            }
            mat.Color = special.color;
            if (mat.HasProperty(Material.TintColorProperty))
                mat.SetColor(Material.TintColorProperty, special.color);
            if (mat.HasProperty(Material.ColorAddProperty))
                mat.SetColor(Material.ColorAddProperty, special.colorAdd);
            if (mat.HasProperty(Material.EmissionColorProperty))
            {
                mat.EnableKeyword(Material.EmissionKeyword);
                mat.SetColor(Material.EmissionColorProperty, special.colorEmission);
            }
            mat.MainTexture = special.texture ?? referenceMats[special.id].MainTexture;
        }
    }
}
