/*
 * Tests the arrow that points towards an opponent, on a scene built in the constructor with a 540
 * by 960 screen, a 90 degree camera and a stretched area under a canvas. Each test places the
 * opponent in the world, runs a frame and reads the arrow's visibility and local pose. Positions
 * are measured from the centre in canvas units, with the edges at 540 across and 960 up; an angle
 * of 0 points up and -90 points right.
 */
using System.Numerics;
using Korvel.Toolkit;
using Ringout.Characters;
using Ringout.Engine;
using Ringout.Engine.Logging;
using Ringout.Engine.UI;
using Ringout.UI;

namespace Ringout.Tests.UI;

[Collection("Toolkit statics")]
public sealed class UITargetArrowTests : IDisposable
{
    private readonly Engine.Scene scene;
    private readonly UITargetArrow arrow;
    private readonly Transform opponent;

    public UITargetArrowTests()
    {
        // Clears static toolkit state before the scene is built; Dispose clears it again for the
        // next test.
        ToolkitContext.Reset();
        scene = new Engine.Scene(new Log(new CapturingLogSink())) { RethrowExceptions = true };
        scene.Input.ScreenSize = new Vector2(540, 960);
        var camera = scene.CreateObject("Camera").AddComponent<Engine.Rendering.Camera>();
        camera.FieldOfView = 90f;
        var canvas = scene.CreateObject("Canvas").AddComponent<Canvas>();
        var area = scene.CreateObject("Arrows", canvas.Transform).AddComponent<RectTransform>();
        area.Stretch();
        var obj = scene.CreateObject("Arrow", area.Transform);
        obj.AddComponent<RectTransform>();
        // The visual is a separate child, so hiding it leaves the arrow's own object active and
        // able to show it again.
        var visual = scene.CreateObject("Visual", obj.Transform);
        visual.AddComponent<Image>();
        arrow = obj.AddComponent<UITargetArrow>();
        arrow.visual = visual;
        // The lowest fifth of the view counts as off screen, which puts the lower limit at -960 +
        // 0.2 * 1920 = -576.
        arrow.bottomMargin = 0.2f;
        opponent = scene.CreateObject("Opponent").Transform;
        arrow.target = opponent.SceneObject.AddComponent<Character>();
    }

    public void Dispose() => ToolkitContext.Reset();

    private RectTransform Rect => arrow.GetComponent<RectTransform>()!;

    // The view at depth 10 spans x -5.6..5.6 (aspect 0.5625) and y -10..10.
    [Theory]
    [InlineData(20f, 0f, true, 540f, 0f, -90f)]       // far right: at the right edge, pointing right
    [InlineData(0f, 30f, true, 0f, 960f, 0f)]         // above: top edge, pointing up
    [InlineData(0f, -8f, true, 0f, -576f, 180f)]      // in view but below the bottom margin: counts as off screen
    [InlineData(2.8f, 0f, false, 0f, 0f, 0f)]         // in view: hidden
    public void Points_out_from_the_centre_at_the_edge_towards_an_opponent_out_of_view(
        float x, float y, bool shown, float px, float py, float angle)
    {
        opponent.Position = new Vector3(x, y, 10f);
        scene.Frame(1f / 60f);
        Assert.Equal(shown, arrow.visual!.ActiveSelf);
        // The pose is of no interest while the arrow is hidden.
        if (!shown)
            return;
        Assert.Equal(px, Rect.LocalPosition.X, 1);
        Assert.Equal(py, Rect.LocalPosition.Y, 1);
        Assert.Equal(angle, NormalisedAngle(Rect.LocalRotation), 1);
    }

    [Fact]
    public void An_opponent_behind_the_camera_leaves_the_arrow_where_it_was()
    {
        // The first frame parks the arrow at the right edge; the second, with the opponent at
        // negative depth, must not move it.
        opponent.Position = new Vector3(20f, 0f, 10f);
        scene.Frame(1f / 60f);
        opponent.Position = new Vector3(-20f, 0f, -10f);
        scene.Frame(1f / 60f);
        Assert.Equal(540f, Rect.LocalPosition.X, 1);
    }

    [Fact]
    public void On_screen_arrows_point_to_the_centre_when_not_only_off_screen()
    {
        arrow.onlyOffscreen = false;
        opponent.Position = new Vector3(2.8125f, 0f, 10f); // half way to the right edge
        scene.Frame(1f / 60f);
        Assert.True(arrow.visual!.ActiveSelf);
        // 2.8125 of the half width 5.625 is one half, and half of 540 is 270. The arrow now points
        // left, back to the centre.
        Assert.Equal(270f, Rect.LocalPosition.X, 1);
        Assert.Equal(90f, NormalisedAngle(Rect.LocalRotation), 1);
    }

    /// <summary>
    /// Brings an angle above -180 and up to 180, so equal directions compare equal: 270 becomes -90
    /// and -180 becomes 180.
    /// </summary>
    private static float NormalisedAngle(float a)
    {
        a %= 360f;
        if (a <= -180f)
            a += 360f;
        if (a > 180f)
            a -= 360f;
        return a == -180f ? 180f : a;
    }
}
