namespace Ringout.App;

/// <summary>Ownership of one skin, named as its definition asset is.</summary>
public class PlayerSkinData
{
    public string id = "";
    public bool unlocked;
}
