using Ringout.Engine;
using Ringout.Engine.Rendering;

namespace Ringout.Content.Materials;

/// <summary>
/// The shared materials of one content build. They are shared assets, so a theme recolouring the
/// ground recolours every platform at once; each build makes its own set so that two scenes
/// (or two tests) never recolour each other.
/// </summary>
public sealed class ContentMaterials
{
    public readonly Material Ground = Lit(Palette.Ground, "Ground");
    public readonly Material GroundSide = Lit(Palette.GroundSide, "GroundSide");
    public readonly Material Bridge = Lit(Palette.Bridge, "Bridge");
    public readonly Material Wall = Lit(Palette.Wall, "Wall");
    public readonly Material Turntable = Lit(Palette.Turntable, "Turntable");
    public readonly Material PushPad = Glow(Palette.PushPad, "PushPad");
    public readonly Material Barrier = Glow(Palette.Barrier, "Barrier");
    public readonly Material Target = Glow(Palette.Target, "Target");
    public readonly Material FinishTarget = Glow(Palette.FinishTarget, "FinishTarget");
    public readonly Material Skin = Lit(Palette.Skin, "Skin");
    public readonly Material Eye = Lit(Palette.Eye, "Eye");
    public readonly Material Cage = Lit(Palette.Cage, "Cage");
    public readonly Material Wood = Lit(Palette.Wood, "Wood");
    public readonly Material Metal = Lit(Palette.Metal, "Metal");
    public readonly Material Gold = Lit(Palette.Gold, "Gold");
    public readonly Material Green = Lit(Palette.Green, "Green");
    public readonly Material Bolt = Glow(Palette.Bolt, "Bolt");
    public readonly Material Crystal = Glow(Palette.Crystal, "Crystal");
    public readonly Material CrystalBase = Lit(Palette.CrystalBase, "CrystalBase");
    public readonly Material Shield = Glow(Palette.Shield, "Shield");
    public readonly Material Hazard = Lit(Palette.Hazard, "Hazard");
    public readonly Material Crate = Lit(Palette.Crate, "Crate");
    public readonly Material Building = Lit(Palette.Building, "Building");
    public readonly Material BuildingDark = Lit(Palette.BuildingDark, "BuildingDark");
    public readonly Material Particle = Glow(Color.White, "Particle");
    public readonly Material Rail = Lit(Palette.Wall, "Rail");
    public readonly Material PropMain = Lit(Palette.PropMain, "PropMain");
    public readonly Material PropAccent = Lit(Palette.PropAccent, "PropAccent");
    public readonly Material PropDetail = Lit(Palette.PropDetail, "PropDetail");
    public readonly Material AmbientFx = Glow(Color.White, "AmbientFx");

    /// <summary>
    /// The materials a theme recolours, by special id: the level's platforms, rails, walls and
    /// turntables, the background props and the ambient particles. Figures, pickups, gates and
    /// targets keep their own colours in every theme, so they always read the same.
    /// </summary>
    public IEnumerable<(string Id, Material Material)> Themed()
    {
        yield return (Themes.ThemeIds.Ground, Ground);
        yield return (Themes.ThemeIds.GroundSide, GroundSide);
        yield return (Themes.ThemeIds.Bridge, Bridge);
        yield return (Themes.ThemeIds.Rail, Rail);
        yield return (Themes.ThemeIds.Wall, Wall);
        yield return (Themes.ThemeIds.Turntable, Turntable);
        yield return (Themes.ThemeIds.PropMain, PropMain);
        yield return (Themes.ThemeIds.PropAccent, PropAccent);
        yield return (Themes.ThemeIds.PropDetail, PropDetail);
        yield return (Themes.ThemeIds.AmbientFx, AmbientFx);
    }

    /// <summary>A lit material that is one asset for all its users.</summary>
    public static Material Lit(Color color, string name) => new(color, name, shared: true);

    /// <summary>An unlit, see-through shared material for glows, gates and markers.</summary>
    public static Material Glow(Color color, string name) =>
        new(MaterialShader.Unlit, name) { Color = color, Shared = true };

    /// <summary>
    /// A figure's body material: not shared, so each clone gets its own copy and a hit flash on
    /// one opponent leaves the others alone.
    /// </summary>
    public static Material Body(Color color, string name)
    {
        var m = new Material(color, name);
        m.SetColor(Material.RimColorProperty, new Color(1f, 1f, 1f, 0.35f));
        return m;
    }
}
