using Korvel.Toolkit;
using Korvel.Toolkit.ABTests;
using Ringout.Core;

namespace Ringout.App;

// Skin and weapon ownership: entries are created locked on first lookup and saved at once, so the
// saved lists hold exactly what has ever been looked up, in that order.
public partial class AppController
{
    // ---------------------------------------------------------------- skins

    /// <summary>The catalogue skin named by the record's selection, or null when it is gone from the catalogue.</summary>
    public PlayerSkinDef? GetSavedSkin()
    {
        var name = Data.currentSkin;
        foreach (var skin in Meta.skins)
            if (skin.Name == name)
                return skin;
        return null;
    }

    public PlayerSkinDef GetCurrentSkin()
    {
        if (ForcedSkin is not null)
            return ForcedSkin;
        if (GetSavedSkin() is { } saved)
            return saved;
        SetDefaultSkin();
        return GetSavedSkin() ?? throw new InvalidOperationException("The catalogue (metaDef) has no skin.");
    }

    public void SetDefaultSkin()
    {
        if (Meta.skins.Count == 0)
            throw new InvalidOperationException("The catalogue (metaDef) has no skin.");
        var first = Meta.skins[0];
        GetSkinData(first).unlocked = true;
        SetCurrentSkin(first);
    }

    public PlayerSkinData GetSkinData(PlayerSkinDef skin)
    {
        var list = Data.playerSkinData;
        foreach (var entry in list)
            if (entry.id == skin.Name)
                return entry;
        var created = new PlayerSkinData { id = skin.Name, unlocked = false };
        list.Add(created);
        Saves.SaveData();
        return created;
    }

    public PlayerSkinData GetCurrentSkinData() => GetSkinData(GetCurrentSkin());

    /// <summary>
    /// Saved at once, like a weapon's selection: a skin equipped in the shop must survive quitting
    /// right after. The run uses the skin from its next warm-up.
    /// </summary>
    public void SetCurrentSkin(PlayerSkinDef skin)
    {
        GetSkinData(skin);
        bool changed = Data.currentSkin != skin.Name;
        Data.currentSkin = skin.Name;
        CoreGame.SetPlayerSkin(skin);
        onSkinChanged.Invoke();
        if (changed)
            Saves.SaveData();
    }

    public bool CanPurchaseSkin(PlayerSkinDef skin) => true;

    public bool PurchaseSkin(PlayerSkinDef skin)
    {
        if (!Data.inventory.PayCost(new SavedDataTU(SavedDataTUType.CURRENCY, skin.GetPurchaseCost())))
            return false;
        GetSkinData(skin).unlocked = true;
        onSkinPurchased.Invoke(skin);
        onCurrenciesChanged.Invoke();
        // Saved at once: a skin bought just before quitting must not be lost with the coins paid.
        Saves.SaveData();
        return true;
    }

    // ---------------------------------------------------------------- weapons

    /// <summary>The catalogue weapon named by the record's selection, or null when it is gone from the catalogue.</summary>
    public WeaponDef? GetSavedWeapon()
    {
        var name = Data.currentWeapon;
        foreach (var weapon in Meta.weapons)
            if (weapon.Name == name)
                return weapon;
        return null;
    }

    public WeaponDef GetCurrentWeapon()
    {
        if (ForcedWeapon is not null)
            return ForcedWeapon;
        if (GetSavedWeapon() is { } saved)
            return saved;
        SetDefaultWeapon();
        return GetSavedWeapon() ?? throw new InvalidOperationException("The catalogue (metaDef) has no weapon.");
    }

    public void SetDefaultWeapon()
    {
        if (Meta.weapons.Count == 0)
            throw new InvalidOperationException("The catalogue (metaDef) has no weapon.");
        var first = Meta.weapons[0];
        GetWeaponSavedData(first).unlocked = true;
        SetCurrentWeapon(first);
    }

