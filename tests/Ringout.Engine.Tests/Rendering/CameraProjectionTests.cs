/*
 * Checks that the camera's conversions between world, viewport and screen agree with hand-worked
 * points, with each other and with the matrices handed to the GPU. MakeCamera builds a scene with
 * one camera and sets the output size on the scene's render settings, from which the camera gets
 * its aspect; the cases then project points and compare within a small tolerance. Viewport x and y
 * run from 0 to 1 from the lower left, screen x and y are the same in pixels, and z is the
 * distance along the view direction in world units. One case instead checks which camera the scene
 * treats as its main one.
 */
using System.Numerics;
using Ringout.Engine.Logging;
using Ringout.Engine.Rendering;

namespace Ringout.Engine.Tests.Rendering;

public class CameraProjectionTests
{
    /// <summary>
    /// The near plane of 0.5 and far plane of 100 are relied on by number in the ray and clip tests
    /// below, so changing them here means changing those too.
    /// </summary>
    private static Camera MakeCamera(Vector3 position, Quaternion rotation, float fov, int width, int height)
    {
        var scene = new Engine.Scene(new Log(new CapturingLogSink())) { RethrowExceptions = true };
        var cam = scene.CreateObject("cam").AddComponent<Camera>();
        cam.Transform.Position = position;
        cam.Transform.Rotation = rotation;
        cam.FieldOfView = fov;
        cam.NearClipPlane = 0.5f;
        cam.FarClipPlane = 100f;
        scene.RenderSettings.SetOutputSize(width, height);
        return cam;
    }

    // A 90° camera at the origin looking along +Z on a 200×100 output: half-width at depth d is 2d.
    public static TheoryData<Vector3, Vector3> StraightCases => new()
    {
        { new Vector3(0, 0, 10), new Vector3(0.5f, 0.5f, 10) },
        { new Vector3(20, 0, 10), new Vector3(1f, 0.5f, 10) },
        { new Vector3(-20, 0, 10), new Vector3(0f, 0.5f, 10) },
        { new Vector3(0, 10, 10), new Vector3(0.5f, 1f, 10) },
        { new Vector3(0, -5, 10), new Vector3(0.5f, 0.25f, 10) },
        { new Vector3(10, 5, 10), new Vector3(0.75f, 0.75f, 10) },
        { new Vector3(0, 0, -4), new Vector3(0.5f, 0.5f, -4) },
    };

    /// <summary>
    /// For the point (10, 5, 10) the view is 40 wide and 20 high at depth 10, giving 0.5 + 10/40 =
    /// 0.75 and 0.5 + 5/20 = 0.75. A point behind the camera keeps its negative depth instead of
    /// being clamped, and still converts back to where it was.
    /// </summary>
    [Theory]
    [MemberData(nameof(StraightCases))]
    public void World_to_viewport_of_known_points(Vector3 world, Vector3 expected)
    {
        var cam = MakeCamera(Vector3.Zero, Quaternion.Identity, 90f, 200, 100);

        var v = cam.WorldToViewportPoint(world);

        AssertClose(expected, v);
        AssertClose(world, cam.ViewportToWorldPoint(v));
        AssertClose(new Vector3(expected.X * 200, expected.Y * 100, expected.Z), cam.WorldToScreenPoint(world));
    }

    [Fact]
    public void A_camera_turned_and_moved_projects_in_its_own_axes()
    {
        // Above and behind the origin, looking down 45°, like the run's camera rig.
        var rot = MathUtil.FromEulerDegrees(new Vector3(45, 0, 0));
        var cam = MakeCamera(new Vector3(0, 10, -10), rot, 60f, 540, 960);

        var centre = cam.WorldToViewportPoint(Vector3.Zero);
        // The camera looks straight at the origin, so it lands in the middle, at a depth of √(10²
        // + 10²) ≈ 14.14.
        AssertClose(new Vector3(0.5f, 0.5f, MathF.Sqrt(200)), centre);

        // Right of the target is right on screen; nearer along the ground is lower on screen.
        Assert.True(cam.WorldToViewportPoint(new Vector3(1, 0, 0)).X > 0.5f);
        Assert.True(cam.WorldToViewportPoint(new Vector3(0, 0, -2)).Y < 0.5f);

        // The z of 7 is the depth at which the pixel is placed in the world; without it a screen
        // point would stand for a whole line.
        var screen = new Vector3(100, 700, 7);
        AssertClose(screen, cam.WorldToScreenPoint(cam.ScreenToWorldPoint(screen)));
        AssertClose(new Vector3(100 / 540f, 700 / 960f, 7), cam.ScreenToViewportPoint(screen));
    }

