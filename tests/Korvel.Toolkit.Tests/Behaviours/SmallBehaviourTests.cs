/*
 * Tests small independent helpers: camera frustum arithmetic, the frame rate counter, and
 * behaviours that each do one thing to their object. The camera tests compare results with the
 * perspective formula, and the others run frames on the test scene and look at the state left
 * behind. Nothing is shared between the tests except the camera builder.
 */
using System.Numerics;
using Ringout.Engine;
using Ringout.Engine.Rendering;
using Ringout.Engine.UI;

namespace Korvel.Toolkit.Tests.Behaviours;

[Collection("Toolkit statics")]
public sealed class SmallBehaviourTests : ToolkitTestBase
{
    /// <summary>
    /// Stands at height 2 rather than 0, so that bounds which ignore the camera's own position
    /// would come out wrong. The target size sets the aspect ratio.
    /// </summary>
    private Camera Camera(float z, float fov, int width = 1000, int height = 1000)
    {
        var cam = Scene.CreateObject("Camera").AddComponent<Camera>();
        cam.FieldOfView = fov;
        cam.SetTargetSize(width, height);
        cam.Transform.Position = new Vector3(0f, 2f, z);
        return cam;
    }

    [Fact]
    public void Frustum_sizes_and_the_camera_distance_for_a_width()
    {
        var cam = Camera(-10f, 60f, 500, 1000);
        // Height is 2 × distance × tan(half the angle): 2 × 10 × tan 30° = 11.547. The target is
        // 500 by 1000, so the width is half of that, and the bounds lie 5.774 above and below the
        // camera's height of 2.
        float h = 20f * MathF.Tan(MathF.PI / 6f);
        Assert.Equal(11.547f, CameraUtils.GetFrustumHeightAtZ(cam, 0f), 3);
        Assert.Equal(h * 0.5f, CameraUtils.GetFrustumWidthAtZ(cam, 0f), 3);
        var bounds = CameraUtils.GetCamBounds(cam, 0f);
        Assert.Equal(2f + h / 2f, bounds.top, 3);
        Assert.Equal(2f - h / 2f, bounds.bottom, 3);

        // Placed where the function says, the camera sees exactly that width at the plane.
        float z = CameraUtils.GetCamZForFrustumWidthAtZ(cam, 5f, 8f);
        cam.Transform.Position = new Vector3(0f, 2f, z);
        Assert.Equal(8f, CameraUtils.GetFrustumWidthAtZ(cam, 5f), 3);
    }

    [Fact]
    public void The_frame_rate_counter_refreshes_once_a_period_on_the_real_clock()
    {
        var obj = Scene.CreateObject("Fps");
        obj.AddComponent<RectTransform>();
        var text = obj.AddComponent<Text>();
        var counter = obj.AddComponent<FpsCounter>();
        counter.targetText = obj.AddComponent<TextWrapper>();
        counter.startVisible = true;
        // With the game clock stopped, the counter can advance on real time alone.
        Scene.Time.TimeScale = 0f;

        // Binary-exact frames: after 32 the second is full but not exceeded.
        for (int i = 0; i < 32; i++)
            Scene.Frame(1f / 32f);
        Assert.Equal("", text.Value);
        // This 33rd frame takes the time to 33/32 s and so past the period. 33 frames in 33/32 s
        // are a rate of 32, and the frame count starts again from 0.
        Scene.Frame(1f / 32f);
        Assert.Equal("32", text.Value);
        Assert.Equal(0, counter.frameCount);

        counter.ToggleVisibility();
        Assert.False(obj.ActiveSelf);
    }

    [Fact]
    public void A_frame_rate_counter_not_meant_to_show_hides_before_its_first_frame()
    {
        // startVisible is left at its default, and no target text is set, so hiding must work
        // without one.
        var counter = Scene.CreateObject("Fps").AddComponent<FpsCounter>();
        Scene.Frame(0.1f);
        Assert.False(counter.SceneObject.ActiveSelf);
    }

    [Fact]
    public void One_purpose_helpers_face_the_camera_sit_between_two_objects_hide_on_start_and_sort()
    {
        var cam = Camera(-10f, 60f);
        cam.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.5f, 0.2f, 0f);
        // The billboard is given no camera of its own, so it has to find this one through the
        // render settings.
        Scene.RenderSettings.MainCamera = cam;
        var billboard = Scene.CreateObject("Label").AddComponent<FacingCamera>();

        var a = Scene.CreateObject("A").Transform;
        var b = Scene.CreateObject("B").Transform;
        a.Position = new Vector3(0, 0, 0);
        b.Position = new Vector3(4, 2, -6);
        var between = Scene.CreateObject("Mid").AddComponent<PlaceBetween>();
        // With both ends unset, Place must leave the position alone. With both set it takes the
        // midpoint: (0,0,0) and (4,2,-6) give (2,1,-3).
        between.Place();
        Assert.Equal(Vector3.Zero, between.Transform.Position);
        between.obj1 = a;
        between.obj2 = b;
        between.Place();
        Assert.Equal(new Vector3(2, 1, -3), between.Transform.Position);

        var hidden = Scene.CreateObject("Hint").AddComponent<DisableOnStart>();

        var template = new SceneObject("Mesh");
        var renderer = template.AddComponent<MeshRenderer>();
        var sorting = template.AddComponent<SortingLayer>();
        sorting.SortingLayerName = "Front";
        sorting.SortingOrder = 5;
        // From here on the variable means the clone's renderer, because the layer and order are
        // checked on the instantiated copy and not on the template.
        renderer = Scene.Instantiate(template).GetComponent<MeshRenderer>()!;

        Scene.Frame(0.1f);
        // A quaternion and its negative describe the same rotation, so the absolute value of the
        // dot product is compared with 1.
        Assert.True(MathF.Abs(Quaternion.Dot(cam.Transform.Rotation, billboard.Transform.Rotation)) > 0.9999f);
        Assert.False(hidden.SceneObject.ActiveSelf);
        Assert.Equal(("Front", 5), (renderer.SortingLayerName, renderer.SortingOrder));
    }
}
