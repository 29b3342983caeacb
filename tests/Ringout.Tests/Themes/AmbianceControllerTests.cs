/*
 * Checks how the ambiance controller chooses a theme for a level and applies its colours to
 * materials, fog and camera. Each test gets a controller from ThemeFixture with its own list of
 * themes, calls SetAmbianceIndex or ForceAmbiance, and reads the result from CurrentAmbiance, the
 * fixture's floor or the render settings. Colours go to shared copies of the reference materials,
 * so the references keep their values and can be returned to.
 */
using Ringout.Ambiance;
using Ringout.Engine;
using Ringout.Engine.Logging;
using Ringout.Engine.Rendering;

namespace Ringout.Tests.Themes;

[Collection("Toolkit statics")]
public sealed class AmbianceControllerTests : IDisposable
{
    private readonly ThemeFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void A_theme_colours_the_shared_copies_the_fog_and_the_camera_and_leaves_the_reference_alone()
    {
        // The first colour is expected in the fog and the camera background, the second on the
        // floor.
        var c = f.Start(ThemeFixture.Theme("Sea", "#2080C0", "#FFEEAA"));
        int changes = 0;
        c.OnAmbianceChange.AddListener(() => changes++);

        c.SetAmbianceIndex(0, false);

        var floor = f.Floor;
        Assert.NotSame(f.FloorRef, floor);
        Assert.True(floor.Shared);
        Assert.Equal("Floor_floor", floor.Name);
        Assert.Equal(Color.FromHex("#FFEEAA"), floor.Color);
        Assert.Equal(Color.FromHex("#101010"), floor.GetColor(Material.ColorAddProperty));
        Assert.True(floor.IsKeywordEnabled(Material.EmissionKeyword));
        Assert.Equal(Color.FromHex("#202020"), floor.GetColor(Material.EmissionColorProperty));
        Assert.Equal(Color.White, f.FloorRef.Color);
        Assert.Equal(Color.FromHex("#2080C0"), f.Scene.RenderSettings.FogColor);
        Assert.Equal(Color.FromHex("#2080C0").WithAlpha(0.5f), f.Camera.BackgroundColor);
        // One theme change sets many colours but must raise the event just once.
        Assert.Equal(1, changes);
    }

    /// <summary>
    /// The level is divided by the levels per theme and wrapped by the number of themes: 11 / 3
    /// gives 3, while 12 / 3 gives 4, which wraps to 0. Level -1 counts backwards to the last
    /// theme, 2, where truncating division would give 0.
    /// </summary>
    [Theory]
    [InlineData(3, 4, 0, 0)]
    [InlineData(3, 4, 2, 0)]
    [InlineData(3, 4, 3, 1)]
    [InlineData(3, 4, 11, 3)]
    [InlineData(3, 4, 12, 0)]
    [InlineData(1, 1, 57, 0)]
    [InlineData(2, 3, -1, 2)]
    public void Levels_take_the_themes_in_rotation_a_few_levels_each(int perTheme, int themes, int level, int expected)
    {
        var list = Enumerable.Range(0, themes).Select(i => ThemeFixture.Theme("T" + i, "#000000", "#FFFFFF")).ToArray();
        var c = f.Start(list);
        c.changeAmbianceSectionCount = perTheme;

        c.SetAmbianceIndex(level, false);

        Assert.Same(list[expected], c.CurrentAmbiance);
    }

    [Fact]
    public void The_fire_flag_uses_the_fire_variant_where_there_is_one_and_the_theme_stays_the_base()
    {
        var fire = ThemeFixture.Theme("Sea on fire", "#FF4000", "#FF8000");
        var withFire = ThemeFixture.Theme("Sea", "#2080C0", "#FFEEAA", fire);
        var plain = ThemeFixture.Theme("Plain", "#808080", "#EEEEEE");
        var c = f.Start(withFire, plain);

        c.SetAmbianceIndex(0, true);
        // CurrentAmbiance reports the base theme even while the floor and fog show the fire
        // variant's colours.
        Assert.Same(withFire, c.CurrentAmbiance);
        Assert.Equal(Color.FromHex("#FF8000"), f.Floor.Color);
        Assert.Equal(Color.FromHex("#FF4000"), f.Scene.RenderSettings.FogColor);

        // The flag is still set, but this theme has no variant, so its own colours apply.
        c.SetAmbianceIndex(1, true);
        Assert.Same(plain, c.CurrentAmbiance);
        Assert.Equal(Color.FromHex("#EEEEEE"), f.Floor.Color);
    }

    [Fact]
    public void A_forced_theme_wins_until_it_is_cleared_and_the_remembered_level_picks_again()
    {
        var a = ThemeFixture.Theme("A", "#111111", "#AAAAAA");
        var b = ThemeFixture.Theme("B", "#222222", "#BBBBBB");
        var debug = ThemeFixture.Theme("Debug", "#333333", "#CCCCCC");
        var c = f.Start(a, b);
        c.SetAmbianceIndex(1, false);

        c.ForceAmbiance(debug);
        Assert.Same(debug, c.CurrentAmbiance);
        // The forced theme stays in view, but level 0 is remembered; that is why clearing it below
        // gives theme A and not B, which was showing before.
        c.SetAmbianceIndex(0, false);
        Assert.Same(debug, c.CurrentAmbiance);

        c.ForceAmbiance(null);
        Assert.Same(a, c.CurrentAmbiance);
        Assert.Equal(Color.FromHex("#AAAAAA"), f.Floor.Color);
    }

    [Fact]
    public void A_theme_without_texture_gives_back_the_reference_texture_after_one_that_set_its_own()
    {
        var stripes = Texture2D.Solid(Color.Red, 1, "stripes");
        var striped = ThemeFixture.Theme("Striped", "#000000", "#FFFFFF");
        striped.specialColors.Add(new SpecialColorDef { id = "glow", color = Color.Red, texture = stripes });
        var plain = ThemeFixture.Theme("Plain", "#000000", "#FFFFFF");
        plain.specialColors.Add(new SpecialColorDef { id = "glow", color = Color.Blue });
        var c = f.Start(striped, plain);
        // The material is fetched once and checked after both themes, so the controller has to
        // change this same object in place.
        var glow = c.GetSpecialMat("glow")!;

        c.SetAmbianceIndex(0, false);
        Assert.Same(stripes, glow.MainTexture);
        Assert.Equal(Color.Red, glow.GetColor(Material.TintColorProperty));
        c.SetAmbianceIndex(1, false);
        // The second theme's entry has no texture, so the reference texture must return; otherwise
        // the stripes would carry over from the previous theme.
        Assert.Same(f.GlowRef.MainTexture, glow.MainTexture);
    }

    [Fact]
    public void An_undefined_special_material_is_reported_and_the_rest_of_the_theme_still_applies()
    {
        var theme = ThemeFixture.Theme("Odd", "#123456", "#FFEEAA");
        // The undefined entry goes first in the list, so any entries behind it have to survive the
        // error.
        theme.specialColors.Insert(0, new SpecialColorDef { id = "lava", color = Color.Red });
        var c = f.Start(theme);

        c.SetAmbianceIndex(0, false);

        // The message is matched with its trailing space, which is part of the logged text.
        Assert.True(f.Sink.Contains(LogLevel.Error,
            "Ambiance Odd is trying to set undefined special material lava. Please check ambiance or define it in AmbianceController "));
        Assert.Equal(Color.FromHex("#FFEEAA"), f.Floor.Color);
        Assert.Equal(Color.FromHex("#123456"), f.Scene.RenderSettings.FogColor);
    }
}
