/*
 * Checks the data that drawing relies on: mesh geometry, materials and who owns them, and colours.
 * The mesh cases look at built-in primitives and at a mesh made from arrays, both under the rule
 * that a front face winds against its normals. The material cases turn on the shared flag: a plain
 * material is copied when its object is cloned, while a shared one stays one instance until a
 * renderer's Material is read, which gives that renderer its own copy. The colour cases cover hex
 * text and blending.
 */
using System.Numerics;
using Ringout.Engine.Logging;
using Ringout.Engine.Rendering;

namespace Ringout.Engine.Tests.Rendering;

public class MeshAndMaterialTests
{
    public static TheoryData<PrimitiveType, Vector3> PrimitiveSizes => new()
    {
        { PrimitiveType.Cube, new Vector3(1, 1, 1) },
        { PrimitiveType.Sphere, new Vector3(1, 1, 1) },
        { PrimitiveType.Capsule, new Vector3(1, 2, 1) },
        { PrimitiveType.Cylinder, new Vector3(1, 2, 1) },
        { PrimitiveType.Cone, new Vector3(1, 1, 1) },
        { PrimitiveType.Quad, new Vector3(1, 1, 0) },
        { PrimitiveType.Plane, new Vector3(10, 0, 10) },
    };

    [Theory]
    [MemberData(nameof(PrimitiveSizes))]
    public void Primitives_have_their_size_unit_normals_and_front_faces_outwards(PrimitiveType type, Vector3 size)
    {
        var mesh = Mesh.GetPrimitive(type);

        Assert.True(Vector3.Distance(size, mesh.Bounds.Size) < 0.02f, $"{type} size {mesh.Bounds.Size}");
        Assert.True(Vector3.Distance(Vector3.Zero, mesh.Bounds.Center) < 0.01f);
        Assert.True(mesh.TriangleCount > 0);
        foreach (var n in mesh.Normals)
            Assert.Equal(1f, n.Length(), 3);

        // The GPU keeps only front faces: each triangle must wind against its normals
        // (see MeshPrimitives), or the primitive shows its inside.
        var v = mesh.Vertices;
        var idx = mesh.Indices;
        // Three indices make a triangle. The cross product of two edges gives the side its winding
        // points to, and the summed corner normals give the side meant to be outside; a negative
        // dot product means the two oppose each other, as the rule demands.
        for (int t = 0; t < idx.Length; t += 3)
        {
            var cross = Vector3.Cross(v[idx[t + 1]] - v[idx[t]], v[idx[t + 2]] - v[idx[t]]);
            var n = mesh.Normals[idx[t]] + mesh.Normals[idx[t + 1]] + mesh.Normals[idx[t + 2]];
            Assert.True(Vector3.Dot(cross, n) < 0f, $"{type} triangle {t / 3} faces inwards");
        }
    }

    [Fact]
    public void Built_meshes_check_their_arrays_and_compute_normals()
    {
        // The edges (1, 0, 0) and (0, 0, 1) have the cross product (0, −1, 0), yet the normal
        // expected is +Y. Computed normals thus follow the same reversed winding as the
        // primitives.
        var verts = new[] { new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(0, 0, 1) };
        var mesh = Mesh.Create("tri", verts, new[] { 0, 1, 2 });
        foreach (var n in mesh.Normals)
            Assert.Equal(Vector3.UnitY, n);

        // Index 3 points past the three vertices, and two indices do not make a whole triangle;
        // both are refused on creation, before they could reach the GPU.
        Assert.Throws<ArgumentException>(() => Mesh.Create("bad", verts, new[] { 0, 1, 3 }));
        Assert.Throws<ArgumentException>(() => Mesh.Create("bad", verts, new[] { 0, 1 }));
        // A primitive's mesh refuses to be changed, unlike one built by Create.
        Assert.Throws<InvalidOperationException>(() => Mesh.GetPrimitive(PrimitiveType.Cube).RecalculateNormals());
    }

    /// <summary>
    /// Gives the cloning test two public material fields, one for a plain material and one for a
    /// shared one.
    /// </summary>
    private sealed class Holder : Behaviour
    {
        public Material? Own;
        public Material? Theme;
    }

