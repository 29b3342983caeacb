/*
 * Covers the small input widgets: which ones keep a press from the game, which can be hit without
 * being drawn, when a hold fires, and how a toggle drives its off picture. Pointer tests aim at
 * Centre, which lies over the widgets they create. Hold tests replace the scene's input source
 * with ScriptedInput and let Frames poll it, at 1/16 s per frame.
 */
using System.Numerics;
using Korvel.Toolkit.UI;
using Ringout.Engine.Input;
using Ringout.Engine.UI;

namespace Korvel.Toolkit.Tests.UI;

[Collection("Toolkit statics")]
public sealed class UIInputWidgetTests : WidgetTestBase
{
    private static readonly Vector2 Centre = new(270, 480);

    /// <summary>
    /// Being hit is not enough to block: the touchable and the bare non-drawing graphic let the
    /// press through. A blocker alone does not block either, as it needs a graphic on its object
    /// for the pointer to hit.
    /// </summary>
    [Theory]
    [InlineData("touchable", false)]
    [InlineData("non-drawing", false)]
    [InlineData("non-drawing+blocker", true)]
    [InlineData("button", true)]
    [InlineData("blocker without a target", false)]
    public void Only_buttons_and_blockers_keep_a_press_from_the_game(string setup, bool blocked)
    {
        var rt = Widget<RectTransform>("Area");
        rt.SizeDelta = new Vector2(200, 200);
        var obj = rt.SceneObject;
        switch (setup)
        {
            case "touchable":
                obj.AddComponent<UITouchable>();
                break;
            case "non-drawing":
                obj.AddComponent<UINonDrawingGraphic>();
                break;
            case "non-drawing+blocker":
                obj.AddComponent<UINonDrawingGraphic>();
                obj.AddComponent<UIInputBlocker>();
                break;
            case "button":
                obj.AddComponent<UINonDrawingGraphic>();
                obj.AddComponent<Button>();
                break;
            default:
                obj.AddComponent<UIInputBlocker>();
                break;
        }
        Assert.Equal(blocked, UIUtils.IsInputBlocked(Centre));
        // This point is outside the 200 by 200 area, so blocking depends on position and not just
        // on a blocker being present.
        Assert.False(UIUtils.IsInputBlocked(new Vector2(10, 10)));
    }

    [Fact]
    public void Invisible_targets_are_hit_but_draw_nothing()
    {
        Widget<UITouchable>("Touch");
        Widget<UINonDrawingGraphic>("Hit");
        var list = new UIDrawList();
        Scene.UI.BuildDrawList(list);
        Assert.Equal(0, list.Count);
        // The empty draw list alone could mean the widgets are missing; this hit shows that they
        // are there.
        Assert.True(Scene.UI.IsPointerOverWidget(Centre));
    }

    [Theory]
    [InlineData(8, 0)]   // released after 0.5 s
    [InlineData(20, 1)]  // held 1.25 s: one event only
    public void A_hold_fires_once_after_its_duration(int heldFrames, int expected)
    {
        var button = Widget<UIHoldButton>("Hold");
        // Gives the button something for the pointer to hit.
        button.SceneObject.AddComponent<UINonDrawingGraphic>();
        button.holdDuration = 0.75f;
        int fired = 0;
        button.onHold.AddListener(() => fired++);
        var input = new ScriptedInput();
        Scene.InputSource = input;

        input.Next = s => s.SetPointer(Centre, true);
        Frames(heldFrames);
        input.Next = s => s.SetPointer(Centre, false);
        // Running on after the release shows that no late event follows, and holdTime is back at
        // -1, its value when no press is being timed.
        Frames(30);
        Assert.Equal(expected, fired);
        Assert.Equal(-1f, button.holdTime);
    }

    [Fact]
    public void The_off_picture_shows_while_the_toggle_is_off()
    {
        var toggle = Widget<Toggle>("Sound");
        var cross = Widget<Image>("Cross");
        toggle.IsOn = false;
        var off = toggle.SceneObject.AddComponent<UIToggleOffGraphic>();
        off.offGraphic = cross;
        // The toggle was already off before this component was attached, so the first state is
        // passed in by hand. The later changes to IsOn reach the picture without such a call.
        off.OnToggleChanged(toggle.IsOn);
        Assert.False(cross.SceneObject.ActiveSelf == toggle.IsOn);
        Assert.True(cross.SceneObject.ActiveSelf);

        toggle.IsOn = true;
        Assert.False(cross.SceneObject.ActiveSelf);
        toggle.IsOn = false;
        Assert.True(cross.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Next runs on each poll until it is replaced, so one assignment keeps the pointer down for as
    /// many frames as needed; while null, the input state is left alone.
    /// </summary>
    private sealed class ScriptedInput : IInputSource
    {
        public Action<InputState>? Next { get; set; }

        public void Poll(InputState state) => Next?.Invoke(state);
    }
}
