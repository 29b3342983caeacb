/*
 * Checks the commands that the UI walk writes into a UIDrawList: their rectangles, texture
 * coordinates, colours and order. Each test builds a small scene through UIFixture, calls
 * BuildDrawList and reads the commands back. The same list can be passed again, since each build
 * replaces its content. Layout groups are covered here too because the walk applies them before it
 * records their children.
 */
using System.Numerics;
using Ringout.Engine.UI;

namespace Ringout.Engine.Tests.UI;

public class DrawListTests
{
    /// <summary>
    /// A 100 by 100 image centred on zero spans -50 to 50. With origin 1 and amount 0.25 the fill
    /// keeps the right quarter: x starts at 50 - 25 = 25, the width is 25, and u runs from 0.75 to
    /// 1. Rectangle and sprite are cut by the same share, so the picture is cropped and not
    /// squeezed.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.25f, -50, -50, 25, 100, 0, 0, 0.25f, 1)]
    [InlineData(FillMethod.Horizontal, 1, 0.25f, 25, -50, 25, 100, 0.75f, 0, 1, 1)]
    [InlineData(FillMethod.Vertical, 0, 0.5f, -50, -50, 100, 50, 0, 0, 1, 0.5f)]
    [InlineData(FillMethod.Vertical, 1, 0.5f, -50, 0, 100, 50, 0, 0.5f, 1, 1)]
    [InlineData(FillMethod.Horizontal, 0, 1.5f, -50, -50, 100, 100, 0, 0, 1, 1)] // kept to 1
    public void A_linear_fill_crops_the_rectangle_and_the_sprite_from_its_origin(
        FillMethod method, int origin, float amount, float x, float y, float w, float h,
        float u0, float v0, float u1, float v1)
    {
        var f = new UIFixture(1080, 1920);
        var gauge = f.Add<Image>("gauge", Vector2.Zero, new Vector2(100, 100));
        gauge.Type = ImageType.Filled;
        gauge.FillMethod = method;
        gauge.FillOrigin = origin;
        gauge.FillAmount = amount;
        var list = new UIDrawList();
        f.UI.BuildDrawList(list);

        var cmd = Assert.Single(list.Commands.ToArray());
        Assert.Equal(new UIRect(x, y, w, h), cmd.Rect);
        Assert.Equal(new Vector2(u0, v0), cmd.UvMin);
        Assert.Equal(new Vector2(u1, v1), cmd.UvMax);
        Assert.False(cmd.Radial);
        Assert.Equal(Math.Min(amount, 1f), cmd.FillAmount);
    }

    [Fact]
    public void Empty_and_radial_fills()
    {
        var f = new UIFixture();
        var gauge = f.Add<Image>("gauge", Vector2.Zero, new Vector2(100, 100));
        gauge.Type = ImageType.Filled;
        gauge.FillAmount = -0.2f;
        // The setter itself limits the value, so -0.2 reads back as 0, and an image with nothing
        // filled produces no command.
        Assert.Equal(0f, gauge.FillAmount);
        var list = new UIDrawList();
        f.UI.BuildDrawList(list);
        Assert.Equal(0, list.Count);

        // A radial fill cannot be expressed as a smaller rectangle. The command keeps the full one
        // and passes on amount, origin and direction, the last at its default here.
        gauge.FillMethod = FillMethod.Radial360;
        gauge.FillOrigin = 2;
        gauge.FillAmount = 0.3f;
        f.UI.BuildDrawList(list);
        var cmd = list[0];
        Assert.True(cmd.Radial);
        Assert.Equal((0.3f, 2, true), (cmd.FillAmount, cmd.FillOrigin, cmd.FillClockwise));
        Assert.Equal(new UIRect(-50, -50, 100, 100), cmd.Rect);
    }

    [Fact]
    public void Commands_come_back_to_front_with_group_alpha_and_tints_applied()
    {
        var f = new UIFixture();
        var panel = f.Add<Image>("panel", Vector2.Zero, new Vector2(400, 400));
        panel.Color = new Vector4(1, 0, 0, 0.8f);
        // The group sits on the panel's own object, and its alpha applies to the panel as well as
        // to the label below it.
        var group = panel.SceneObject.AddComponent<CanvasGroup>();
        group.Alpha = 0.5f;
        var label = f.Add<Text>("label", Vector2.Zero, new Vector2(400, 100), panel);
        label.Value = "Play";
        f.Add<Text>("empty", Vector2.Zero, new Vector2(400, 100), panel); // nothing to draw
        var top = f.Scene.CreateObject("Top").AddComponent<Canvas>();
        // This canvas is created before "after" is added, so "overlay" comes last because of the
        // sorting order and not the order of creation.
        top.SortingOrder = 1;
        f.Add<Image>("overlay", Vector2.Zero, new Vector2(10, 10), top);
        var under = f.Add<Image>("after", Vector2.Zero, new Vector2(10, 10));
        under.Tint = new Vector4(0.5f, 0.5f, 0.5f, 1f);

        var list = new UIDrawList();
        f.UI.BuildDrawList(list);
        Assert.Equal(new[] { "panel", "label", "after", "overlay" },
            list.Commands.ToArray().Select(c => c.Source.Name));
        // The alpha is the image's own 0.8 times the group's 0.5. The label gets 1 times 0.5,
        // while "after" lies outside the panel and keeps 1.
        Assert.Equal(new Vector4(1, 0, 0, 0.4f), list[0].Color);
        Assert.Equal((UIDrawKind.Text, "Play", 0.5f), (list[1].Kind, list[1].Text, list[1].Color.W));
        Assert.Equal(new Vector4(0.5f, 0.5f, 0.5f, 1f), list[2].Color);
        Assert.Equal(0.5f, list[0].Scale, 5);

        // At zero alpha the panel and its label are left out altogether, leaving "after" and
        // "overlay".
        group.Alpha = 0f;
        f.UI.BuildDrawList(list);
        Assert.Equal(2, list.Count);
    }