    [Fact]
    public void Cloning_copies_plain_materials_and_keeps_shared_ones()
    {
        var scene = new Engine.Scene(new Log(new CapturingLogSink())) { RethrowExceptions = true };
        var template = new SceneObject("figure");
        var holder = template.AddComponent<Holder>();
        holder.Own = new Material(Color.Red, "own");
        holder.Own.SetFloat(Material.FireRatioProperty, 0.3f);
        holder.Own.EnableKeyword(Material.EmissionKeyword);
        holder.Theme = new Material(Color.Blue, "theme", shared: true);
        var renderer = template.AddComponent<MeshRenderer>();
        // The same two instances are now reachable through the component's fields and through the
        // renderer's list, so cloning has to apply the rule in both places.
        renderer.SharedMaterials = new[] { holder.Own, holder.Theme };

        var clone = scene.Instantiate(template).GetComponent<Holder>()!;
        var cloneRenderer = clone.GetComponent<MeshRenderer>()!;

        Assert.NotSame(holder.Own, clone.Own);
        Assert.Equal(Color.Red, clone.Own!.Color);
        Assert.Equal(0.3f, clone.Own.GetFloat(Material.FireRatioProperty));
        Assert.True(clone.Own.IsKeywordEnabled(Material.EmissionKeyword));
        Assert.Same(holder.Theme, clone.Theme);
        Assert.NotSame(holder.Own, cloneRenderer.GetSharedMaterial(0));
        Assert.Same(holder.Theme, cloneRenderer.GetSharedMaterial(1));

        // Recolouring the clone must leave the template as it was; otherwise all figures made from
        // it would change together.
        clone.Own.Color = Color.Green;
        Assert.Equal(Color.Red, holder.Own.Color);
    }

    [Fact]
    public void Renderer_material_gives_a_private_copy_of_a_shared_material_once()
    {
        var scene = new Engine.Scene(new Log(new CapturingLogSink())) { RethrowExceptions = true };
        var shared = new Material(Color.White, "skin", shared: true);
        var r = scene.CreateObject("r").AddComponent<MeshRenderer>();
        r.SharedMaterial = shared;

        // The first read makes the copy and puts it in the renderer's place. Later reads must
        // return that same copy, or changes made through an earlier read would be lost.
        var own = r.Material!;
        own.Color = Color.Black;

        Assert.NotSame(shared, own);
        Assert.Same(own, r.Material);
        Assert.Equal(Color.White, shared.Color);
        Assert.False(own.Shared);
    }

    [Fact]
    public void Material_properties_follow_the_shader_declarations()
    {
        var lit = new Material(MaterialShader.Lit);
        var unlit = new Material(MaterialShader.Unlit);

        Assert.True(lit.HasProperty(Material.EmissionColorProperty));
        Assert.True(lit.HasProperty(Material.ColorAddProperty));
        Assert.False(lit.HasProperty(Material.TintColorProperty));
        Assert.True(unlit.HasProperty(Material.TintColorProperty));
        Assert.False(unlit.HasProperty(Material.EmissionColorProperty));

        // A declared property that was never set reads as its default, black here, while an
        // undeclared name reads as clear and does not throw.
        Assert.Equal(Color.Black, lit.GetColor(Material.EmissionColorProperty));
        Assert.Equal(Color.Clear, lit.GetColor("_Undeclared"));
        lit.SetColor(Material.EmissionColorProperty, Color.Yellow);
        Assert.Equal(Color.Yellow, lit.GetColor(Material.EmissionColorProperty));

        lit.EnableKeyword(Material.EmissionKeyword);
        lit.DisableKeyword(Material.EmissionKeyword);
        Assert.False(lit.IsKeywordEnabled(Material.EmissionKeyword));
        Assert.True(unlit.IsTransparent);
        Assert.False(lit.IsTransparent);
    }

    /// <summary>
    /// The short forms double each digit, so the alpha 8 in #0F08 becomes 0x88 = 136. The leading #
    /// and the letter case are optional on input, and printing always gives # with capitals,
    /// leaving the alpha out when it is full.
    /// </summary>
    [Theory]
    [InlineData("#FF8000", 1f, 128 / 255f, 0f, 1f, "#FF8000")]
    [InlineData("ff800080", 1f, 128 / 255f, 0f, 128 / 255f, "#FF800080")]
    [InlineData("#0F0", 0f, 1f, 0f, 1f, "#00FF00")]
    [InlineData("#0F08", 0f, 1f, 0f, 136 / 255f, "#00FF0088")]
    public void Hex_colours_parse_and_print(string text, float r, float g, float b, float a, string printed)
    {
        var c = Color.FromHex(text);
        Assert.Equal(new Color(r, g, b, a), c);
        Assert.Equal(printed, c.ToHex());
    }

    /// <summary>
    /// Five digits fit none of the accepted lengths, and G is not a hex digit. TryParseHex reports
    /// this by returning false, so callers can handle bad text without catching an exception.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("#12345")]
    [InlineData("#GGGGGG")]
    public void Bad_hex_colours_are_refused(string text) => Assert.False(Color.TryParseHex(text, out _));

    [Fact]
    public void Lerp_clamps_and_lerp_unclamped_does_not()
    {
        // A factor of 2 is cut to 1 and gives the end colour; the unclamped version below carries
        // on past it to components of 2, brighter than white.
        Assert.Equal(Color.White, Color.Lerp(Color.Black, Color.White, 2f));
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), Color.Lerp(Color.Black, Color.White, 0.5f));
        Assert.Equal(new Color(2f, 2f, 2f), Color.LerpUnclamped(Color.Black, Color.White, 2f));
    }
}