    public WeaponsSavedData GetWeaponSavedData(WeaponDef weapon)
    {
        if (FindWeaponData(weapon) is { } found)
            return found;
        var created = new WeaponsSavedData { id = weapon.Name, unlocked = false };
        Data.weaponsData.Add(created);
        Saves.SaveData();
        return created;
    }

    /// <summary>Catalogue order; looking does not create entries.</summary>
    public List<WeaponDef> GetUnlockedWeapons()
    {
        var unlocked = new List<WeaponDef>();
        foreach (var weapon in Meta.weapons)
            if (FindWeaponData(weapon) is { unlocked: true })
                unlocked.Add(weapon);
        return unlocked;
    }

    /// <summary>Equips the weapon at once (the player's weapon is replaced if a player exists) and saves.</summary>
    public void SetCurrentWeapon(WeaponDef weapon)
    {
        GetWeaponSavedData(weapon);
        Data.currentWeapon = weapon.Name;
        CoreGame.SetWeapon(weapon);
        onWeaponChanged.Invoke();
        Saves.SaveData();
    }

    /// <summary>A uniform pick of the unlocked weapons, moved on by one when it hits the excluded weapon.</summary>
    public WeaponDef GetRandomUnlockedWeapon(WeaponDef? excludeWeapon)
    {
        var list = GetUnlockedWeapons();
        int i = random.ListIndex(list.Count);
        if (excludeWeapon is not null && list[i] == excludeWeapon)
            return list[(i + 1) % list.Count];
        return list[i];
    }

    /// <summary>
    /// Called once the level index has advanced: unlocks every locked weapon whose unlock level has
    /// been reached, and returns the one whose unlock level is exactly the new player level (this
    /// level's reward), or null.
    /// </summary>
    public WeaponDef? TryUnlockWeapon()
    {
        if (UniqueInstance<ABFeaturesController>.Instance?.IsFeatureActive(ABFeatures.FEAT_WEAPON_PROGRESSION_RANDOM) != true)
            return null;
        foreach (var weapon in Meta.weapons)
        {
            long level = GetPlayerLevel();
            if (weapon.GetUnlockLevel() > level)
                continue;
            var data = GetWeaponSavedData(weapon);
            if (data.unlocked)
                continue;
            data.unlocked = true;
            onWeaponPurchased.Invoke(weapon);
            Saves.SaveData();
            if (weapon.GetUnlockLevel() == level)
            {
                lastRewardWeapon = weapon;
                return weapon;
            }
        }
        return null;
    }

    /// <summary>The next weapon to unlock by level and how far the player is from the previous unlock level to its.</summary>
    public (WeaponDef? weapon, float ratio) GetRatioForNextWeaponUnlock()
    {
        long level = GetPlayerLevel();
        long prev = 0;
        long next = long.MaxValue;
        WeaponDef? found = null;
        foreach (var weapon in Meta.weapons)
        {
            long u = weapon.GetUnlockLevel();
            if (u >= level && u < next)
            {
                found = weapon;
                next = u;
            }
            else if (u < level && u > prev)
            {
                prev = u;
            }
        }
        if (found is null)
            return (null, 0f);
        // Only at level 0 with a weapon of unlock level 0: reached, rather than 0 / 0.
        if (next == prev)
            return (found, 1f);
        return (found, ((float)level - prev) / ((float)next - prev));
    }

    public bool CanPurchaseWeapon(WeaponDef weapon) => true;

    public bool PurchaseWeapon(WeaponDef weapon)
    {
        if (!Data.inventory.PayCost(new SavedDataTU(SavedDataTUType.CURRENCY, weapon.GetPurchaseCost())))
            return false;
        GetWeaponSavedData(weapon).unlocked = true;
        onWeaponPurchased.Invoke(weapon);
        onCurrenciesChanged.Invoke();
        Saves.SaveData();
        return true;
    }

    private WeaponsSavedData? FindWeaponData(WeaponDef weapon)
    {
        foreach (var entry in Data.weaponsData)
            if (entry.id == weapon.Name)
                return entry;
        return null;
    }
}
