/*
 * Checks how anchors, pivots, scale and rotation turn into window pixels, and that layout keeps up
 * with changes. Tests place rectangles on a UIFixture canvas, alter the window, a parent or a
 * transform, then read positions straight away, without running a frame. Canvas units refer to a
 * 1080 × 1920 design and become pixels through the scale factor; y grows upwards. Expected points
 * come from Px, which reads the canvas's current size and scale, or are worked out from the window
 * size.
 */
using System.Numerics;
using Ringout.Engine.UI;

namespace Ringout.Engine.Tests.UI;

public class RectTransformTests
{
    [Theory]
    [InlineData(540, 960, 0.5f)]
    [InlineData(1080, 1920, 1f)]
    [InlineData(1920, 1080, 0.5625f)] // landscape: the reference height decides, the canvas widens
    [InlineData(540, 1200, 0.5f)] // taller than the reference: the width decides, the canvas grows tall
    public void Anchored_widgets_keep_their_place_and_proportions_at_any_window_size(float w, float h, float scale)
    {
        var f = new UIFixture(w, h);
        Assert.Equal(scale, f.Canvas.ScaleFactor, 5);
        // The canvas takes up the whole window in its own units: 540 × 1200 at scale 0.5 gives
        // 1080 × 2400.
        Assert.Equal(new Vector2(w, h) / scale, f.Canvas.Size);

        // A 200×100 badge in the top-right corner, 20 units in from both edges.
        var badge = f.Add<RectTransform>("badge", new Vector2(-20, -20), new Vector2(200, 100));
        // Anchors and pivot all at the top-right corner make the position the gap between the two
        // corners. In a 540 × 960 window the badge's corner lands on (530, 950) and its size is
        // 100 × 50.
        badge.AnchorMin = badge.AnchorMax = badge.Pivot = Vector2.One;
        // A panel stretched over the parent with a 40-unit margin.
        var panel = f.Add<RectTransform>("panel", Vector2.Zero, new Vector2(-80, -80));
        // With the anchors on opposite corners, the size is added to the parent's, so -80 leaves
        // 40 units free on each side.
        panel.AnchorMin = Vector2.Zero;
        panel.AnchorMax = Vector2.One;

        var b = badge.ScreenRect;
        AssertNear(new Vector2(w - 20 * scale, h - 20 * scale), b.Max);
        AssertNear(new Vector2(200, 100) * scale, b.Size);
        var p = panel.ScreenRect;
        AssertNear(new Vector2(40 * scale), p.Min);
        AssertNear(new Vector2(w, h) - new Vector2(40 * scale), p.Max);
    }

    [Fact]
    public void Layout_follows_changes_of_the_window_the_parent_and_the_hierarchy()
    {
        var f = new UIFixture();
        var parent = f.Add<RectTransform>("parent", new Vector2(100, 0), new Vector2(400, 400));
        var child = f.Add<RectTransform>("child", Vector2.Zero, new Vector2(50, 50), parent);
        child.AnchorMin = child.AnchorMax = Vector2.Zero; // bottom-left corner of the parent
        // The parent's centre is at x = 100 and its half size is 200, so its bottom-left corner is
        // at (-100, -200).
        AssertNear(f.Px(100 - 200, -200), child.Position);

        parent.SizeDelta = new Vector2(200, 200);
        AssertNear(f.Px(100 - 100, -100), child.Position);

        // Doubling the window raises the scale from 0.5 to 1. The child keeps its canvas offset of
        // (0, -100), but its pixel position goes from (270, 430) to (540, 860).
        f.Scene.Input.ScreenSize = new Vector2(1080, 1920);
        AssertNear(f.Px(0, -100), child.Position);
        Assert.Equal(new Vector2(1080, 1920), f.Canvas.ScreenSize);

        var other = f.Add<RectTransform>("other", new Vector2(-300, 300), new Vector2(100, 100));
        // Passing false keeps the local layout values, so the child moves to the bottom-left
        // corner of its new parent.
        child.Transform.SetParent(other.Transform, false);
        AssertNear(f.Px(-300 - 50, 300 - 50), child.Position);
    }

