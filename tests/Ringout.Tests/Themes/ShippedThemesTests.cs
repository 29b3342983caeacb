/*
 * Checks the shipped themes file against the game content built in code. Most of the work goes
 * through Load, which parses the JSON against the fixture's library; the tests then inspect the
 * parsed themes, break one field on purpose, or build a headless run from them. The section test
 * reads the library's templates instead and does not parse the file. xUnit makes a new instance
 * for each test, so the fixture, the text and the folder name are fresh every time, while the
 * toolkit statics outlive a test and are reset in Dispose.
 */
using Korvel.Toolkit;
using Ringout.Ambiance;
using Ringout.Characters;
using Ringout.Characters.Followers;
using Ringout.Characters.Props;
using Ringout.Content.Setup;
using Ringout.Content.Themes;
using Ringout.Core;
using Ringout.Core.Level;
using Ringout.Engine;
using Ringout.Engine.Hosting;
using Ringout.Engine.Logging;
using Ringout.Engine.Rendering;
using Ringout.Engine.Storage;
using Ringout.Tests.Content;

namespace Ringout.Tests.Themes;

/// <summary>The themes file as shipped, over the content built in code.</summary>
[Collection("Toolkit statics")]
public sealed class ShippedThemesTests : IDisposable
{
    private readonly ContentFixture f = new();
    private readonly string json = File.ReadAllText(Path.Combine(ContentFixture.AssetsDir, AmbianceTuning.File));
    private readonly string folder = Path.Combine(Path.GetTempPath(), "ringout-themes-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        ToolkitContext.Reset();
        PersitantDataUtils.Reset();
        // Of these tests, just the warm-up one creates the folder. For the others Delete throws
        // DirectoryNotFoundException, which is an IOException and is swallowed here.
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    private AmbiancesDef Load(string text) => AmbianceTuning.Parse(text, AmbianceTuning.File, f.Library, ThemeIds.Templates, ThemeIds.Particles);

    private static float Luminance(Color c)
    {
        // Undoes the sRGB curve before the channels are weighted, because luminance is a sum of
        // linear light. A stored 0.5 becomes about 0.21, so a mid grey counts as far darker than
        // its channel value suggests.
        static float Lin(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        return 0.2126f * Lin(c.R) + 0.7152f * Lin(c.G) + 0.0722f * Lin(c.B);
    }

    /// <summary>The body colours of every figure template: skins, opponents, and a captive waiting or following.</summary>
    private IEnumerable<(string Figure, Color Body)> FigureColours()
    {
        foreach (var name in f.Library.Names)
        {
            var t = f.Library.Get(name);
            // The library also holds sections and props, which have no body colour to compare.
            if (t.GetComponent<Character>() is null)
                continue;
            // Bodies are the figures' own materials; heads and eyes are shared and the same on everyone.
            foreach (var r in t.GetComponentsInChildren<MeshRenderer>(true))
                if (r.SharedMaterial is { Shared: false } body)
                    yield return (name, body.Color);
            // The following colour is read from the component, because the renderers of the
            // template show the waiting look. It gets its own name so that a failure tells which
            // of the two states blends in.
            if (t.GetComponent<Follower>() is { followingMat: { } following })
                yield return (name + " following", following.Color);
        }
    }

    [Fact]
    public void At_least_six_themes_each_with_its_own_sky_and_figures_never_blend_into_what_they_walk_on()
    {
        var def = Load(json);

        Assert.True(def.ambiances.Count >= 6, $"{def.ambiances.Count} themes");
        var figures = FigureColours().ToList();
        // Proves that the following colour was collected at all; without it the loops below would
        // pass while never testing that state.
        Assert.Contains(figures, x => x.Figure == "Follower following");
        // A fire variant is checked like a theme of its own, since it carries its own floor and
        // bridge colours.
        foreach (var theme in def.ambiances.SelectMany(t => t.fireAmbiance is null ? new[] { t } : new[] { t, t.fireAmbiance }))
            foreach (var surface in new[] { ThemeIds.Ground, ThemeIds.Bridge })
            {
                var floor = theme.GetSpecialColor(surface)!.color;
                // The gap is absolute, so a figure may be lighter or darker than the floor.
                // Luminances of 0.55 and 0.40 differ by 0.15 and fail; 0.55 and 0.30 pass.
                foreach (var (figure, body) in figures)
                    Assert.True(MathF.Abs(Luminance(floor) - Luminance(body)) >= 0.2f,
                        $"{figure} ({body.ToHex()}) blends into the {surface} of {theme.Name} ({floor.ToHex()})");
            }
        // Starting k at i + 1 compares each pair once and no theme with itself: six themes give 15
        // pairs. Fire variants are left out, so one may share the sky of its base theme.
        for (int i = 0; i < def.ambiances.Count; i++)
            for (int k = i + 1; k < def.ambiances.Count; k++)
            {
                Color a = def.ambiances[i].backgroundColor, b = def.ambiances[k].backgroundColor;
                // Straight distance in RGB, alpha ignored. A difference of 0.1 in two channels
                // gives about 0.14 and fails; 0.1 in all three gives about 0.17 and passes.
                float d = MathF.Sqrt((a.R - b.R) * (a.R - b.R) + (a.G - b.G) * (a.G - b.G) + (a.B - b.B) * (a.B - b.B));
                Assert.True(d >= 0.15f, $"{def.ambiances[i].Name} and {def.ambiances[k].Name} share a sky");
            }
    }

    /// <summary>
    /// Each row is the text to replace, its replacement, and the field path and value the error
    /// must carry. An emptied template is reported against the whole list with the id that lacks
    /// one, whereas an unknown name is reported at its exact index.
    /// </summary>
    [Theory]
    [InlineData("\"template\": \"Backdrop_Trees_Low\"", "\"template\": \"\"", "ambiances[0].specialTemplates", "\"backdropLow\"")]
    [InlineData("\"template\": \"Backdrop_Trees_Low\"", "\"template\": \"Backdrop_Nowhere\"", "ambiances[0].specialTemplates[1].template", "\"Backdrop_Nowhere\"")]
    [InlineData("{ \"id\": \"ambientFx\", \"color\": \"#FFFFFFB0\" }", "{ \"id\": \"ambientFog\", \"color\": \"#FFFFFFB0\" }", "ambiances[0].specialColors[9].id", "\"ambientFog\"")]
    [InlineData("\"backgroundColor\": \"#9BD3F2\"", "\"backgroundColor\": \"sky blue\"", "ambiances[0].backgroundColor", "\"sky blue\"")]
    [InlineData("\"materialRef\": \"Ground\"", "\"materialRef\": \"Lava\"", "specialsMatRef[0].materialRef", "\"Lava\"")]
    public void A_themes_file_the_content_cannot_use_stops_with_the_file_and_the_field(string from, string to, string field, string value)
    {
        // Fails plainly when the shipped file no longer holds the text. Otherwise IndexOf would
        // return -1 and the slice in ReplaceFirst would throw an unrelated exception.
        Assert.Contains(from, json);
        var ex = Assert.Throws<TuningLoadException>(() => Load(ReplaceFirst(json, from, to)));
        Assert.Equal(AmbianceTuning.File, ex.File);
        Assert.Equal(field, ex.Field);
        // The value is the JSON token as written, so the expected strings include their quotes.
        Assert.Equal(value, ex.Value);
    }

    private static string ReplaceFirst(string text, string from, string to)
    {
        // Changing the first match alone is what ties the expected paths to the first theme or the
        // first material entry.
        int i = text.IndexOf(from, StringComparison.Ordinal);
        return text[..i] + to + text[(i + from.Length)..];
    }

    [Fact]
    public void Every_section_and_transition_is_dressed_with_backdrop_spawners_and_themed_floors()
    {
        foreach (var name in f.Library.Names)
        {
            var t = f.Library.Get(name);
            bool section = t.GetComponent<Section>() is not null;
            // Figures, props and other templates are not level pieces and need no dressing.
            if (!section && t.GetComponent<SectionTransition>() is null)
                continue;
            var ids = t.GetComponentsInChildren<AmbianceTemplateSpawner>(true).Select(s => s.templateId).ToList();
            Assert.Contains(ThemeIds.BackdropLow, ids);
            // A transition needs the low backdrop and a themed bridge; a section also needs the
            // tall backdrop and coloured particles, and its themed floor is the ground.
            if (section)
            {
                Assert.Contains(ThemeIds.BackdropTall, ids);
                Assert.NotNull(t.GetComponentInChildren<AmbiantParticleColor>());
            }
            var themed = t.GetComponentsInChildren<AmbianceSpecialColor>(true).Select(s => s.id).ToHashSet();
            Assert.Contains(section ? ThemeIds.Ground : ThemeIds.Bridge, themed);
        }
    }

    [Fact]
    public void Each_warm_up_themes_the_level_by_its_index_and_the_city_brings_its_buildings()
    {
        Directory.CreateDirectory(folder);
        ToolkitContext.Reset();
        PersitantDataUtils.Reset();
        var def = Load(json);
        var sink = new CapturingLogSink();
        var scene = new Engine.Scene(new Log(sink)) { RethrowExceptions = true };
        var host = new HeadlessHost(scene, new ManualClock(1f / 60f));
        // The city is recognised by its tall backdrop prop carrying a BGBuilding, so the test
        // survives a reordering or renaming of the themes.
        int city = def.ambiances.FindIndex(a => a.GetSpecialTemplate(ThemeIds.BackdropTall)!.template!.SceneObject.GetComponent<BGBuilding>() is not null);
        Assert.True(city >= 0, "no theme has buildings");
        // With two levels per theme, StartLevel is picked so that halving it and rounding down
        // gives the city: for city 3 it is 7, and 7 / 2 is 3. An odd level also shows that the
        // index is divided and not used directly.
        var run = RunSceneBuilder.Build(scene, new RunSceneOptions
        {
            Core = f.Core,
            Meta = f.Meta,
            Ambiances = def,
            LevelsPerAmbiance = 2,
            Locales = Ringout.Tests.SceneTests.SceneFixture.Locales,
            Language = Engine.Services.SystemLanguage.English,
            Data = new FileStorage(folder),
            StartLevel = city * 2 + 1,
        });
        host.RunFrame();

        var theme = def.ambiances[city];
        var controller = UniqueInstance<AmbianceController>.Instance!;
        Assert.Same(theme, controller.CurrentAmbiance);
        Assert.Equal(theme.fogColor, scene.RenderSettings.FogColor);
        Assert.Equal(theme.backgroundColor, run.Camera.cam!.BackgroundColor);
        var level = run.Core.dynamicCont!.SceneObject;
        var floors = level.GetComponentsInChildren<AmbianceSpecialColor>().Where(s => s.id == ThemeIds.Ground).ToList();
        // Assert.All passes on an empty collection, so the floors, and the buildings further down,
        // must first be shown to exist.
        Assert.NotEmpty(floors);
        // Sameness matters more than equal colour: a floor holding the controller's own material
        // is recoloured along with it.
        Assert.All(floors, s => Assert.Same(controller.GetSpecialMat(ThemeIds.Ground), s.GetComponent<MeshRenderer>()!.SharedMaterial));
        var buildings = level.GetComponentsInChildren<BGBuilding>(true);
        Assert.NotEmpty(buildings);
        Assert.All(buildings, b => Assert.True(b.SceneObject.ActiveInHierarchy));

        run.Core.SetBuildingsVisible(false);
        // The array gathered before the call is reused, so these are the very buildings that were
        // visible a moment ago.
        Assert.All(buildings, b => Assert.False(b.SceneObject.ActiveInHierarchy));
        Assert.Empty(sink.Messages(LogLevel.Error));
    }
}
