using Ringout.Engine;
using Ringout.Engine.Animation;
using Ringout.Engine.UI;

namespace Korvel.Toolkit.UI;

/// <summary>
/// A screen or pop-up: the component on the root of its widget tree. Showing activates it and
/// plays its "Show" trigger; hiding plays "Hide" and leaves the end of that animation to
/// deactivate it (through <see cref="DisableNow"/>), or deactivates it at once when there is no
/// animation to play. The owning <see cref="UIMenusController"/> keeps the open menus in a stack
/// for the back key.
/// </summary>
public class UIMenuBase : Behaviour
{
    public const string ShowTrigger = "Show";
    public const string HideTrigger = "Hide";

    /// <summary>Optional animator of the show and hide animations.</summary>
    public Animator? animator;

    /// <summary>Optional object activated at every show (never deactivated by the menu).</summary>
    public SceneObject? toEnableOnShow;

    /// <summary>The back key closes this menu.</summary>
    public bool hideOnBack;

    public UIMenuEvent onShow = new();

    public UIMenuEvent onHide = new();

    public UIMenuInteractionEvent onInteraction = new();

    public UIMenusController? menuController;

    /// <summary>The arrow keys (a gamepad's d-pad) move between this menu's buttons while it is the top one.</summary>
    public bool keyNavigation = true;

    /// <summary>The button Enter or Space presses while this menu is the top one (play, continue, close).</summary>
    public Button? mainButton;

    /// <summary>Whether the menu's object is active: a menu is open from its show until its hide deactivates it.</summary>
    public bool IsOpen => SceneObject.ActiveSelf;

    public virtual void Show()
    {
        SceneObject.SetActive(true);
        if (toEnableOnShow.IsAlive())
            toEnableOnShow!.SetActive(true);
        ResetTrigger(HideTrigger);
        if (GetAnimParameter(ShowTrigger) is { } show)
            animator!.SetTrigger(show);
        onShow.Invoke(SceneObject.Name);
        menuController?.PushPopup(this);
    }

    public virtual void Hide()
    {
        onHide.Invoke(SceneObject.Name);
        menuController?.PopPopup(this);
        ResetTrigger(ShowTrigger);
        if (GetAnimParameter(HideTrigger) is { } hide)
            animator!.SetTrigger(hide);
        else
            SceneObject.SetActive(false);
    }

    /// <summary>The back key reached this menu; true when it used it.</summary>
    public virtual bool OnBack()
    {
        if (!hideOnBack)
            return false;
        Hide();
        return true;
    }

    /// <summary>Deactivates the menu at once: the end of a hide animation calls it.</summary>
    public void DisableNow() => SceneObject.SetActive(false);

    /// <summary>Reports a use of one of the menu's widgets (bound in the screen's set-up).</summary>
    public void OnInteraction(string interactionId) => onInteraction.Invoke(SceneObject.Name, interactionId);

    public void SetMenuController(UIMenusController controller) => menuController = controller;

    public void ResetTrigger(string id)
    {
        if (GetAnimParameter(id) is { } hash)
            animator!.ResetTrigger(hash);
    }

    /// <summary>
    /// The hash of the animator's parameter of that name, when the animator is set and its object
    /// is active by its own flag; otherwise none, and the menu shows and hides without animation.
    /// </summary>
    public int? GetAnimParameter(string name)
    {
        if (!animator.IsAlive() || !animator!.SceneObject.ActiveSelf)
            return null;
        var parameters = animator.Parameters;
        for (int i = 0; i < parameters.Count; i++)
            if (parameters[i].Name == name)
                return parameters[i].NameHash;
        return null;
    }

    /// <summary>An event carrying the menu's object name.</summary>
    public sealed class UIMenuEvent : IFreshOnClone
    {
        private readonly GameEvent<string> inner = new();

        public int ListenerCount => inner.ListenerCount;

        public void AddListener(Action<string> listener, EngineObject? owner = null) => inner.AddListener(listener, owner);

        public void RemoveListener(Action<string> listener) => inner.RemoveListener(listener);

        public void Invoke(string menuName) => inner.Invoke(menuName);

        object IFreshOnClone.CreateFresh() => new UIMenuEvent();
    }

    /// <summary>An event carrying the menu's object name and the interaction's id.</summary>
    public sealed class UIMenuInteractionEvent : IFreshOnClone
    {
        private readonly GameEvent<string, string> inner = new();

        public int ListenerCount => inner.ListenerCount;

        public void AddListener(Action<string, string> listener, EngineObject? owner = null) => inner.AddListener(listener, owner);

        public void RemoveListener(Action<string, string> listener) => inner.RemoveListener(listener);

        public void Invoke(string menuName, string interactionId) => inner.Invoke(menuName, interactionId);

        object IFreshOnClone.CreateFresh() => new UIMenuInteractionEvent();
    }
}
