/*
 * Checks which widgets a point hits, in what order, and when a hit should keep the pointer from
 * the game. The tests stack widgets around the canvas centre of a UIFixture and query its UI
 * system directly with points made by Px. No frame is run, so changes to order, groups or enabled
 * state must show in the very next query.
 */
using System.Numerics;
using Ringout.Engine.UI;

namespace Ringout.Engine.Tests.UI;

public class RaycastTests
{
    /// <summary>
    /// Empty on purpose: the interface alone marks the object it is attached to as blocking.
    /// </summary>
    private sealed class Blocker : Behaviour, IBlocksGameInput
    {
    }

    /// <summary>
    /// Keeps the order in which the raycast fills the list, so index 0 is the top-most widget.
    /// </summary>
    private static List<string> HitNames(UIFixture f, Vector2 point)
    {
        var hits = new List<UIRaycastResult>();
        f.UI.Raycast(point, hits);
        return hits.Select(h => h.SceneObject.Name).ToList();
    }

    [Fact]
    public void Hits_come_top_most_first_by_canvas_order_then_children_and_later_siblings()
    {
        var f = new UIFixture();
        var back = f.Add<Image>("back", Vector2.Zero, new Vector2(600, 600));
        f.Add<Image>("backChild", Vector2.Zero, new Vector2(100, 100), back);
        f.Add<Image>("front", Vector2.Zero, new Vector2(600, 600));

        var hud = f.Scene.CreateObject("Hud").AddComponent<Canvas>();
        hud.SortingOrder = 5;
        f.Add<Image>("hudImage", Vector2.Zero, new Vector2(50, 50), hud);
        var low = f.Scene.CreateObject("Low").AddComponent<Canvas>();
        low.SortingOrder = -1;
        f.Add<Image>("lowImage", Vector2.Zero, new Vector2(50, 50), low);

        Assert.Equal(new[] { "hudImage", "front", "backChild", "back", "lowImage" }, HitNames(f, f.Px(0, 0)));
        // At (200, 200) only the two 600-unit images remain, as they reach 300 from the centre;
        // the smaller ones reach 50 at most. At x = 400 nothing is left.
        Assert.Equal(new[] { "front", "back" }, HitNames(f, f.Px(200, 200)));
        Assert.Empty(HitNames(f, f.Px(400, 0)));

        // An order of -2 puts this canvas below the one at -1, so its image drops from first to
        // last.
        hud.SortingOrder = -2;
        Assert.Equal("front", HitNames(f, f.Px(0, 0))[0]);
        Assert.Equal("hudImage", HitNames(f, f.Px(0, 0))[^1]);
    }

    /// <summary>
    /// All the widgets overlap at the centre, so a name missing from the result was left out by its
    /// own settings and not by its place.
    /// </summary>
    [Fact]
    public void Pass_through_targets_groups_that_do_not_block_inactive_and_disabled_widgets_are_not_hit()
    {
        var f = new UIFixture();
        f.Add<Image>("under", Vector2.Zero, new Vector2(400, 400));
        var label = f.Add<Text>("label", Vector2.Zero, new Vector2(400, 400));
        label.RaycastTarget = false;
        var panel = f.Add<Image>("panel", Vector2.Zero, new Vector2(400, 400));
        f.Add<Image>("panelChild", Vector2.Zero, new Vector2(100, 100), panel);
        var group = panel.SceneObject.AddComponent<CanvasGroup>();
        var hidden = f.Add<Image>("hidden", Vector2.Zero, new Vector2(400, 400));
        hidden.SceneObject.SetActive(false);
        var off = f.Add<Image>("off", Vector2.Zero, new Vector2(400, 400));
        off.Enabled = false;

        var centre = f.Px(0, 0);
        Assert.Equal(new[] { "panelChild", "panel", "under" }, HitNames(f, centre));

        // The group covers its own object and the children, so panel and panelChild both drop out
        // and the image beneath is reached.
        group.BlocksRaycasts = false;
        Assert.Equal(new[] { "under" }, HitNames(f, centre));
        group.Alpha = 0f; // invisible but blocking again: still hit
        group.BlocksRaycasts = true;
        Assert.Equal(3, HitNames(f, centre).Count);
        group.Enabled = false;
        Assert.Equal(3, HitNames(f, centre).Count);

        f.Canvas.Enabled = false;
        Assert.Empty(HitNames(f, centre));
    }

    [Fact]
    public void A_turned_widget_is_hit_by_its_own_shape_not_its_bounds()
    {
        var f = new UIFixture();
        var bar = f.Add<Image>("bar", Vector2.Zero, new Vector2(400, 40));
        // The point (100, 100) is about 141 units along the bar, within its half length of 200.
        // The point (100, -100) is as far across it, well past the half thickness of 20, though
        // the bounding box reaches about 156 each way.
        bar.RectTransform.LocalRotation = 45f;
        Assert.Single(HitNames(f, f.Px(100, 100)));
        Assert.Empty(HitNames(f, f.Px(100, -100))); // inside the bounding box, off the bar
    }

    [Fact]
    public void Only_buttons_and_marked_blockers_keep_the_pointer_from_the_game()
    {
        var f = new UIFixture();
        f.Add<Image>("background", Vector2.Zero, new Vector2(1080, 1920));
        var button = f.Add<Image>("play", new Vector2(0, -600), new Vector2(300, 120));
        button.SceneObject.AddComponent<Button>();
        f.Add<Text>("playLabel", Vector2.Zero, new Vector2(300, 120), button); // on top of the button
        var blocker = f.Add<Image>("blocker", new Vector2(0, 600), new Vector2(300, 120));
        blocker.SceneObject.AddComponent<Blocker>();

        // The background fills the canvas, so the pointer is over a widget here, yet a plain image
        // does not block the game.
        Assert.False(f.UI.IsPointerOverBlockingWidget(f.Px(0, 0)));
        Assert.True(f.UI.IsPointerOverWidget(f.Px(0, 0)));
        // The label is the top hit; the answer is true because the button is its parent.
        Assert.True(f.UI.IsPointerOverBlockingWidget(f.Px(0, -600)));
        Assert.True(f.UI.IsPointerOverBlockingWidget(f.Px(0, 600)));
    }
}
