using System.Text.Json;
using System.Text.Json.Serialization;

namespace Ringout.App;

/// <summary>
/// The player's whole progress, persisted as one JSON object. The member order below is the order in
/// the save file; a new player's record is exactly these defaults.
/// </summary>
public class SavedData
{
    public SavedDataInventory inventory = new();
    public string currentSkin = "";
    public List<PlayerSkinData> playerSkinData = new();
    public string currentWeapon = "";
    public List<WeaponsSavedData> weaponsData = new();
    public int spinWheelLeft = 0;
    public bool vibrationEnabled = true;
    public bool audioEnabled = true;
    public bool joystickEnabled = false;

    // Members a newer version of the game wrote: kept and written back as they were, after ours.
    [JsonExtensionData, JsonInclude]
    internal Dictionary<string, JsonElement> unknownMembers = new();
}
