/*
 * Drives the built run scene through SceneFixture to check the main menu's weapon wheel, the
 * password guard of the debug panel, its cohort list and its colour parser. Features, extra
 * weapons, the password, the development flag and cohorts are set on the fixture before Start,
 * while saved data is changed on the running app afterwards. The tests then call menu methods or
 * click buttons, let time pass with Host.RunSeconds where a delay matters, and read the state of
 * the screens. xUnit makes a new instance for each case, so each one gets its own fixture and
 * disposes it.
 */
using Korvel.Toolkit.UI;
using Ringout.App;
using Ringout.Core;
using Ringout.Engine.UI;
using Ringout.Tests.SceneTests;
using Ringout.UI;

namespace Ringout.Tests.UI;

/// <summary>The main menu's wheel and the debug panel in the built run scene.</summary>
[Collection("Toolkit statics")]
public sealed class ShellScreensTests : IDisposable
{
    private readonly SceneFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// IsSet makes the guard ask for a password; the match is exact and case-sensitive, so "Open"
    /// would be refused.
    /// </summary>
    private sealed class Secret : IPasswordCheck
    {
        public bool IsSet => true;

        public bool Matches(string attempt) => attempt == "open";
    }

    /// <summary>
    /// Borrows the template of the first weapon, so the catalogue must already hold one. The tests
    /// reach the added weapon as weapons[1], which is right only while the catalogue starts with a
    /// single weapon.
    /// </summary>
    private void AddWeapon(string name, long unlockLevel) =>
        f.Meta.weapons.Add(new WeaponDef { Name = name, template = f.Meta.weapons[0].template, unlockAfterLevel = unlockLevel });

    private void EnableWeaponProgression() =>
        f.Features.features.Add(new Korvel.Toolkit.ABTests.ABFeature { id = ABFeatures.FEAT_WEAPON_PROGRESSION_RANDOM, defaultOn = true });

