/*
 * Gives content templates their shared string names. Transition builders and other content code
 * refer to the constants, while the tuning files spell out the same strings, so the compiler
 * checks one side and not the other. Changing a value therefore means changing the data with it,
 * whereas renaming a constant touches only C# code.
 */
namespace Ringout.Content;

/// <summary>The names under which content registers its templates; the tuning files use the same strings.</summary>
public static class TemplateNames
{
    /// <summary>
    /// TransitionTemplates also passes these three to the SceneObject constructor, so each is the
    /// name of the piece's root object.
    /// </summary>
    public const string StartTransition = "Transition_Start";
    public const string BridgeTransition = "Transition_Bridge";
    public const string FinishTransition = "Transition_Finish";

    public const string Follower = "Follower";

    public const string PlayerDefault = "Player_Default";
    public const string PlayerKnight = "Player_Knight";
    public const string PlayerNinja = "Player_Ninja";
    public const string PlayerRobot = "Player_Robot";

    /// <summary>
    /// Constant and value can differ: AiBasic is "AI_Brawler" and AiFast is "AI_Runner". Search for
    /// the string, not the constant, when following a name into the data.
    /// </summary>
    public const string AiBasic = "AI_Brawler";
    public const string AiFast = "AI_Runner";
    public const string AiHeavy = "AI_Heavy";
    public const string AiGiant = "AI_Giant";
    public const string AiRaider = "AI_Raider";
    public const string AiGunner = "AI_Gunner";

    public const string ProjectileBolt = "Projectile_Bolt";
    public const string Crystal = "Prop_Crystal";

    public const string WeaponClub = "Weapon_Club";
    public const string WeaponFan = "Weapon_Fan";
    public const string WeaponHorn = "Weapon_Horn";
    public const string WeaponHammer = "Weapon_Hammer";

    public const string SpawnGroupRing = "SpawnGroup_Ring";
    public const string SpawnGroupLine = "SpawnGroup_Line";
    public const string SpawnGroupPair = "SpawnGroup_Pair";

    public const string PickupCoin = "Pickup_Coin";
    public const string PickupSizeUp = "Pickup_SizeUp";
    /// <summary>
    /// Shares the "Prop_" prefix with Crystal, although it is listed beside the pickups.
    /// </summary>
    public const string Cage = "Prop_Cage";

    public const string FxHit = "FX_Hit";
    public const string FxDeath = "FX_DeathSplash";
    public const string FxPickup = "FX_Pickup";
    public const string FxCoinPickup = "FX_CoinPickup";
    public const string FxSectionCleared = "FX_SectionCleared";
    public const string FxBlow = "FX_Blow";
    public const string FxShockWave = "FX_ShockWave";
    public const string FxBlast = "FX_Blast";
    public const string FxMuzzle = "FX_Muzzle";
    public const string FxShieldSpark = "FX_ShieldSpark";
    public const string FxCrystalHit = "FX_CrystalHit";
    public const string FxCrystalShatter = "FX_CrystalShatter";
    public const string FxCrystalSaved = "FX_CrystalSaved";
}
