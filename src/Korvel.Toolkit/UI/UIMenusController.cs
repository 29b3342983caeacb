using Ringout.Engine;
using Ringout.Engine.Input;
using Ringout.Engine.UI;

namespace Korvel.Toolkit.UI;

/// <summary>
/// Owns the menus under it: finds them all when created, shows the default one and hides the
/// rest, keeps the stack of open menus (the last is the top) and routes the keys to it — the back
/// key (Escape) to the topmost menu that takes it, the arrow keys between the top menu's buttons,
/// Enter or Space to the selected button or else the top menu's main button.
/// </summary>
public class UIMenusController : Behaviour
{
    public UIMenuBase? defaultMenu;

    public List<UIMenuBase> popupStack = new();

    /// <summary>How much the selected button grows, so the player sees where the d-pad is.</summary>
    public const float SelectedGrowth = 1.08f;

    private readonly List<Button> navigable = new();
    private System.Numerics.Vector3 selectedScale = System.Numerics.Vector3.One;

    // The stack is copied before the back key walks it: a menu that hides itself changes the stack.
    private readonly List<UIMenuBase> backWalk = new();

    public UIMenuBase[] AllSubMenus { get; private set; } = Array.Empty<UIMenuBase>();

    /// <summary>The menu shown last and still on the stack, or none.</summary>
    public UIMenuBase? TopMenu => popupStack.Count > 0 ? popupStack[^1] : null;

    protected override void Awake()
    {
        InitSubMenus();
        if (defaultMenu.IsAlive())
        {
            defaultMenu!.Show();
            HideAllExcept(defaultMenu);
        }
        else
        {
            HideAll();
        }
    }

    protected override void Update()
    {
        var input = RunningScene.Input;
        if (Selected is not null && (Selected.IsDestroyed || !InTopMenu(Selected)))
            Select(null);
        if (input.GetKeyUp(Key.Escape))
            Back();
        else if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space))
        {
            if (!PressSelected())
                PressMainButton();
        }
        else if (input.GetKeyDown(Key.Down) || input.GetKeyDown(Key.Right))
            MoveSelection(1);
        else if (input.GetKeyDown(Key.Up) || input.GetKeyDown(Key.Left))
            MoveSelection(-1);
    }

    /// <summary>The button the arrow keys (or the d-pad) moved to; Enter, Space or A press it.</summary>
    public Button? Selected { get; private set; }

    /// <summary>
    /// Moves the selection to the next (or previous) button of the top menu, in reading order
    /// (top to bottom, then left to right). The first move lands on the menu's main button.
    /// </summary>
    public void MoveSelection(int step)
    {
        var top = TopMenu;
        if (top is null || !top.keyNavigation || !top.IsActiveAndEnabled)
            return;
        navigable.Clear();
        top.SceneObject.GetComponentsInChildren(false, navigable);
        for (int i = navigable.Count - 1; i >= 0; i--)
            if (!navigable[i].IsInteractable())
                navigable.RemoveAt(i);
        if (navigable.Count == 0)
            return;
        navigable.Sort(ReadingOrder);
        int at = Selected is null ? -1 : navigable.IndexOf(Selected);
        Button next;
        if (at < 0)
            next = top.mainButton is { } main && navigable.Contains(main) ? main : navigable[0];
        else
            next = navigable[((at + step) % navigable.Count + navigable.Count) % navigable.Count];
        navigable.Clear();
        Select(next);
    }

    /// <summary>Clicks the selected button, as a click of the pointer would.</summary>
    public bool PressSelected()
    {
        var button = Selected;
        if (button is null || !button.IsInteractable() || !InTopMenu(button))
            return false;
        button.OnClick.Invoke();
        RunningScene.UI.OnClick.Invoke(button.SceneObject);
        return true;
    }

    private void Select(Button? button)
    {
        if (Selected.IsAlive())
            Selected.Transform.LocalScale = selectedScale;
        Selected = button;
        if (button is null)
            return;
        selectedScale = button.Transform.LocalScale;
        button.Transform.LocalScale = selectedScale * SelectedGrowth;
    }

    private bool InTopMenu(Button button)
    {
        var top = TopMenu;
        if (top is null || !button.IsActiveAndEnabled)
            return false;
        for (var t = button.Transform; t is not null; t = t.Parent)
            if (t == top.Transform)
                return true;
        return false;
    }

    private static int ReadingOrder(Button a, Button b)
    {
        var ra = a.SceneObject.GetComponent<RectTransform>()?.ScreenRect.Center ?? default;
        var rb = b.SceneObject.GetComponent<RectTransform>()?.ScreenRect.Center ?? default;
        // Screen y grows upwards: higher first.
        int byRow = rb.Y.CompareTo(ra.Y);
        return MathF.Abs(ra.Y - rb.Y) > 1f && byRow != 0 ? byRow : ra.X.CompareTo(rb.X);
    }

    public void InitSubMenus()
    {
        AllSubMenus = SceneObject.GetComponentsInChildren<UIMenuBase>(includeInactive: true).ToArray();
        foreach (var menu in AllSubMenus)
            InitSubMenu(menu);
    }

    public virtual void InitSubMenu(UIMenuBase menu) => menu.SetMenuController(this);

    public void HideAll()
    {
        foreach (var menu in AllSubMenus)
            menu.Hide();
    }

    public void HideAllExcept(UIMenuBase? except)
    {
        foreach (var menu in AllSubMenus)
            if (menu != except)
                menu.Hide();
    }

    /// <summary>Puts the menu on top of the stack; a menu shown twice is there twice.</summary>
    public void PushPopup(UIMenuBase popup) => popupStack.Add(popup);

    /// <summary>Takes every entry of the menu off the stack.</summary>
    public void PopPopup(UIMenuBase popup)
    {
        for (int i = popupStack.Count - 1; i >= 0; i--)
            if (popupStack[i] == popup)
                popupStack.RemoveAt(i);
    }

    public void ShowDebug(bool state)
    {
    }

    /// <summary>Offers the back key to the open menus from the top down, until one takes it.</summary>
    public void Back()
    {
        backWalk.Clear();
        backWalk.AddRange(popupStack);
        for (int i = backWalk.Count - 1; i >= 0; i--)
            if (backWalk[i].OnBack())
                break;
        backWalk.Clear();
    }

    /// <summary>Clicks the top menu's main button, when it has one that can be pressed now.</summary>
    public bool PressMainButton()
    {
        var top = TopMenu;
        var button = top?.mainButton;
        if (top is null || !top.IsActiveAndEnabled || !button.IsAlive() || !button!.IsInteractable())
            return false;
        button.OnClick.Invoke();
        return true;
    }
}
