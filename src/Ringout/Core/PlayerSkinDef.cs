using Ringout.Engine;
using Ringout.Engine.UI;

namespace Ringout.Core;

/// <summary>A player skin of the catalogue. Saved progress names it by <see cref="Name"/>.</summary>
public class PlayerSkinDef : ISharedAsset
{
    /// <summary>Template of the player's figure.</summary>
    public SceneObject? template;
    public long purchaseCost;

    /// <summary>
    /// The picture of the shop and the wheel, drawn from <see cref="template"/> on first use and kept;
    /// null while nothing can draw it (headless).
    /// </summary>
    [NonSerialized] public Sprite? thumbnail;

    /// <summary>The asset name: the skin's id in the save file, so renaming it orphans progress.</summary>
    public string Name { get; set; } = "";

    public long GetPurchaseCost() => purchaseCost;

    public override string ToString() => Name;
}