    [Fact]
    public void A_waiting_reward_weapon_opens_the_wheel_after_a_quarter_second_play_waits_and_the_reward_is_equipped()
    {
        EnableWeaponProgression();
        AddWeapon("Second", 1);
        var run = f.Start();
        var app = run.App;
        // No level is won in this test, so the unlock and the pending reward are written by hand
        // before Quit leads back to the menu.
        app.GetWeaponSavedData(f.Meta.weapons[1]).unlocked = true;
        app.lastRewardWeapon = f.Meta.weapons[1];
        var menu = run.MainMenu;

        app.Quit();
        Assert.True(menu.CurrentWeaponDisplay!.ActiveSelf || menu.isWheelTurning);
        // The wheel counts as turning from the moment the menu is back, before it is open. It is
        // still closed after 0.2 s and open after 0.3 s, which brackets the quarter-second delay.
        Assert.True(menu.isWheelTurning);
        f.Host.RunSeconds(0.2f);
        Assert.False(menu.weaponChoice!.IsOpen);
        f.Host.RunSeconds(0.1f);
        Assert.True(menu.weaponChoice.IsOpen);
        Assert.Same(f.Meta.weapons[1], menu.weaponChoice.weaponToWin);
        Assert.Null(app.lastRewardWeapon);

        menu.StartGame();
        Assert.Same(run.Core.GS_WARMUP, f.State);

        // Long enough for the spin to finish; the reward is equipped by then although play was
        // requested while the wheel was still turning.
        f.Host.RunSeconds(4.5f);
        Assert.False(menu.isWheelTurning);
        Assert.False(menu.weaponChoice.IsOpen);
        Assert.Same(f.Meta.weapons[1], app.GetCurrentWeapon());
        // No level was won here: the automatic spin took back the one it added.
        Assert.Equal(0, run.Saves.SavedData.spinWheelLeft);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Without_the_progression_feature_or_a_second_weapon_the_weapon_block_hides_and_no_wheel_opens(bool feature, bool secondWeapon)
    {
        if (feature)
            EnableWeaponProgression();
        // The second weapon is in the catalogue in both cases, and secondWeapon only decides
        // whether it is unlocked. Each row therefore lacks exactly one condition, and forceWheel
        // must not make up for it.
        AddWeapon("Second", 1);
        var run = f.Start();
        if (secondWeapon)
            run.App.GetWeaponSavedData(f.Meta.weapons[1]).unlocked = true;
        run.App.forceWheel = true;

        run.App.Quit();
        // Well past the quarter-second delay, so a wheel that was merely waiting would have opened
        // by now.
        f.Host.RunSeconds(1f);

        Assert.False(run.MainMenu.CurrentWeaponDisplay!.ActiveSelf);
        Assert.False(run.MainMenu.weaponChoice!.IsOpen);
    }

    private UIDebugToggle Toggle() => f.Run.Root.GetComponentInChildren<UIDebugToggle>()!;

    private void FourTaps(UIDebugToggle guard)
    {
        var button = guard.debugToggle!.SceneObject.GetComponent<Button>()!;
        for (int i = 0; i < 4; i++)
            f.Click(button);
    }

    [Fact]
    public void The_debug_panel_refuses_a_wrong_password_and_opens_on_the_right_one()
    {
        f.DebugPassword = new Secret();
        f.Start();
        var guard = Toggle();
        FourTaps(guard);
        Assert.True(guard.passwordPanel!.ActiveSelf);

        guard.passInput!.Value = "guess";
        f.Click(guard.passSumbitButton!);
        // The attempt was taken (the entry is cleared) and refused without a word.
        Assert.Equal("", guard.passInput.Value);
        Assert.True(guard.passwordLocked);
        Assert.False(guard.lockedPanel!.ActiveSelf);
        // The log may hold neither the attempt nor the password. The match is on substrings, so an
        // unrelated message containing "open" fails this too.
        Assert.DoesNotContain(f.Sink.Entries, e => e.Message.Contains("guess") || e.Message.Contains("open"));

        guard.passInput.Value = "open";
        f.Click(guard.passSumbitButton!);
        Assert.True(guard.lockedPanel.ActiveSelf);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void With_no_password_the_debug_panel_opens_only_in_the_development_environment(bool dev, bool opens)
    {
        f.Development = dev;
        f.Start();
        var guard = Toggle();
        FourTaps(guard);
        // ToggleClicked flips the panel, so a second call follows if the first one left it hidden.
        guard.ToggleClicked();
        if (!guard.isVisible)
            guard.ToggleClicked();

        Assert.Equal(opens, guard.lockedPanel!.ActiveSelf);
        Assert.False(guard.passwordPanel!.ActiveSelf);
    }

    [Fact]
    public void The_cohort_list_offers_no_cohort_the_service_cohorts_a_separator_then_each_feature_cohort_once()
    {
        // Test_B is also a service cohort and Only_Here sits in two features. The expected list
        // shows Test_B only above the separator and Only_Here once below it.
        f.Features.features.Add(new Korvel.Toolkit.ABTests.ABFeature
        {
            id = "A",
            modifierCohort = { new() { cohort = "Test_B" }, new() { cohort = "Only_Here" } },
        });
        f.Features.features.Add(new Korvel.Toolkit.ABTests.ABFeature { id = "B", modifierCohort = { new() { cohort = "Only_Here" } } });
        f.Cohorts = new Korvel.Toolkit.ABTests.ABCohortsDef { cohortPercentageChance = 0.25f, cohorts = { "Test_A", "Test_B" } };
        var run = f.Start();
        var debug = run.Root.GetComponentInChildren<UIDebug>(includeInactive: true)!;

        debug.OpenAbCohorts();

        var t = debug.searchResultList!.Transform;
        // Inactive children are skipped, so only the rows on show are compared, in their order
        // under the list.
        var names = Enumerable.Range(0, t.ChildCount).Select(i => t.GetChild(i).SceneObject)
            .Where(o => o.ActiveSelf).Select(o => o.GetComponentInChildren<Korvel.Toolkit.TextWrapper>()!.text).ToArray();
        Assert.Equal(new[] { "NO COHORT", "Control", "Test_A", "Test_B", "========================", "[OFF]Only_Here" }, names);
        Assert.True(debug.searchResultMenu!.IsOpen);
    }

    [Theory]
    [InlineData("#FF8000", true, 1f, 0.5f, 0f)]
    [InlineData("#f80", true, 1f, 0.53f, 0f)]
    [InlineData("#00000080", true, 0f, 0f, 0f)]
    [InlineData("FF8000", false, 0f, 0f, 0f)]
    [InlineData("#GG0000", false, 0f, 0f, 0f)]
    [InlineData("#FF80", true, 1f, 1f, 0.53f)]
    [InlineData("#FF800", false, 0f, 0f, 0f)]
    public void Background_colours_parse_as_html_colours_and_anything_else_is_ignored(string text, bool parses, float r, float g, float b)
    {
        Assert.Equal(parses, UIDebug.TryParseHtmlColor(text, out var c));
        if (parses)
        {
            // One decimal is compared: 0x80 / 255 = 0.502 and 0x88 / 255 = 0.533 both round to
            // 0.5. Four digits are read as r, g, b, a, so "#FF80" has blue 0x88. Alpha is not
            // compared.
            Assert.Equal(r, c.R, 1);
            Assert.Equal(g, c.G, 1);
            Assert.Equal(b, c.B, 1);
        }
    }
}