    [Fact]
    public void Screen_point_ray_starts_on_the_near_plane_and_passes_through_the_world_point()
    {
        var cam = MakeCamera(new Vector3(3, 8, -6), MathUtil.FromEulerDegrees(new Vector3(50, -20, 0)), 60f, 540, 960);
        var target = new Vector3(1.5f, 0, 2);
        var screen = cam.WorldToScreenPoint(target);

        // Only the pixel goes in and the depth is dropped, so the ray has to find the target again
        // by direction alone.
        var ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));

        Assert.Equal(0.5f, cam.WorldToViewportPoint(ray.Origin).Z, 3);
        // Takes the point of the ray closest to the target. This needs a direction of unit length,
        // and a ray that misses leaves a gap which the last check measures.
        float along = Vector3.Dot(target - ray.Origin, ray.Direction);
        Assert.True(along > 0);
        Assert.True(Vector3.Distance(ray.GetPoint(along), target) < 1e-3f);
    }

    [Fact]
    public void Gpu_matrices_put_points_where_the_viewport_projection_does()
    {
        // Catches a mirrored or flipped picture: the backend draws with these matrices while
        // the game picks and places with WorldToViewportPoint.
        var cam = MakeCamera(new Vector3(2, 9, -7), MathUtil.FromEulerDegrees(new Vector3(40, 15, 0)), 55f, 540, 960);
        cam.GetClipMatrices(out var view, out var projection);
        var points = new[] { new Vector3(0, 0, 0), new Vector3(3, 1, 2), new Vector3(-2, 0.5f, 6), new Vector3(4, -1, -1) };

        foreach (var p in points)
        {
            // System.Numerics multiplies row vectors from the left, so view comes before
            // projection; swapped, the points would land elsewhere.
            var clip = Vector4.Transform(new Vector4(p, 1), view * projection);
            var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
            var v = cam.WorldToViewportPoint(p);
            // Clip space runs from −1 to 1 and the viewport from 0 to 1, hence (x + 1) / 2. Both y
            // axes point up, so no flip is needed.
            Assert.Equal(v.X, (ndc.X + 1) / 2, 3);
            Assert.Equal(v.Y, (ndc.Y + 1) / 2, 3);
            Assert.InRange(ndc.Z, -1f, 1f);
        }

        // Points on the near and far planes must land on the two ends of the depth range, −1 and
        // 1. A projection made for a 0 to 1 range would fail here.
        var nearClip = Vector4.Transform(new Vector4(cam.ViewportToWorldPoint(new Vector3(0.5f, 0.5f, 0.5f)), 1), view * projection);
        var farClip = Vector4.Transform(new Vector4(cam.ViewportToWorldPoint(new Vector3(0.5f, 0.5f, 100f)), 1), view * projection);
        Assert.Equal(-1f, nearClip.Z / nearClip.W, 3);
        Assert.Equal(1f, farClip.Z / farClip.W, 3);
    }

    [Fact]
    public void Main_camera_is_the_chosen_one_else_the_lowest_depth_enabled_camera()
    {
        var scene = new Engine.Scene(new Log(new CapturingLogSink())) { RethrowExceptions = true };
        var a = scene.CreateObject("a").AddComponent<Camera>();
        var b = scene.CreateObject("b").AddComponent<Camera>();
        a.Depth = 1;
        b.Depth = -1;
        Assert.Same(b, scene.RenderSettings.MainCamera);

        b.Enabled = false;
        Assert.Same(a, scene.RenderSettings.MainCamera);

        // With b enabled again it would win on depth, so getting a below proves that the explicit
        // choice comes first.
        b.Enabled = true;
        scene.RenderSettings.MainCamera = a;
        Assert.Same(a, scene.RenderSettings.MainCamera);

        // Destroying the chosen camera also drops the choice, and the lookup goes back to the
        // lowest depth.
        scene.DestroyImmediate(a.SceneObject);
        Assert.Same(b, scene.RenderSettings.MainCamera);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    // A 90° camera framed for 1:2 (half-width 0.5 at depth 1): wider pictures see more at the
    // sides with the same height; narrower ones pull back so the framed sides stay at the edges.
    [Theory]
    [InlineData(540, 960, 90f)]
    [InlineData(1280, 720, 90f)]
    [InlineData(500, 1000, 90f)]
    [InlineData(250, 1000, 126.87f)]
    public void A_narrower_picture_than_the_framing_widens_the_view_and_a_wider_one_keeps_its_height(int width, int height, float fov)
    {
        // At 250×1000 the aspect is 0.25, so keeping a half-width of 0.5 takes a half-height of
        // 0.5 / 0.25 = 2, and 2 · atan(2) ≈ 126.87°. The other sizes are at or above the framed
        // 0.5 and stay at 90°.
        var cam = MakeCamera(Vector3.Zero, Quaternion.Identity, 90f, width, height);
        cam.MinimumAspect = 0.5f;

        Assert.Equal(fov, cam.EffectiveFieldOfView, 2);
        float aspect = (float)width / height;
        var edge = cam.WorldToViewportPoint(new Vector3(0.5f, 0f, 1f));
        // In a wider picture the half-width at depth 1 equals the aspect, so x = 0.5 lands at 0.5
        // + 0.5 / (2 · aspect). For 540×960 that is about 0.944, inside the edge.
        if (aspect <= 0.5f)
            Assert.Equal(1f, edge.X, 4);
        else
            Assert.Equal(0.5f + 0.25f / aspect, edge.X, 4);
        // The top of the picture at depth 1 is at height 1, or at 0.5 / aspect once the view has
        // been widened.
        Assert.Equal(1f, cam.WorldToViewportPoint(new Vector3(0f, MathF.Max(1f, 0.5f / aspect), 1f)).Y, 4);

        // The GPU's picture agrees with the projections the game uses.
        cam.GetClipMatrices(out var view, out var projection);
        var clip = Vector4.Transform(new Vector4(0.5f, 0f, 1f, 1f), view * projection);
        Assert.Equal(edge.X * 2f - 1f, clip.X / clip.W, 4);
    }
}
