using Ringout.Engine;

namespace Ringout.Core;

/// <summary>A player skin of the catalogue. Saved progress names it by <see cref="Name"/>.</summary>
public class PlayerSkinDef : ISharedAsset
{
    /// <summary>Template of the player's figure.</summary>
    public SceneObject? template;
    public long purchaseCost;

    /// <summary>The asset name: the skin's id in the save file, so renaming it orphans progress.</summary>
    public string Name { get; set; } = "";

    public long GetPurchaseCost() => purchaseCost;

    public override string ToString() => Name;
}
