/*
 * Builds a canvas full of image widgets, casts a ray at one fixed screen point and reports the
 * median time and the bytes allocated per cast. The local function Widget creates and counts the
 * images; the loop adds slots until the count reaches 200. One cast before the measurement checks
 * that the point hits something.
 */
using System.Numerics;
using Ringout.Engine;
using Ringout.Engine.Logging;
using Ringout.Engine.UI;

namespace Ringout.Bench.UI;

/// <summary>
/// One UI ray cast among 200 widgets laid out like the shop: a screen with panels, a grid of
/// slots each with a thumbnail and a label, and a few buttons; the point lands on a slot.
/// </summary>
public sealed class UIRaycastBenchmark : IBenchmark
{
    public string Name => "ui_raycast_200";

    public void Run()
    {
        var scene = new Scene(new Log());
        scene.Input.ScreenSize = new Vector2(540, 960);
        var canvas = scene.CreateObject("Canvas").AddComponent<Canvas>();
        int widgets = 0;

        RectTransform Widget(string name, Transform parent, Vector2 pos, Vector2 size)
        {
            var obj = scene.CreateObject(name, parent);
            var rt = obj.AddComponent<RectTransform>();
            rt.AnchoredPosition = pos;
            rt.SizeDelta = size;
            obj.AddComponent<Image>();
            widgets++;
            return rt;
        }

        var background = Widget("background", canvas.Transform, Vector2.Zero, new Vector2(1080, 1920));
        var panel = Widget("panel", background.Transform, new Vector2(0, -100), new Vector2(1000, 1500));
        // The tabs are centred at x = -400, -200, 0, 200 and 400; at 180 wide they leave gaps of
        // 20.
        for (int b = 0; b < 5; b++)
            Widget("tab" + b, background.Transform, new Vector2(-400 + b * 200, 800), new Vector2(180, 100))
                .SceneObject.AddComponent<Button>();
        var grid = panel.SceneObject.AddComponent<GridLayoutGroup>();
        // Five cells of 180 and four gaps of 10 take 940 of the panel's 1000 units.
        grid.CellSize = new Vector2(180, 180);
        grid.Spacing = new Vector2(10, 10);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 5;
        // The count stands at 7 here and each pass adds 3, so 64 slots give 199 and a 65th brings
        // the total to 202.
        while (widgets < 200)
        {
            // Position and size are left at zero because the grid lays the slots out.
            var slot = Widget("slot", panel.Transform, Vector2.Zero, Vector2.Zero);
            slot.SceneObject.AddComponent<Button>();
            Widget("thumb", slot.Transform, Vector2.Zero, new Vector2(150, 150));
            var label = Widget("label", slot.Transform, new Vector2(0, -70), new Vector2(150, 40));
            label.SceneObject.GetComponent<Image>()!.RaycastTarget = false;
        }

        // One list serves all the casts, so creating it is not part of the measured allocation.
        var hits = new List<UIRaycastResult>(64);
        var point = new Vector2(100, 520);
        scene.UI.Raycast(point, hits);
        if (hits.Count == 0)
            throw new InvalidOperationException("The benchmark point hits nothing.");

        double us = Metrics.MedianMicroseconds(() => scene.UI.Raycast(point, hits), 2000);
        Metrics.Print(Name, us, "us");
        Metrics.Print("ui_raycast_200_alloc", Metrics.AllocatedBytesPerCall(() => scene.UI.Raycast(point, hits), 1000), "bytes");
    }
}
