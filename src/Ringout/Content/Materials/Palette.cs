/*
 * Holds the named colours that ContentMaterials and the figure templates turn into materials. Each
 * value is parsed once, when the type is initialised, so an edit here reaches every material built
 * from that name. Alpha is set only on colours meant to be seen through. Some looks, such as most
 * player skins and the hats, define their colours in their own templates instead.
 */
using Ringout.Engine;

namespace Ringout.Content.Materials;

/// <summary>
/// The bright low-poly palette every template draws from. Figures read by colour at a glance:
/// the player warm, opponents red to purple by weight, captives sky blue, pickups gold and green.
/// </summary>
public static class Palette
{
    /// <summary>
    /// Ground, side, bridge, wall and turntable are only starting colours: ContentMaterials.Themed
    /// offers their materials to themes for recolouring.
    /// </summary>
    public static readonly Color Ground = Color.FromHex("#F2E6CF");
    public static readonly Color GroundSide = Color.FromHex("#D9B98C");
    public static readonly Color Bridge = Color.FromHex("#B8C4D6");
    /// <summary>
    /// Feeds two separate materials, Wall and Rail, so a change here shifts both, although a theme
    /// can still colour them apart.
    /// </summary>
    public static readonly Color Wall = Color.FromHex("#7C8DB5");
    public static readonly Color Turntable = Color.FromHex("#F7C948");
    public static readonly Color PushPad = Color.FromHex("#5CD6C0");
    /// <summary>
    /// The alpha takes effect because ContentMaterials.Glow makes an unlit, see-through material; a
    /// barrier at 0.45 lets the level show behind it.
    /// </summary>
    public static readonly Color Barrier = Color.FromHex("#FF5A5F").WithAlpha(0.45f);
    public static readonly Color Target = Color.FromHex("#5BE37D").WithAlpha(0.5f);
    public static readonly Color FinishTarget = Color.FromHex("#FFD23F").WithAlpha(0.55f);

    /// <summary>
    /// Used by the default player skin only; knight, ninja and robot pass their own body colours.
    /// </summary>
    public static readonly Color PlayerBody = Color.FromHex("#2E86FF");
    /// <summary>
    /// Colours the head and both hands of every figure through one shared material.
    /// </summary>
    public static readonly Color Skin = Color.FromHex("#FFD7B0");
    public static readonly Color Eye = Color.FromHex("#1D1D2C");

    public static readonly Color OpponentBasic = Color.FromHex("#FF4D4D");
    public static readonly Color OpponentFast = Color.FromHex("#FF9A3C");
    public static readonly Color OpponentHeavy = Color.FromHex("#B03A8C");
    public static readonly Color OpponentGiant = Color.FromHex("#5E2B97");

    // Hostile kinds break the red-to-purple opponent ramp on purpose: they must read as a different threat.
    public static readonly Color EnemyRaider = Color.FromHex("#26232B");
    /// <summary>
    /// Also colours the raider's back spikes, which reuse the horn material.
    /// </summary>
    public static readonly Color EnemyRaiderHorn = Color.FromHex("#FF2E2E");
    public static readonly Color EnemyGunner = Color.FromHex("#6A8D2F");
    public static readonly Color EnemyGunnerBarrel = Color.FromHex("#2F3640");
    /// <summary>
    /// Shared by the flying bolt, its trailing glow and the mouth of the gunner's cannon, so the
    /// weapon matches its shot.
    /// </summary>
    public static readonly Color Bolt = Color.FromHex("#FF8C1A");
    public static readonly Color Crystal = Color.FromHex("#F15BB5");
    public static readonly Color CrystalBase = Color.FromHex("#5A4A78");
    public static readonly Color Shield = Color.FromHex("#4CC9F0").WithAlpha(0.45f);
    public static readonly Color Hazard = Color.FromHex("#FFB000");
    public static readonly Color Crate = Color.FromHex("#C68B59");
    public static readonly Color Building = Color.FromHex("#AFC3D6");
    public static readonly Color BuildingDark = Color.FromHex("#8AA1B8");

    /// <summary>
    /// Used twice by the follower template, for the body it is built with and for its waiting
    /// material, so both stay in step.
    /// </summary>
    public static readonly Color FollowerWaiting = Color.FromHex("#9AA5B1");
    public static readonly Color FollowerFollowing = Color.FromHex("#3FC5F0");
    public static readonly Color Cage = Color.FromHex("#4A4E69");

    public static readonly Color Wood = Color.FromHex("#A0673A");
    public static readonly Color Metal = Color.FromHex("#D6DEE8");
    public static readonly Color Gold = Color.FromHex("#FFC300");
    public static readonly Color Green = Color.FromHex("#3DDC84");
    public static readonly Color FeverNotReady = Color.FromHex("#8E9AAF");
    public static readonly Color FeverReady = Color.FromHex("#FF3CAC");

    /// <summary>
    /// The three prop colours are likewise starting values that a theme may replace.
    /// </summary>
    public static readonly Color PropMain = Color.FromHex("#6FBF73");
    public static readonly Color PropAccent = Color.FromHex("#8D6E63");
    public static readonly Color PropDetail = Color.FromHex("#FFF3C4");

    /// <summary>
    /// Full white channels with zero alpha, so it can't be swapped for an opaque white without
    /// changing the value its users read.
    /// </summary>
    public static readonly Color HitFlash = new(1f, 1f, 1f, 0f);
    /// <summary>
    /// Equal to OpponentBasic today but held separately, so recolouring that opponent leaves the
    /// splash as it is.
    /// </summary>
    public static readonly Color Splash = Color.FromHex("#FF4D4D");
    public static readonly Color Confetti = Color.FromHex("#FFE066");
}