    [Fact]
    public void Building_the_draw_list_and_ray_casting_allocate_nothing_once_warm()
    {
        var f = new UIFixture();
        var grid = f.Add<GridLayoutGroup>("grid", Vector2.Zero, new Vector2(1000, 1000));
        for (int i = 0; i < 30; i++)
        {
            var slot = f.Add<Image>("slot" + i, Vector2.Zero, Vector2.Zero, grid);
            f.Add<Text>("label", Vector2.Zero, new Vector2(50, 50), slot).Value = "x";
            slot.SceneObject.AddComponent<Button>();
        }
        var list = new UIDrawList();
        var hits = new List<UIRaycastResult>();
        // The first rounds let the lists grow to size and fill whatever is built on first use, so
        // the measurement below sees only the steady state.
        for (int i = 0; i < 3; i++)
        {
            f.UI.BuildDrawList(list);
            // The grid's top left corner is at (-500, 500), so this point lies 50 units inside it,
            // over the first slot.
            f.UI.Raycast(f.Px(-450, 450), hits);
            f.UI.IsPointerOverBlockingWidget(f.Px(0, 0));
        }
        Assert.Equal(0, Allocations.Fewest(() =>
        {
            for (int i = 0; i < 10; i++)
            {
                f.UI.BuildDrawList(list);
                f.UI.Raycast(f.Px(-450, 450), hits);
                f.UI.IsPointerOverBlockingWidget(f.Px(0, 0));
            }
        }));
        // Thirty slots and thirty labels give 60 commands. These counts follow many rounds on the
        // same lists, so each call must replace the earlier results.
        Assert.Equal(60, list.Count);
        Assert.Equal(2, hits.Count);
    }

    [Fact]
    public void A_grid_places_active_children_row_by_row_from_the_top_left()
    {
        var f = new UIFixture(1080, 1920);
        var grid = f.Add<GridLayoutGroup>("grid", Vector2.Zero, new Vector2(400, 600));
        grid.CellSize = new Vector2(100, 50);
        grid.Spacing = new Vector2(10, 20);
        // The first value is the left padding and the third the top one, as the corners below
        // show.
        grid.Padding = new UIPadding(5, 0, 7, 0);
        var cells = Enumerable.Range(0, 6).Select(i => f.Add<RectTransform>("c" + i, Vector2.Zero, Vector2.Zero, grid)).ToArray();
        // Five active cells remain, so three columns hold c0, c2, c3 and then c4, c5. That puts c5
        // in the second column of the second row.
        cells[1].SceneObject.SetActive(false);

        grid.SetLayout(); // flexible: (400 − 5 + 10) / 110 → 3 columns
        Assert.Equal(3, grid.ColumnCount);
        var topLeft = f.Px(-200, 300);
        // Screen y grows upward, so the top left corner pairs the smallest x with the largest y.
        Vector2 Corner(RectTransform r) => new(r.ScreenRect.X, r.ScreenRect.Max.Y);
        Assert.Equal(topLeft + new Vector2(5, -7), Corner(cells[0]));
        Assert.Equal(topLeft + new Vector2(5 + 110, -7), Corner(cells[2])); // the inactive cell takes no place
        Assert.Equal(topLeft + new Vector2(5 + 110, -7 - 70), Corner(cells[5]));
        Assert.Equal(new Vector2(100, 50), cells[5].ScreenRect.Size);
        // Three columns with two gaps of 10 and two rows with one gap of 20, plus the padding: 325
        // by 127.
        Assert.Equal(new Vector2(5 + 3 * 100 + 20, 7 + 100 + 20), grid.PreferredSize);

        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 2;
        var list = new UIDrawList();
        f.UI.BuildDrawList(list); // the walk applies the layout
        // With two columns, c0 and c2 fill the first row, so c3 moves from the end of that row to
        // the start of the second, 50 + 20 = 70 lower.
        Assert.Equal(topLeft + new Vector2(5, -7 - 70), Corner(cells[3]));
    }

    [Fact]
    public void A_text_shadow_fades_with_its_text_and_none_is_drawn_by_default()
    {
        var f = new UIFixture();
        var group = f.Canvas.SceneObject.AddComponent<CanvasGroup>();
        group.Alpha = 0.5f;
        var plain = f.Add<Text>("plain", Vector2.Zero, new Vector2(300, 80));
        plain.Value = "a";
        var lifted = f.Add<Text>("lifted", Vector2.Zero, new Vector2(300, 80));
        lifted.Value = "b";
        lifted.Color = new Vector4(1, 1, 1, 0.8f);
        lifted.ShadowColor = new Vector4(0, 0, 0.2f, 0.5f);
        var list = new UIDrawList();
        f.UI.BuildDrawList(list);

        Assert.Equal(0f, list[0].ShadowColor.W);
        // The shadow's own alpha is multiplied by that of its text and its group: 0.5 × 0.8 × 0.5
        // = 0.2. Without the text's share, a fading label would leave its shadow behind.
        Assert.Equal(new Vector4(0, 0, 0.2f, 0.5f * 0.8f * 0.5f), list[1].ShadowColor);
        Assert.Equal(Text.DefaultShadowOffset, list[1].ShadowOffset);
    }
}
