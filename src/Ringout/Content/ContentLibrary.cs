/*
 * Assembles the game's templates in a single pass and puts them in the caller's TemplateLibrary.
 * Build creates the shared materials, runs RegisterAll and returns an object that keeps only those
 * materials; the templates themselves are reached through the library. The order in RegisterAll
 * matters, because templates are handed directly to the ones that use them: effects come before
 * figures, weapons and props, and those before the sections that place them. Theme dressing closes
 * the pass because it works on what is already registered.
 */
using Ringout.Content.Animation;
using Ringout.Content.Effects;
using Ringout.Content.Figures;
using Ringout.Content.Materials;
using Ringout.Content.Props;
using Ringout.Content.Sections;
using Ringout.Content.Themes;
using Ringout.Content.Tutorial;
using Ringout.Content.Transitions;
using Ringout.Content.Weapons;
using Ringout.Core;

namespace Ringout.Content;

/// <summary>
/// Every template the tuning files can name, built in code and registered by name: transitions,
/// sections and spawn groups, the player skins, the opponent kinds, the follower, the weapons,
/// pickups, props and effects.
/// </summary>
public sealed class ContentLibrary
{
    private ContentLibrary(ContentMaterials materials) => Materials = materials;

    /// <summary>The shared materials of this build (themes recolour them).</summary>
    public ContentMaterials Materials { get; }

    /// <summary>Builds every template and registers it in <paramref name="library"/>.</summary>
    public static ContentLibrary Build(TemplateLibrary library)
    {
        // Checked first, so a null library fails before any material or template is built.
        ArgumentNullException.ThrowIfNull(library);
        var content = new ContentLibrary(new ContentMaterials());
        // Registers as it goes, so an exception partway leaves the earlier templates in the
        // library.
        content.RegisterAll(library);
        return content;
    }

    /// <summary>The camera rig's controller: "Reset", "FirePush" (ending in <c>EndFirePush</c>), "Won" and "Died" moves.</summary>
    public static Ringout.Engine.Animation.AnimatorController CreateCameraRigController() => CameraRigAnimation.Create();

    private void RegisterAll(TemplateLibrary library)
    {
        var m = Materials;

        // Kept in locals because later builders take the effects themselves, not their names:
        // death goes to the figures, blow and shock to the weapons, blast, muzzle and spark to the
        // bolt.
        var hit = EffectTemplates.Hit();
        var death = EffectTemplates.DeathSplash();
        var pick = EffectTemplates.Pickup();
        var coinPick = EffectTemplates.CoinPickup();
        var cleared = EffectTemplates.SectionCleared();
        var blow = EffectTemplates.Blow();
        var shock = EffectTemplates.ShockWave();
        var blast = EffectTemplates.Blast();
        var muzzle = EffectTemplates.Muzzle();
        var spark = EffectTemplates.ShieldSpark();
        var crystalHit = EffectTemplates.CrystalHit();
        var shatter = EffectTemplates.CrystalShatter();
        var saved = EffectTemplates.CrystalSaved();
        foreach (var fx in new[] { hit, death, pick, coinPick, cleared, blow, shock, blast, muzzle, spark, crystalHit, shatter, saved })
            library.Register(fx.SceneObject);

        var transitions = new TransitionTemplates(m);
        library.Register(transitions.Start());
        library.Register(transitions.Bridge());
        library.Register(transitions.Finish());

        // One builder with one animator controller serves the player skins, opponents, follower
        // and enemies, so a change to that controller reaches them all.
        var figures = new FigureBuilder(m, FigureAnimation.Create());
        library.Register(PlayerTemplates.Default(figures));
        library.Register(PlayerTemplates.Knight(figures));
        library.Register(PlayerTemplates.Ninja(figures));
        library.Register(PlayerTemplates.Robot(figures));

        // Held apart from the loop's other opponents because the section templates below need it
        // as well.
        var giant = OpponentTemplates.Giant(figures);
        foreach (var ai in new[] { OpponentTemplates.Basic(figures), OpponentTemplates.Fast(figures), OpponentTemplates.Heavy(figures), giant })
        {
            // Attach looks up the figure's Character, so the figure must be complete by now. The
            // player skins and the follower get no splash here.
            DeathEffect.Attach(ai, death);
            library.Register(ai);
        }
        library.Register(FollowerTemplates.Follower(figures));

        var enemies = new EnemyTemplates(figures, m);
        // Built before the gunner, which takes the bolt as its shot.
        var bolt = enemies.Bolt(blast, muzzle, spark);
        library.Register(bolt.SceneObject);
        var raider = enemies.Raider();
        var gunner = enemies.Gunner(bolt);
        foreach (var enemy in new[] { raider, gunner })
        {
            DeathEffect.Attach(enemy, death);
            library.Register(enemy);
        }

        var weapons = new WeaponTemplates(m, blow, shock);
        library.Register(weapons.Club());
        library.Register(weapons.Fan());
        library.Register(weapons.Horn());
        library.Register(weapons.Hammer());

        // Coin, size-up, cage and flag stay in locals because the section builders below place
        // these same templates.
        var props = new PropTemplates(m);
        var coin = props.Coin(coinPick);
        var sizeUp = props.SizeUp(pick);
        var cage = props.Cage(cleared);
        var flag = props.Flag();
        library.Register(coin);
        library.Register(sizeUp);
        library.Register(cage);
        library.Register(flag);

        library.Register(SpawnGroupTemplates.Ring());
        library.Register(SpawnGroupTemplates.Line());
        library.Register(SpawnGroupTemplates.Pair());

        foreach (var section in new SectionTemplates(m, cage, coin, sizeUp, flag, giant).All())
            library.Register(section);

        // Must precede the hostile sections, which receive the finished crystal.
        var crystal = new HazardTemplates(m).Crystal(crystalHit, shatter, saved);
        library.Register(crystal);
        foreach (var section in new HostileSectionTemplates(m, raider, gunner, crystal, cage, coin, sizeUp, flag).All())
            library.Register(section);

        // The basic opponent was not kept in a local, so it is fetched by name. This works only
        // after the opponent loop has registered it.
        var tutorial = new TutoSectionTemplates(m, library.Get(TemplateNames.AiBasic), cage, sizeUp);
        foreach (var section in tutorial.All())
            library.Register(section);

        // Themes last: they dress every template registered above.
        foreach (var prop in new ThemeProps(m).All())
            library.Register(prop);
        foreach (var (_, material) in m.Themed())
            library.RegisterMaterial(material);
        // Keep this as the last step: a template registered after it would miss the dressing.
        new ThemeDressing(m).Dress(library);
    }
}
