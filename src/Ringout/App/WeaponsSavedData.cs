namespace Ringout.App;

/// <summary>Ownership of one weapon, named as its definition asset is.</summary>
public class WeaponsSavedData
{
    public string id = "";
    public bool unlocked;
}
