/*
 * Checks that a prop under a mirrored section has its own scale flipped so that it appears
 * unmirrored. The prop is placed first and a frame is run afterwards, because the correction
 * happens during the frame and not on placement. One test covers separate axes, the other a pooled
 * prop that is used twice.
 */
using System.Numerics;
using Korvel.Toolkit.Pooling;
using Ringout.Engine;
using Ringout.Characters.Props;

namespace Ringout.Tests.Props;

[Collection("Toolkit statics")]
public sealed class OddNegativeScaleAvoiderTests
{
    private static SceneObject MirroredSection(PropsFixture f, Vector3 scale)
    {
        var section = f.Scene.CreateObject("Section", f.Level.Transform);
        section.Transform.LocalScale = scale;
        return section;
    }

    [Theory]
    [InlineData(-1f, 1f, -1f)]
    [InlineData(-1f, 1f, 1f)]
    [InlineData(1f, -1f, 1f)]
    [InlineData(1f, 1f, 1f)]
    public void Flips_the_local_scale_on_each_mirrored_axis_at_the_end_of_the_frame(float x, float y, float z)
    {
        using var f = new PropsFixture();
        var section = MirroredSection(f, new Vector3(x, y, z));
        var prop = new SceneObject("Prop");
        prop.Transform.LocalScale = new Vector3(2f, 3f, 4f);
        prop.AddComponent<OddNegativeScaleAvoider>();
        f.Scene.Add(prop, section.Transform);

        Assert.Equal(new Vector3(2f, 3f, 4f), prop.Transform.LocalScale);
        f.Scene.Frame(0.02f);

        // For a section of (-1, 1, -1) the local scale becomes (-2, 3, -4); multiplied by the
        // section's signs it gives (2, 3, 4) again in the world.
        Assert.Equal(new Vector3(2f * x, 3f * y, 4f * z), prop.Transform.LocalScale);
        Assert.Equal(new Vector3(2f, 3f, 4f), prop.Transform.LossyScale);
    }

    [Fact]
    public void Pooled_prop_taken_again_under_a_mirrored_section_is_fixed_once()
    {
        using var f = new PropsFixture(withPools: true);
        var template = new SceneObject("Bench");
        template.AddComponent<PooledObject>();
        template.AddComponent<OddNegativeScaleAvoider>();

        var plain = MirroredSection(f, Vector3.One);
        var first = PoolsManager.InstantiateTemplate(template.Transform, plain.Transform);
        f.Scene.Frame(0.02f);
        // The first use, under an unmirrored section, needs no flip, so the correction has to be
        // worked out anew when the same object returns.
        PoolsManager.ReleaseObject(first.SceneObject);

        var mirrored = MirroredSection(f, new Vector3(-1f, 1f, -1f));
        var again = PoolsManager.InstantiateTemplate(template.Transform, mirrored.Transform);
        Assert.Same(first, again);
        f.Scene.Frame(0.02f);
        // A second frame would expose a repeated flip, which would turn the local scale back to
        // (1, 1, 1).
        f.Scene.Frame(0.02f);

        Assert.Equal(new Vector3(-1f, 1f, -1f), again.LocalScale);
        Assert.Equal(Vector3.One, again.LossyScale);
    }
}
