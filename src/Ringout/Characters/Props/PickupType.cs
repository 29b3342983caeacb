namespace Ringout.Characters.Props;

/// <summary>What a pickup gives the player.</summary>
public enum PickupType
{
    PT_COIN = 0,
    PT_WEAPON_SIZE_UP = 1,
}
