namespace Ringout.App;

/// <summary>Categories of the counted amounts in the save file; the values are what the file holds.</summary>
public enum SavedDataTUCategory
{
    CURRENCY = 0,
    SKIN = 1,
    BEST_SCORE_DEFAULT = 10,
    PLAYER_LEVEL = 11,
}
