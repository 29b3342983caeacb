/*
 * Checks how weapons and skins are unlocked, bought, chosen and saved. Each test starts the
 * application through its fixture, acts on it, then compares the live state with the record read
 * back from disk, so a change held only in memory fails the checks made on disk. Save data or
 * catalogue changes that start-up must see are put in place before the start, and event recording
 * begins only after the set-up whose events don't matter.
 */
using Ringout.Core;
using Ringout.App;

namespace Ringout.Tests.App;

[Collection("Toolkit statics")]
public sealed class ProgressionTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no save, currency or event
    /// carries over from one to the next.
    /// </summary>
    private readonly AppFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void A_fresh_record_gets_the_first_skin_and_weapon_unlocked_and_current_with_entries_saved()
    {
        f.Start();

        Assert.Same(f.Skin("Basic"), f.App.GetCurrentSkin());
        Assert.Same(f.Weapon("Stick"), f.App.GetCurrentWeapon());
        Assert.True(f.App.GetCurrentSkinData().unlocked);
        Assert.Equal([f.Weapon("Stick")], f.App.GetUnlockedWeapons());
        var disk = f.OnDisk();
        Assert.Equal("Stick", disk.currentWeapon);
        // The whole list is compared: other catalogue weapons have no saved entry yet, not even a
        // locked one.
        Assert.Equal([("Stick", true)], disk.weaponsData.Select(w => (w.id, w.unlocked)));
        Assert.Equal(["Basic"], disk.playerSkinData.Select(s => s.id));
    }

    [Fact]
    public void Selections_whose_asset_left_the_catalogue_fall_back_to_the_first_entries()
    {
        f.WriteSave(new SavedData
        {
            currentSkin = "Retired",
            currentWeapon = "Axe",
            weaponsData = { new WeaponsSavedData { id = "Axe", unlocked = true } },
        });

        f.Start();

        Assert.Equal("Basic", f.Data.currentSkin);
        Assert.Equal("Stick", f.Data.currentWeapon);
        Assert.Same(f.Weapon("Stick"), f.Core.WeaponDef);
        // The entry of the missing weapon stays in the record, still ahead of the new one; only
        // the selection moves.
        Assert.Equal(["Axe", "Stick"], f.Data.weaponsData.Select(w => w.id));
    }

    [Fact]
    public void Purchases_need_the_full_price_and_are_saved_at_once()
    {
        f.Start();
        f.App.WinCurrencies(250);
        // Recording starts after the first win, so its currency event is not in the list and the
        // refused purchases must leave it empty.
        f.RecordEvents();

        Assert.False(f.App.PurchaseWeapon(f.Weapon("Hammer")));
        Assert.False(f.App.PurchaseSkin(f.Skin("Ninja")));
        Assert.Equal(250, f.App.GetCurrencies());
        Assert.False(f.App.GetWeaponSavedData(f.Weapon("Hammer")).unlocked);
        Assert.False(f.App.GetSkinData(f.Skin("Ninja")).unlocked);
        Assert.Empty(f.Events);

        // 250 + 300 makes 550; the skin takes 300 and leaves 250, then the bat takes 200 and
        // leaves 50.
        f.App.WinCurrencies(300);
        Assert.True(f.App.PurchaseSkin(f.Skin("Ninja")));
        // What a launch right after the purchase reads: the skin and its payment.
        var disk = f.OnDisk();
        Assert.Equal(250, disk.inventory.GetCount(SavedDataTUType.CURRENCY));
        Assert.True(disk.playerSkinData.Single(s => s.id == "Ninja").unlocked);

        Assert.True(f.App.PurchaseWeapon(f.Weapon("Bat")));
        disk = f.OnDisk();
        Assert.Equal(50, disk.inventory.GetCount(SavedDataTUType.CURRENCY));
        Assert.True(disk.weaponsData.Single(w => w.id == "Bat").unlocked);
        // The first currency event comes from the second win; after that each purchase reports the
        // item before the changed balance.
        Assert.Equal(["currencies", "bought skin Ninja", "currencies", "bought weapon Bat", "currencies"], f.Events);
    }

    /// <summary>
    /// Level 12 is the hammer's own level, so it is the reward, while the bat, passed earlier, is
    /// unlocked along with it. At 11 the bat is still caught up on, but no weapon matches exactly
    /// and the result is null.
    /// </summary>
    [Theory]
    [InlineData(12, "Hammer", new[] { "Bat", "Hammer" })]
    [InlineData(11, null, new[] { "Bat" })]
    [InlineData(4, null, new string[0])]
    public void TryUnlockWeapon_unlocks_every_passed_level_and_returns_the_exact_one(long level, string? reward, string[] unlocked)
    {
        f.EnableWeaponProgression();
        f.Start();
        f.Data.inventory.SetCount(SavedDataTUType.LEVEL_IDX, level);
        f.RecordEvents();

        var result = f.App.TryUnlockWeapon();

        Assert.Equal(reward, result?.Name);
        Assert.Equal(reward, f.App.lastRewardWeapon?.Name);
        Assert.Equal(unlocked.Select(n => "bought weapon " + n), f.Events);
        Assert.Equal(["Stick", .. unlocked], f.OnDisk().weaponsData.Where(w => w.unlocked).Select(w => w.id));
    }

    [Fact]
    public void TryUnlockWeapon_does_nothing_without_the_progression_feature()
    {
        f.Start();
        // The same level unlocks both bat and hammer when the feature is on, so only the missing
        // feature can hold them back.
        f.Data.inventory.SetCount(SavedDataTUType.LEVEL_IDX, 12);

        Assert.Null(f.App.TryUnlockWeapon());
        Assert.Equal([f.Weapon("Stick")], f.App.GetUnlockedWeapons());
    }

    /// <summary>
    /// At level 7 the span runs from 5 to 10, giving (7 - 5) / (10 - 5) = 0.4. A weapon whose level
    /// is just reached still counts as the next one, at 1, even at level 0 where there is no span
    /// to divide by. Past the last weapon there is none, and the ratio is 0.
    /// </summary>
    [Theory]
    [InlineData(7, "Ten", 0.4f)]
    [InlineData(10, "Ten", 1f)]
    [InlineData(0, "Zero", 1f)]
    [InlineData(11, null, 0f)]
    public void The_ratio_to_the_next_unlock_runs_from_the_previous_unlock_level(long level, string? weapon, float ratio)
    {
        f.Meta.weapons.Clear();
        f.Meta.weapons.Add(new WeaponDef { Name = "Zero", unlockAfterLevel = 0 });
        f.Meta.weapons.Add(new WeaponDef { Name = "Five", unlockAfterLevel = 5 });
        f.Meta.weapons.Add(new WeaponDef { Name = "Ten", unlockAfterLevel = 10 });
        f.Start();
        f.Data.inventory.SetCount(SavedDataTUType.LEVEL_IDX, level);

        var (next, r) = f.App.GetRatioForNextWeaponUnlock();

        Assert.Equal(weapon, next?.Name);
        Assert.Equal(ratio, r, 5);
    }

    [Fact]
    public void A_random_unlocked_weapon_avoids_the_excluded_one_unless_it_is_the_only_one()
    {
        f.Start();
        Assert.Same(f.Weapon("Stick"), f.App.GetRandomUnlockedWeapon(f.Weapon("Stick")));

        // Writing to the returned entry changes the live record, which unlocks the hammer without
        // paying.
        f.App.GetWeaponSavedData(f.Weapon("Hammer")).unlocked = true;
        // With two weapons unlocked, a pick that ignored the exclusion could pass once by luck;
        // twenty in a row make that very unlikely.
        for (int i = 0; i < 20; i++)
            Assert.Same(f.Weapon("Hammer"), f.App.GetRandomUnlockedWeapon(f.Weapon("Stick")));
    }

    [Fact]
    public void Choosing_a_weapon_equips_it_at_once_and_saves_the_selection()
    {
        f.Start();

        f.App.SetCurrentWeapon(f.Weapon("Bat"));

        Assert.Same(f.Weapon("Bat"), f.Core.WeaponDef);
        Assert.Equal("Bat", f.OnDisk().currentWeapon);
        // Equipping does not unlock: the bat is current yet still missing from the unlocked list.
        Assert.DoesNotContain(f.Weapon("Bat"), f.App.GetUnlockedWeapons());
    }
}
