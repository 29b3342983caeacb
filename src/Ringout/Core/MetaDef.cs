using Ringout.Engine;

namespace Ringout.Core;

/// <summary>The catalogue of skins and weapons; the first of each list is given to a new player.</summary>
public class MetaDef : ISharedAsset
{
    public List<PlayerSkinDef> skins = new();

    /// <summary>In the order in which unlocks are examined.</summary>
    public List<WeaponDef> weapons = new();
}
