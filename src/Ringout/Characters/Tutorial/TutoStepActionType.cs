namespace Ringout.Characters.Tutorial;

/// <summary>What a tutorial step does when it starts or ends; only the hint actions read <c>actionData</c>.</summary>
public enum TutoStepActionType
{
    TA_SHOW_LEVEL_OBJ = 0,
    TA_HIDE_LEVEL_OBJ = 1,
    TA_BLOCK_PLAYER = 2,
    TA_UNBLOCk_PLAYER = 3,
    TA_BLOCK_AIS = 4,
    TA_UNBLOCk_AIS = 5,
    TA_GIVE_FIRE = 6,
    TA_HIDE_WEAPON = 7,
    TA_SHOW_WEAPON = 8,
}
