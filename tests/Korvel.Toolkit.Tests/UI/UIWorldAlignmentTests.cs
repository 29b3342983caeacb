/*
 * Checks how world positions are projected onto canvas widgets, first through UIUtils directly and
 * then through the two components that align a widget as frames run. The expected numbers rest on
 * the camera set up in the constructor and on the canvas size from WidgetTestBase: half the canvas
 * height is 960 units.
 */
using System.Numerics;
using Ringout.Engine;
using Ringout.Engine.Rendering;
using Ringout.Engine.UI;

namespace Korvel.Toolkit.Tests.UI;

[Collection("Toolkit statics")]
public sealed class UIWorldAlignmentTests : WidgetTestBase
{
    private readonly Camera camera;

    public UIWorldAlignmentTests()
    {
        // At the origin looking down +z; the window is 540×960, the canvas 1080×1920 units.
        camera = Scene.CreateObject("Camera").AddComponent<Camera>();
        camera.FieldOfView = 90f;
    }

    [Fact]
    public void A_point_ahead_lands_where_the_camera_sees_it_and_one_behind_leaves_the_widget_alone()
    {
        var popup = Widget<RectTransform>("Popup");
        UIUtils.AlignToWorldPosition(new Vector3(0, 0, 10), popup);
        Assert.Equal(Vector3.Zero, popup.LocalPosition);

        // Half way up the view: y = tan(45°) × 10 / 2 at depth 10 is a quarter of the canvas above the centre.
        UIUtils.AlignToWorldPosition(new Vector3(0, 5, 10), popup);
        Assert.Equal(480f, popup.LocalPosition.Y, 2);
        Assert.Equal(0f, popup.LocalPosition.X, 2);

        // Dividing by the negative depth would give 3 / -10 × 960 = -288, so the unchanged 480
        // proves that the point behind was skipped.
        UIUtils.AlignToWorldPosition(new Vector3(3, 3, -10), popup);
        Assert.Equal(480f, popup.LocalPosition.Y, 2);
    }

    [Fact]
    public void Aligned_widgets_follow_only_when_they_keep_aligned()
    {
        var target = Scene.CreateObject("Target").Transform;
        target.Position = new Vector3(0, 5, 10);
        var follow = Widget<UIAlignToWorldTarget>("Follow");
        follow.target = target;
        follow.keepAligned = true;
        var once = Widget<UIAlignToWorldPosition>("Once");
        // Vector3 is a value type, so this is a copy of the position, and moving the target later
        // does not change it.
        once.targetPosition = target.Position;
        Frames(1);
        Assert.Equal(480f, once.GetComponent<RectTransform>()!.LocalPosition.Y, 2);

        target.Position = new Vector3(0, -5, 10);
        Frames(1);
        Assert.Equal(-480f, follow.GetComponent<RectTransform>()!.LocalPosition.Y, 2);
        Assert.Equal(480f, once.GetComponent<RectTransform>()!.LocalPosition.Y, 2);
    }
}
