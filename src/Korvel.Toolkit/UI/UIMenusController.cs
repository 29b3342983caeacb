using Ringout.Engine;
using Ringout.Engine.Input;

namespace Korvel.Toolkit.UI;

/// <summary>
/// Owns the menus under it: finds them all when created, shows the default one and hides the
/// rest, keeps the stack of open menus (the last is the top) and routes the keys to it — the back
/// key (Escape) to the topmost menu that takes it, Enter or Space to the top menu's main button.
/// </summary>
public class UIMenusController : Behaviour
{
    public UIMenuBase? defaultMenu;

    public List<UIMenuBase> popupStack = new();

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
        if (input.GetKeyUp(Key.Escape))
            Back();
        else if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space))
            PressMainButton();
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
