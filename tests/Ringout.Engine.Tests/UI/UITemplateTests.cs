/*
 * Builds a button template outside the scene, instantiates it twice under a canvas and checks that
 * the clones take over its settings but have their own layout, graphic and listeners.
 */
using System.Numerics;
using Ringout.Engine.UI;

namespace Ringout.Engine.Tests.UI;

public class UITemplateTests
{
    [Fact]
    public void Clones_of_a_widget_template_lay_out_and_click_on_their_own()
    {
        var f = new UIFixture();
        var template = new SceneObject("slot");
        var rt = template.AddComponent<RectTransform>();
        rt.SizeDelta = new Vector2(200, 100);
        template.AddComponent<Image>();
        var templateButton = template.AddComponent<Button>();
        templateButton.PressedColor = new Vector4(1, 0, 0, 1);

        var a = f.Scene.Instantiate(template, f.Canvas.Transform).GetComponent<Button>()!;
        var b = f.Scene.Instantiate(template, f.Canvas.Transform).GetComponent<Button>()!;
        // Moves one clone clear of the other, which stays at the centre; both are 100 units high,
        // so a press meets just one.
        b.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, 400);
        var clicks = new List<string>();
        a.OnClick.AddListener(() => clicks.Add("a"));
        b.OnClick.AddListener(() => clicks.Add("b"));

        Assert.Equal(new Vector2(100, 50), b.GetComponent<RectTransform>()!.ScreenRect.Size);
        f.Frame(i => i.SetPointer(f.Px(0, 400), true));
        Assert.Equal(new Vector4(1, 0, 0, 1), b.TargetGraphic!.Tint);
        // The clone must tint its own image, not the template's.
        Assert.Same(b.GetComponent<Image>(), b.TargetGraphic);
        f.Frame(i => i.SetPointer(f.Px(0, 400), false));
        f.Click(f.Px(0, 0));
        Assert.Equal(new[] { "b", "a" }, clicks);
        // Listeners added to the clones must not show up on the template.
        Assert.Equal(0, templateButton.OnClick.ListenerCount);
    }
}
