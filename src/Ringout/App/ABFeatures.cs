namespace Ringout.App;

/// <summary>
/// The game's A/B feature ids, the one place they are written. They must match the ids of the
/// feature table asset letter for letter ("Progessive_Fever" included).
/// </summary>
public static class ABFeatures
{
    /// <summary>The player's figure gets the alternative speed ratio of the core tuning.</summary>
    public const string FEAT_ALT_PLAYER_SPEED = "Alt_Player_Speed";

    /// <summary>Any drag moves the player at full speed.</summary>
    public const string FEAT_ALWAYS_MAX_SPEED = "Always_MaxSpeed";

    /// <summary>Opponents fall with the special dying gravity.</summary>
    public const string FEAT_SLOW_FALL = "Slow_Fall";

    /// <summary>The tutorial runs on the first levels.</summary>
    public const string FEAT_TUTO = "Tuto";

    /// <summary>Fever capacity grows with each fever used.</summary>
    public const string FEAT_PROGRESSIVE_FEVER = "Progessive_Fever";

    /// <summary>The weapon tab of the shop is shown.</summary>
    public const string FEAT_WEAPON_PURCHASE = "Weapons_Purchase";

    /// <summary>Weapons unlock by level and come from the wheel; the weapon shop's purchase buttons hide.</summary>
    public const string FEAT_WEAPON_PROGRESSION_RANDOM = "Weapon_Progression_Random";

    /// <summary>The longer tutorial definition is used.</summary>
    public const string FEAT_TUTO_LONGER = "Tuto_Longer";

    /// <summary>The hard level tables are used.</summary>
    public const string FEAT_HARDER_LEVELS = "Harder_Levels";

    /// <summary>Walking fills the fever gauge instead of kills; normal attacks drain it.</summary>
    public const string FEAT_FEVER_ON_MOVE = "Fever_On_Move";

    public static readonly IReadOnlyList<string> All = new[]
    {
        FEAT_ALT_PLAYER_SPEED,
        FEAT_ALWAYS_MAX_SPEED,
        FEAT_SLOW_FALL,
        FEAT_TUTO,
        FEAT_PROGRESSIVE_FEVER,
        FEAT_WEAPON_PURCHASE,
        FEAT_WEAPON_PROGRESSION_RANDOM,
        FEAT_TUTO_LONGER,
        FEAT_HARDER_LEVELS,
        FEAT_FEVER_ON_MOVE,
    };
}
