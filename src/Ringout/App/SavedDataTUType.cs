/*
 * Keys the inventory by a category and a string id, with shared instances for the common kinds.
 */
using System.Text.Json.Serialization;
using Korvel.Toolkit.Inventory;

namespace Ringout.App;

/// <summary>A kind of counted amount in the player's inventory.</summary>
public class SavedDataTUType : TUTypeStrId<SavedDataTUCategory>
{
    public static readonly SavedDataTUType CURRENCY = new(SavedDataTUCategory.CURRENCY, "");
    public static readonly SavedDataTUType BEST_SCORE_DEFAULT = new(SavedDataTUCategory.BEST_SCORE_DEFAULT, "");
    /// <summary>
    /// Filed under PLAYER_LEVEL, so its category value is 11.
    /// </summary>
    public static readonly SavedDataTUType LEVEL_IDX = new(SavedDataTUCategory.PLAYER_LEVEL, "");

    public SavedDataTUType(SavedDataTUCategory category, string id)
        : base(category, id)
    {
    }

    /// <summary>
    /// Only the JSON reader comes this way, without category or id; other classes must supply both.
    /// </summary>
    [JsonConstructor]
    private SavedDataTUType()
    {
    }
}