    [Fact]
    public void Rotation_scale_and_local_position_compose_down_the_tree()
    {
        // This window gives a scale of 1, so canvas units and pixels are the same in the numbers
        // below.
        var f = new UIFixture(1080, 1920);
        var wheel = f.Add<RectTransform>("wheel", Vector2.Zero, new Vector2(400, 400));
        var slot = f.Add<RectTransform>("slot", new Vector2(100, 0), new Vector2(40, 20), wheel);
        wheel.LocalRotation = 90f;
        wheel.LocalScale = new Vector2(2, 2);

        // The slot, 100 units right of the centre, turns to 200 px above it, its long side upright.
        AssertNear(f.Px(0, 200), slot.Position);
        Assert.Equal(90f, slot.Rotation);
        var r = slot.ScreenRect;
        // Doubled to 80 × 40 and then turned a quarter, the slot is 40 wide and 80 high on screen.
        AssertNear(new Vector2(40, 80), r.Size);

        Span<Vector2> corners = stackalloc Vector2[4];
        slot.GetWorldCorners(corners);
        AssertNear(f.Px(20, 160), corners[0]); // bottom-left ends up bottom-right after a quarter turn
        // The way back undoes the turn and the scale: 20 pixels above the slot's pivot is 10 units
        // along its own x axis.
        Assert.True(slot.ScreenPointToLocal(f.Px(0, 220), out var local));
        AssertNear(new Vector2(10, 0), local);

        // Local position is the pivot relative to the parent's pivot; setting it moves the anchored position.
        slot.AnchorMin = slot.AnchorMax = new Vector2(1, 0.5f);
        // The new anchor is on the parent's right edge, 200 from its pivot, and the anchored
        // position is still 100, hence 300.
        Assert.Equal(new Vector3(300, 0, 0), slot.LocalPosition);
        slot.LocalPosition = new Vector3(150, 10, 5);
        // Seen from that anchor, 150 is 150 - 200 = -50. The depth of 5 is dropped, as the next
        // check shows.
        Assert.Equal(new Vector2(-50, 10), slot.AnchoredPosition);
        Assert.Equal(new Vector3(150, 10, 0), slot.LocalPosition);
    }

    [Theory]
    [InlineData(CanvasScaleMode.FitInside, 1920, 1080, 0.5625f)]
    [InlineData(CanvasScaleMode.MatchWidth, 1920, 1080, 1.7777778f)]
    [InlineData(CanvasScaleMode.MatchHeight, 540, 1200, 0.625f)]
    [InlineData(CanvasScaleMode.FitInside, 0, 0, 1f)] // a minimised window keeps the layout usable
    public void Scale_factor_by_mode(CanvasScaleMode mode, float w, float h, float expected) =>
        Assert.Equal(expected, Canvas.ComputeScaleFactor(new Vector2(w, h), Canvas.DefaultReferenceResolution, mode), 5);

    /// <summary>
    /// Allows a distance below 0.001, for rounding in the layout arithmetic. A NaN result fails
    /// too, since its comparison is false.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// Portrait and landscape sizes, so that sometimes the width and sometimes the height limits
    /// the scale. The first equals the fixture's own window and changes nothing.
    /// </summary>
    public static TheoryData<float, float> WindowSizes => new()
    {
        { 540, 960 },
        { 1080, 1920 },
        { 1280, 720 },
        { 1920, 1080 },
        { 400, 1000 },
        { 360, 540 },
    };

    [Theory]
    [MemberData(nameof(WindowSizes))]
    public void A_window_that_changes_size_lays_the_canvas_out_anew_at_once(float width, float height)
    {
        var f = new UIFixture();
        // Using one point for anchors and pivot makes the position an offset between matching
        // corners, or centres, of widget and canvas.
        RectTransform Widget(string name, Vector2 anchor, Vector2 position)
        {
            var rt = f.Add<Image>(name, position, new Vector2(200, 100)).RectTransform;
            rt.AnchorMin = rt.AnchorMax = rt.Pivot = anchor;
            return rt;
        }
        var topRight = Widget("coins", new Vector2(1, 1), new Vector2(-48, -48));
        var bottomLeft = Widget("corner", Vector2.Zero, new Vector2(48, 48));
        var centre = Widget("play", new Vector2(0.5f, 0.5f), Vector2.Zero);
        var full = f.Add<Image>("backdrop", Vector2.Zero, Vector2.Zero).RectTransform;
        full.Stretch();
        // Reading the rectangle forces a first layout, so the checks below would catch a result
        // kept from the old window size.
        _ = topRight.ScreenRect; // laid out for the fixture's 540 × 960 first

        f.Scene.Input.ScreenSize = new Vector2(width, height);

        // Worked out apart from the canvas code. For 1920 × 1080 it is min(1.778, 0.5625) =
        // 0.5625, so the 48-unit margin is 27 pixels.
        float s = MathF.Min(width / 1080f, height / 1920f);
        AssertNear(new Vector2(width, height) - new Vector2(48 * s), topRight.ScreenRect.Max);
        AssertNear(new Vector2(200, 100) * s, topRight.ScreenRect.Size);
        AssertNear(new Vector2(48 * s), bottomLeft.ScreenRect.Min);
        AssertNear(new Vector2(width, height) * 0.5f, centre.ScreenRect.Center);
        AssertNear(Vector2.Zero, full.ScreenRect.Min);
        AssertNear(new Vector2(width, height), full.ScreenRect.Max);
    }
}
