/*
 * Tests the components that dress level objects in the current theme: single material slots,
 * arrays of slots, particle colours and spawned props. Each test starts the fixture's controller
 * with made-up themes, adds an object carrying the component to the scene, and runs a frame where
 * the component needs one. Several then switch the theme by index and check that the object
 * followed. Bad ids and indexes are expected to be logged as errors and not thrown.
 */
using Ringout.Ambiance;
using Ringout.Engine;
using Ringout.Engine.Logging;
using Ringout.Engine.Particles;
using Ringout.Engine.Rendering;

namespace Ringout.Tests.Themes;

/// <summary>The parts of level objects that follow the theme: renderers, particles and spawned props.</summary>
[Collection("Toolkit statics")]
public sealed class ThemedObjectsTests : IDisposable
{
    private readonly ThemeFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Gives every slot its own named material, so a test can tell by name whether a slot was
    /// replaced or left alone.
    /// </summary>
    private static MeshRenderer Renderer(SceneObject obj, int slots)
    {
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.GetPrimitive(PrimitiveType.Cube);
        r.SharedMaterials = Enumerable.Range(0, slots).Select(i => new Material(Color.Gray, "slot" + i)).ToArray();
        return r;
    }

    [Fact]
    public void A_special_colour_part_draws_its_slot_with_the_shared_copy_so_a_later_theme_recolours_it()
    {
        var c = f.Start(ThemeFixture.Theme("A", "#000000", "#AA0000"), ThemeFixture.Theme("B", "#000000", "#00AA00"));
        c.SetAmbianceIndex(0, false);
        var obj = new SceneObject("floor");
        var r = Renderer(obj, 2);
        var special = obj.AddComponent<AmbianceSpecialColor>();
        special.id = "floor";
        // The second of two slots is chosen, so that slot 0 keeping its own material shows the
        // index is respected.
        special.matIdx = 1;
        var missing = new SceneObject("odd");
        Renderer(missing, 1);
        // No special material is registered under this id, so the component can do no more than
        // log an error.
        missing.AddComponent<AmbianceSpecialColor>().id = "lava";
        f.Scene.Add(obj);
        f.Scene.Add(missing);

        f.Host.RunFrame();
        // The part is not touched again after this change. Its slot turns from #AA0000 to #00AA00
        // because it holds the controller's material itself.
        c.SetAmbianceIndex(1, false);

        Assert.Equal("slot0", r.GetSharedMaterial(0)!.Name);
        Assert.Same(f.Floor, r.GetSharedMaterial(1));
        Assert.Equal(Color.FromHex("#00AA00"), r.GetSharedMaterial(1)!.Color);
        Assert.True(f.Sink.Contains(LogLevel.Error, "AmbianceSpecialColor failed to find special material id lava"));
    }

    [Fact]
    public void A_material_array_skips_a_slot_beyond_the_renderer_and_an_unknown_id_leaves_the_renderer_as_it_was()
    {
        f.Start(ThemeFixture.Theme("A", "#000000", "#AA0000"));
        var obj = new SceneObject("wall");
        var r = Renderer(obj, 2);
        // The bad index comes first on purpose: the entry after it must still be applied. With two
        // slots the highest index is 1, the number the message reports.
        obj.AddComponent<AmbianceSpecialColorArray>().ids = new[]
        {
            new AmbianceSpecialColorArray.MaterialOverride { rendererIdx = 5, specialMatId = "glow" },
            new AmbianceSpecialColorArray.MaterialOverride { rendererIdx = 0, specialMatId = "floor" },
        };
        var other = new SceneObject("other");
        var untouched = Renderer(other, 2);
        // Here the valid entry comes first. Slot 0 must still keep its own material, so one
        // unknown id cancels the whole array, unlike an index out of range, which costs a single
        // entry.
        other.AddComponent<AmbianceSpecialColorArray>().ids = new[]
        {
            new AmbianceSpecialColorArray.MaterialOverride { rendererIdx = 0, specialMatId = "floor" },
            new AmbianceSpecialColorArray.MaterialOverride { rendererIdx = 1, specialMatId = "lava" },
        };
        f.Scene.Add(obj);
        f.Scene.Add(other);

        f.Host.RunFrame();

        Assert.Same(f.Floor, r.GetSharedMaterial(0));
        Assert.Equal("slot1", r.GetSharedMaterial(1)!.Name);
        Assert.True(f.Sink.Contains(LogLevel.Error, "AmbianceSpecialColorArray failed to set material at index 5, renderer max index is 1"));
        Assert.Equal(new[] { "slot0", "slot1" }, untouched.SharedMaterials.Select(m => m!.Name));
        Assert.True(f.Sink.Contains(LogLevel.Error, "AmbianceSpecialColorArray failed to find special material id lava"));
    }

