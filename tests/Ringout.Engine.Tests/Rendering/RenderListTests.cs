/*
 * Checks which batches, blob shadows and counters a RenderList yields for small hand-built scenes.
 * The constructor places one camera, each test fills the scene through Add, and RenderList.Build
 * then reads scene and camera together, so changes to a renderer show up only after the next
 * Build. xUnit creates a new instance of the class for each test case, so scene, camera and
 * materials are not carried over between cases. The last test goes through BuildFromTree instead,
 * which needs neither scene nor camera.
 */
using System.Numerics;
using Ringout.Engine.Logging;
using Ringout.Engine.Rendering;

namespace Ringout.Engine.Tests.Rendering;

public class RenderListTests
{
    private readonly Engine.Scene scene = new(new Log(new CapturingLogSink())) { RethrowExceptions = true };
    private readonly Camera camera;
    /// <summary>
    /// Batches are matched to materials with ==, so the tests pass these two instances around
    /// instead of creating look-alikes.
    /// </summary>
    private readonly Material red = new(Color.Red, "red", shared: true);
    private readonly Material blue = new(Color.Blue, "blue", shared: true);

    public RenderListTests()
    {
        // Looks along +Z from z = −10, so everything near the origin is in view.
        camera = scene.CreateObject("cam").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 0, -10);
    }

    /// <summary>
    /// The position is assigned after parenting and through the world-space Position, so a mirrored
    /// or moved parent does not shift where the object ends up. The renderer is returned so that a
    /// test can still change its order, layer or materials before Build.
    /// </summary>
    private MeshRenderer Add(PrimitiveType type, Material material, Vector3 position, Transform? parent = null)
    {
        var obj = scene.CreateObject(type.ToString(), parent);
        obj.Transform.Position = position;
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.GetPrimitive(type);
        r.SharedMaterial = material;
        return r;
    }

    /// <summary>
    /// Sums over batches because one mesh and material pair can be split, for example by sorting
    /// order or mirroring. It relies on GetPrimitive giving an equal mesh each time it is called.
    /// </summary>
    private static int Count(RenderList list, PrimitiveType type, Material m) =>
        list.Batches.Where(b => b.Mesh == Mesh.GetPrimitive(type) && b.Material == m).Sum(b => b.Count);

    [Theory]
    [InlineData(1f, 1f, false)]
    [InlineData(-1f, 1f, true)]
    [InlineData(1f, -1f, true)]
    [InlineData(-1f, -1f, false)]
    public void Instances_under_a_mirroring_section_are_batched_apart_so_their_faces_cull_the_other_way(float sx, float sz,
        bool mirrored)
    {
        var section = scene.CreateObject("section");
        // Mirroring depends on the sign of the product of the scales: -1 * 1 = -1 flips the faces,
        // while -1 * -1 = 1 is only a half turn and must stay in the ordinary batch.
        section.Transform.LocalScale = new Vector3(sx, 1f, sz);
        Add(PrimitiveType.Cube, red, new Vector3(0, 0, 0), section.Transform);
        // This cube has no parent and so is not mirrored. It shares a batch with the section's
        // cube when the signs cancel, giving one batch, and is separated from it otherwise, giving
        // two.
        Add(PrimitiveType.Cube, red, new Vector3(2, 0, 0));
        var list = new RenderList();
        list.Build(scene, camera);

        var cubes = list.Batches.Where(b => b.Mesh == Mesh.GetPrimitive(PrimitiveType.Cube)).ToList();
        Assert.Equal(mirrored ? 2 : 1, cubes.Count);
        Assert.Equal(mirrored ? 1 : 0, cubes.Count(b => b.Mirrored));
    }

    [Fact]
    public void Renderers_are_grouped_by_mesh_and_material_and_sorted_by_queue_then_order()
    {
        // The capsules stand at x = 0, 1 and 2 in the order they were added; the last assertion
        // expects the third instance at x = 2, so a batch has to keep that order.
        for (int i = 0; i < 3; i++)
            Add(PrimitiveType.Capsule, red, new Vector3(i, 0, 0));
        Add(PrimitiveType.Capsule, blue, new Vector3(0, 1, 0));
        Add(PrimitiveType.Sphere, red, new Vector3(0, 2, 0));
        var glow = new Material(MaterialShader.Unlit, "glow") { Shared = true };
        // With -5 this sphere would come first if the sorting order alone decided.
        Add(PrimitiveType.Sphere, glow, new Vector3(1, 2, 0)).SortingOrder = -5;
        var late = Add(PrimitiveType.Cube, red, new Vector3(2, 2, 0));
        late.SortingOrder = 3;
        var twoSlots = Add(PrimitiveType.Cube, blue, new Vector3(3, 2, 0));
        // Replaces the single material set by Add. The empty middle slot must yield no instance,
        // while blue and red each yield one.
        twoSlots.SharedMaterials = new Material?[] { blue, null, red };

        var list = new RenderList();
        list.Build(scene, camera);

        Assert.Equal(3, Count(list, PrimitiveType.Capsule, red));
        Assert.Equal(1, Count(list, PrimitiveType.Capsule, blue));
        Assert.Equal(1, Count(list, PrimitiveType.Cube, blue));
        // Two red cubes are expected, `late` and the red slot of `twoSlots`, hence the
        // subtraction.
        Assert.Equal(1, Count(list, PrimitiveType.Cube, red) - 1);
        // Counts renderers, not material slots: 4 capsules, 2 spheres and 2 cubes make 8, although
        // `twoSlots` appears in two batches.
        Assert.Equal(8, list.VisibleRenderers);
        // Opaque first whatever their order; the transparent glow last despite its low order.
        Assert.Same(glow, list.Batches[^1].Material);
        Assert.Equal(3, list.Batches[^2].SortingOrder);
        Assert.Equal(new Vector3(2, 0, 0), list.Batches.First(b => b.Material == red && b.Mesh.Name == "Capsule").Instances[2].Translation);
    }

    [Fact]
    public void Only_enabled_renderers_on_active_objects_in_view_and_in_the_mask_are_listed()
    {
        var off = Add(PrimitiveType.Cube, red, Vector3.Zero);
        off.Enabled = false;
        var parent = scene.CreateObject("parent");
        Add(PrimitiveType.Cube, red, Vector3.Zero, parent.Transform);
        parent.SetActive(false);
        Add(PrimitiveType.Cube, red, new Vector3(0, 0, -30)); // behind the camera
        Add(PrimitiveType.Cube, red, new Vector3(500, 0, 5)); // far off to the side
        var hidden = Add(PrimitiveType.Cube, red, Vector3.Zero);
        hidden.SceneObject.Layer = 5;
        // Clears only bit 5, so layer 5 is hidden and the other layers stay visible.
        camera.CullingMask = ~(1 << 5);
        var edge = Add(PrimitiveType.Cube, red, new Vector3(3.6f, 0, 0)); // half in view at the right edge
        var destroyed = Add(PrimitiveType.Cube, red, Vector3.Zero);
        scene.DestroyImmediate(destroyed.SceneObject);

        var list = new RenderList();
        list.Build(scene, camera);
        Assert.Equal(1, Count(list, PrimitiveType.Cube, red));
        // Only the two cubes outside the view count as culled. The disabled, inactive, masked and
        // destroyed ones are left out of this number as well as out of the batches.
        Assert.Equal(2, list.CulledRenderers);
        Assert.Equal(edge.Transform.Position, list.Batches[0].Instances[0].Translation);

        off.Enabled = true;
        parent.SetActive(true);
        list.Build(scene, camera);
        // The same list is built again and must start afresh: the edge cube, `off` and the
        // parent's child make 3, whereas appending to the earlier result would give 4.
        Assert.Equal(3, Count(list, PrimitiveType.Cube, red));
    }

    private sealed class LiftedPoses : IPoseSource
    {
        /// <summary>
        /// System.Numerics uses row vectors, so the right-hand factor applies last: the lift is one
        /// unit in world space, whatever the object's own rotation or scale.
        /// </summary>
        public Matrix4x4 GetDrawMatrix(Transform transform) =>
            transform.LocalToWorldMatrix * Matrix4x4.CreateTranslation(0, 1, 0);
    }

    [Fact]
    public void The_pose_source_decides_where_renderers_and_shadows_are_drawn()
    {
        Add(PrimitiveType.Cube, red, new Vector3(0, 0, 0)).SceneObject.AddComponent<BlobShadow>();
        var floor = Add(PrimitiveType.Cube, blue, new Vector3(0, -0.5f, 0));
        floor.Transform.LocalScale = new Vector3(10, 1, 10);
        floor.SceneObject.Name = "floor";
        scene.RenderSettings.PoseSource = new LiftedPoses();

        var list = new RenderList();
        list.Build(scene, camera);

        Assert.Equal(new Vector3(0, 1, 0), list.Batches.First(b => b.Material == red).Instances[0].Translation);
        // The floor's top is lifted too (to y = 1), and the lifted cube stands right on it.
        var shadow = Assert.Single(list.Shadows.ToArray());
        Assert.Equal(1f, shadow.Position.Y, 3);
    }

    [Fact]
    public void Blob_shadows_fall_on_the_highest_ground_below_and_fade_with_height()
    {
        // The top lies at -0.5 + 0.5 = 0, and the platform reaches from -2 to 2 in x and z.
        var platform = Add(PrimitiveType.Cube, blue, new Vector3(0, -0.5f, 0));
        platform.Transform.LocalScale = new Vector3(4, 1, 4);
        // Stands on the platform from y = 0 to 0.5 and covers 1 to 2 in x and z, so a figure there
        // has two surfaces below it and must pick the higher one.
        var step = Add(PrimitiveType.Cube, blue, new Vector3(1.5f, 0.25f, 1.5f));
        step.Transform.LocalScale = new Vector3(1, 0.5f, 1);

        SceneObject Figure(Vector3 at)
        {
            // The capsule's centre is one unit above `at`; the shadow offset of -1 below brings
            // the starting point back to the feet.
            var body = Add(PrimitiveType.Capsule, red, at + new Vector3(0, 1, 0));
            body.CastsBlobShadow = true; // its own box must not count as ground
            var shadow = body.SceneObject.AddComponent<BlobShadow>();
            shadow.Offset = new Vector3(0, -1, 0);
            // A height of 2 is within this limit and gives a fainter shadow; a height of 6 is
            // beyond it and gives none.
            shadow.MaxHeight = 4;
            return body.SceneObject;
        }

        Figure(Vector3.Zero);                      // on the platform
        Figure(new Vector3(1.5f, 0.5f, 1.5f));     // on the step
        Figure(new Vector3(0, 2, 0));              // jumping, 2 above the platform
        Figure(new Vector3(10, 0, 0));             // over the void: no shadow
        Figure(new Vector3(-1, 6, 0));             // too high: no shadow

        var list = new RenderList();
        list.Build(scene, camera);
        var shadows = list.Shadows.ToArray().OrderBy(s => s.Position.X).ThenBy(s => s.Opacity).ToArray();

        Assert.Equal(3, shadows.Length);
        // The standing and the jumping figure share x = 0 and the same ground, so only opacity
        // tells them apart.
        var jumping = shadows.Single(s => s.Position.X == 0 && s.Opacity < 0.4f);
        var standing = shadows.Single(s => s.Position.X == 0 && s.Opacity > 0.4f);
        Assert.Equal(0f, standing.Position.Y, 3);
        Assert.Equal(0.5f, shadows.Single(s => s.Position.X == 1.5f).Position.Y, 3);
        Assert.Equal(0f, jumping.Position.Y, 3);
        Assert.True(jumping.Radius < standing.Radius);
    }

    [Fact]
    public void Rebuilding_a_steady_scene_allocates_nothing()
    {
        for (int i = 0; i < 50; i++)
        {
            Add(PrimitiveType.Capsule, i % 2 == 0 ? red : blue, new Vector3(i % 7, 0, i % 5)).CastsBlobShadow = true;
            Add(PrimitiveType.Sphere, red, new Vector3(i % 7, 1, i % 5)).SceneObject.AddComponent<BlobShadow>();
        }
        var list = new RenderList();
        // Builds a few times before measuring, so that one-off growth of the list's storage is not
        // counted against the steady state.
        for (int i = 0; i < 3; i++)
            list.Build(scene, camera);

        long allocated = Allocations.Fewest(() =>
        {
            for (int i = 0; i < 10; i++)
                list.Build(scene, camera);
        });

        Assert.Equal(0, allocated);
        // Red capsules, blue capsules and red spheres: the 100 renderers fall into three batches.
        Assert.Equal(3, list.Batches.Count);
    }

    [Fact]
    public void A_template_tree_is_listed_without_a_scene()
    {
        var root = new SceneObject("weapon");
        var handle = new SceneObject("handle");
        handle.Transform.SetParent(root.Transform);
        // Set after parenting, so it is an offset from the root, which stands at the origin.
        handle.Transform.LocalPosition = new Vector3(0, 1, 0);
        var hr = handle.AddComponent<MeshRenderer>();
        hr.Mesh = Mesh.GetPrimitive(PrimitiveType.Cylinder);
        hr.SharedMaterial = red;
        var off = new SceneObject("off");
        off.Transform.SetParent(root.Transform);
        var or = off.AddComponent<MeshRenderer>();
        or.Mesh = Mesh.GetPrimitive(PrimitiveType.Cube);
        or.SharedMaterial = red;
        off.SetActive(false);

        var list = new RenderList();
        list.BuildFromTree(root, new List<MeshRenderer>());

        var batch = Assert.Single(list.Batches);
        Assert.Equal(1, batch.Count);
        Assert.True(list.TryGetBounds(out var bounds));
        // The centre is that of the cylinder alone; the inactive cube at the origin must not widen
        // the bounds.
        Assert.Equal(new Vector3(0, 1, 0), bounds.Center);
    }
}
