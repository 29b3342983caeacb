/*
 * Drives UIMenuBase menus and their UIMenusController through a private scene, with keys fed in by
 * KeySource. Each test first builds its menus under the detached root with Menu, then calls
 * Controller, which adds root to the scene and so brings everything to life. After that, Show,
 * Hide and Press change the state, and the tests read popupStack, IsOpen and the names collected
 * in hidden. The last entry of popupStack is the top menu, the one that gets the keys first.
 */
using Korvel.Toolkit.UI;
using Ringout.Engine;
using Ringout.Engine.Animation;
using Ringout.Engine.Input;
using Ringout.Engine.UI;

namespace Korvel.Toolkit.Tests.UI;

public sealed class MenuFrameworkTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly Scene scene = new() { RethrowExceptions = true };
    private readonly SceneObject root = new("Canvas");
    /// <summary>
    /// Names in the order the menus reported being hidden, filled by the listener that Menu
    /// attaches.
    /// </summary>
    private readonly List<string> hidden = new();
    /// <summary>
    /// The key KeySource reports as down at the next poll; null means that all are up.
    /// </summary>
    private Key? held;

    public MenuFrameworkTests() => scene.InputSource = new KeySource(this);

    public void Dispose() => scene.InputSource = null;

    /// <summary>
    /// Call before Controller: the menu hangs under root, and the controller finds its menus there
    /// when root enters the scene.
    /// </summary>
    private UIMenuBase Menu(string name, bool animated = false, bool hideOnBack = false)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(root.Transform, false);
        var menu = obj.AddComponent<UIMenuBase>();
        menu.hideOnBack = hideOnBack;
        if (animated)
            menu.animator = UIScreenAnimation.Attach(obj);
        menu.onHide.AddListener(hidden.Add);
        return menu;
    }

    /// <summary>
    /// The default menu has to be set before scene.Add, because the controller opens it during that
    /// call: the first test sees it open without running a frame.
    /// </summary>
    private UIMenusController Controller(UIMenuBase? defaultMenu = null)
    {
        var controller = root.AddComponent<UIMenusController>();
        controller.defaultMenu = defaultMenu;
        scene.Add(root);
        return controller;
    }

    /// <summary>
    /// One frame with the key down, one with it up. Without the second, a repeated Press of the
    /// same key would look like one long hold and not count as a new press.
    /// </summary>
    private void Press(Key key)
    {
        held = key;
        scene.Frame(Frame);
        held = null;
        scene.Frame(Frame);
    }

    [Fact]
    public void The_controller_shows_its_default_menu_hides_the_others_and_tells_every_hide()
    {
        var main = Menu("Main");
        var shop = Menu("Shop");
        var pause = Menu("Pause");
        var controller = Controller(main);

        Assert.Equal(new[] { main, shop, pause }, controller.AllSubMenus);
        Assert.All(controller.AllSubMenus, m => Assert.Same(controller, m.menuController));
        Assert.True(main.IsOpen);
        Assert.False(shop.IsOpen || pause.IsOpen);
        Assert.Equal(new[] { main }, controller.popupStack);
        // Both were hidden without having been shown, and were still reported, in the order of
        // AllSubMenus.
        Assert.Equal(new[] { "Shop", "Pause" }, hidden);

        // A screen change hides every other menu again, open or not.
        hidden.Clear();
        shop.Show();
        controller.HideAllExcept(shop);
        Assert.Equal(new[] { "Main", "Pause" }, hidden);
        Assert.Equal(new[] { shop }, controller.popupStack);
    }

    [Fact]
    public void A_menu_shown_twice_is_stacked_twice_and_one_hide_takes_both_off()
    {
        var main = Menu("Main");
        var controller = Controller();

        main.Show();
        main.Show();
        Assert.Equal(new[] { main, main }, controller.popupStack);

        main.Hide();
        Assert.Empty(controller.popupStack);
        Assert.False(main.IsOpen);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Without_an_animator_to_play_a_menu_hides_at_once(bool animated, bool animatorObjectInactive)
    {
        // The helper's animator is left out in both rows: the first tests a menu with none, the
        // second gets one below on an inactive object.
        var menu = Menu("Main", animated && !animatorObjectInactive);
        if (animatorObjectInactive)
        {
            // The animator sits on an object that is switched off by its own flag.
            var other = new SceneObject("Other");
            other.Transform.SetParent(root.Transform, false);
            menu.animator = other.AddComponent<Animator>();
            menu.animator.Controller = UIScreenAnimation.CreateController();
            other.SetActive(false);
        }
        Controller();

        menu.Show();
        // A null parameter means there is no animation to wait for, which is why the Hide below
        // closes the menu without a frame in between.
        Assert.Null(menu.GetAnimParameter(UIMenuBase.ShowTrigger));
        menu.Hide();
        Assert.False(menu.IsOpen);
    }

    [Fact]
    public void An_animated_menu_stays_open_through_its_exit_and_closes_at_its_end()
    {
        var menu = Menu("Main", animated: true);
        Controller();
        menu.Show();
        scene.Frame(Frame);
        Assert.NotNull(menu.GetAnimParameter(UIMenuBase.HideTrigger));

        menu.Hide();
        scene.Frame(Frame);
        Assert.True(menu.IsOpen);
        // 30 frames at 1/60 s give the exit animation half a second to end; only then may the menu
        // close.
        for (int i = 0; i < 30; i++)
            scene.Frame(Frame);
        Assert.False(menu.IsOpen);
    }

    [Fact]
    public void The_back_key_closes_only_the_topmost_menu_that_takes_it()
    {
        var main = Menu("Main");
        var shop = Menu("Shop", hideOnBack: true);
        var popup = Menu("Popup", hideOnBack: true);
        var info = Menu("Info");
        var controller = Controller();

        // With no menu open, the key must simply do nothing.
        Press(Key.Escape);
        Assert.Empty(controller.popupStack);

        main.Show();
        shop.Show();
        popup.Show();
        info.Show();
        // Info is on top but does not take the back key, so the search goes down the stack to
        // Popup and stops there, leaving Shop for the next press. On the third press no menu with
        // hideOnBack is left, and the stack stays as it is.
        Press(Key.Escape);
        Assert.Equal(new[] { main, shop, info }, controller.popupStack);
        Assert.False(popup.IsOpen);

        Press(Key.Escape);
        Assert.Equal(new[] { main, info }, controller.popupStack);
        Press(Key.Escape);
        Assert.Equal(new[] { main, info }, controller.popupStack);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void Enter_or_space_clicks_the_main_button_of_the_top_menu_only(Key key)
    {
        var main = Menu("Main");
        var overlay = Menu("Overlay");
        int clicks = 0;
        var buttonObj = new SceneObject("Play");
        buttonObj.Transform.SetParent(main.Transform, false);
        main.mainButton = buttonObj.AddComponent<Button>();
        main.mainButton.OnClick.AddListener(() => clicks++);
        Controller(main);

        Press(key);
        Assert.Equal(1, clicks);

        main.mainButton.Interactable = false;
        Press(key);
        Assert.Equal(1, clicks);

        main.mainButton.Interactable = true;
        // Overlay has no main button. The key must not fall through to the menu below, so the
        // count stays at 1.
        overlay.Show();
        Press(key);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void The_arrow_keys_walk_the_top_menu_s_buttons_in_reading_order_and_space_presses_the_one_selected()
    {
        var main = Menu("Main");
        var clicks = new List<string>();
        Button Add(string name, float y)
        {
            var obj = new SceneObject(name);
            obj.Transform.SetParent(main.Transform, false);
            var rect = obj.AddComponent<RectTransform>();
            rect.AnchoredPosition = new System.Numerics.Vector2(0f, y);
            rect.SizeDelta = new System.Numerics.Vector2(100f, 50f);
            var button = obj.AddComponent<Button>();
            button.OnClick.AddListener(() => clicks.Add(name));
            return button;
        }
        // Added out of order: the screen position decides.
        var menu = Add("Menu", -200f);
        var play = Add("Play", 200f);
        var shop = Add("Shop", 0f);
        main.mainButton = shop;
        var controller = Controller(main);

        // With nothing selected yet, the first arrow press picks the main button, not the topmost
        // one.
        Press(Key.Down);
        Assert.Same(shop, controller.Selected);
        Assert.Equal(UIMenusController.SelectedGrowth, shop.Transform.LocalScale.X, 4);
        Press(Key.Down);
        Assert.Same(menu, controller.Selected);
        Assert.Equal(1f, shop.Transform.LocalScale.X, 4);
        // From top to bottom the order is Play (200), Shop (0), Menu (-200), so Down from the last
        // button wraps round to Play.
        Press(Key.Down);
        Assert.Same(play, controller.Selected);
        // The selected button wins over the main button: Play is clicked, not Shop.
        Press(Key.Space);
        Assert.Equal(new[] { "Play" }, clicks);

        // A menu that keeps the arrows for itself (the run's steering) is not walked.
        main.keyNavigation = false;
        Press(Key.Up);
        Assert.Same(play, controller.Selected);
    }

    private sealed class KeySource : IInputSource
    {
        private readonly MenuFrameworkTests test;

        public KeySource(MenuFrameworkTests test) => this.test = test;

        public void Poll(InputState state)
        {
            // Sets the up state as well as the down state on each poll, which is what releases a
            // key. A key missing from this list would not reach the menus, so extend it when a
            // test presses another.
            foreach (var key in new[] { Key.Escape, Key.Enter, Key.Space, Key.Up, Key.Down })
                state.SetKey(key, test.held == key);
        }
    }
}