    [Fact]
    public void Particles_take_the_base_theme_colour_and_follow_each_change()
    {
        // The variant has a different red from its base, so particles that took their colour from
        // it would show #FF0000 instead of #AA0000.
        var fire = ThemeFixture.Theme("A fire", "#000000", "#FF0000");
        var c = f.Start(ThemeFixture.Theme("A", "#000000", "#AA0000", fire), ThemeFixture.Theme("B", "#000000", "#00AA00"));
        c.SetAmbianceIndex(0, true);
        var obj = new SceneObject("motes");
        var ps = obj.AddComponent<ParticleSystem>();
        obj.AddComponent<AmbiantParticleColor>().id = "floor";
        f.Scene.Add(obj);

        f.Host.RunFrame();
        Assert.Equal(Color.FromHex("#AA0000").ToVector4(), ps.StartColor);
        c.SetAmbianceIndex(1, false);
        // No frame runs between the change and this check, so the new colour has to arrive during
        // SetAmbianceIndex.
        Assert.Equal(Color.FromHex("#00AA00").ToVector4(), ps.StartColor);
    }

    [Fact]
    public void A_template_spawner_shows_the_theme_prop_swaps_it_for_another_and_keeps_it_for_the_same()
    {
        var tree = new SceneObject("tree");
        var tower = new SceneObject("tower");
        SpecialTemplateDef Prop(SceneObject t) => new() { id = "backdrop", template = t.Transform };
        // Forest and Park point at the same tree object, while City has another prop. That gives
        // one change that must keep the instance and one that must replace it.
        var c = f.Start(ThemeFixture.Theme("Forest", "#000000", "#FFFFFF", null, Prop(tree)),
            ThemeFixture.Theme("Park", "#000000", "#FFFFFF", null, Prop(tree)),
            ThemeFixture.Theme("City", "#000000", "#FFFFFF", null, Prop(tower)));
        c.SetAmbianceIndex(0, false);
        var obj = new SceneObject("spot");
        var spawner = obj.AddComponent<AmbianceTemplateSpawner>();
        spawner.templateId = "backdrop";
        f.Scene.Add(obj);

        // Read straight after the object joins the scene, with no frame in between, so the prop
        // must be spawned by then.
        var first = spawner.instance!;
        Assert.Equal("tree", first.SceneObject.Name);
        Assert.Same(obj.Transform, first.Parent);

        c.SetAmbianceIndex(1, false);
        // The template is the same in both themes, so the spawner keeps its prop and does not
        // build an equal one.
        Assert.Same(first, spawner.instance);

        c.SetAmbianceIndex(2, false);
        // The frame runs before the old prop is checked for destruction and the children are
        // counted.
        f.Host.RunFrame();
        Assert.Equal("tower", spawner.instance!.SceneObject.Name);
        Assert.True(first.SceneObject.IsDestroyed);
        // Guards against props piling up: after the swap the tower is the sole child.
        Assert.Single(obj.Transform.Children);
    }
}
