using Ringout.Engine;
using Ringout.Engine.UI;

namespace Korvel.Toolkit.UI;

/// <summary>
/// Guards the developer panel. Outside the development environment the panel is locked: a quick
/// series of taps on the invisible toggle opens the password entry, and only the configured
/// password unlocks it until the application restarts. With no password configured the panel opens
/// only in the development environment. A wrong password is refused without a word.
/// </summary>
public sealed class UIDebugToggle : Behaviour
{
    public CanvasGroup? debugToggle;
    public SceneObject? nonLockedPanel;
    public SceneObject? lockedPanel;
    public bool lockInEditor;
    public int tryOpenTapCount = 4;
    public float maxTryOpenDt = 0.25f;
    public SceneObject? passwordPanel;
    public bool passwordLocked;

    /// <summary>The configured password, as a check: the text itself never reaches the UI.</summary>
    [NonSerialized] public IPasswordCheck? password;

    /// <summary>Optional: a long press opens the panel (the password entry while locked).</summary>
    public UIHoldButton? holdUnlockButton;

    public InputField? passInput;
    public Button? passSumbitButton;
    public bool forceUnlockHideToggle;
    public float lastTryOpenTime;
    public int tryOpenCount;
    public bool isVisible;

    /// <summary>No password is configured and this is not the development environment: the panel never opens.</summary>
    public bool Unavailable => passwordLocked && password is not { IsSet: true };

    protected override void Awake()
    {
        bool dev = ToolkitContext.IsDevelopment;
        // In the development environment there is nothing to ask for without a password.
        passwordLocked = dev ? lockInEditor && password is { IsSet: true } : true;
        SetEnabled(false);
        if (debugToggle is not null && debugToggle.SceneObject.GetComponent<Button>() is { } toggleButton)
            toggleButton.OnClick.AddListener(ToggleClicked, this);
        passSumbitButton?.OnClick.AddListener(SubmitPassword, this);
        holdUnlockButton?.onHold.AddListener(() => SetEnabled(true), this);
    }

    public void SetEnabled(bool enabled)
    {
        if (enabled && Unavailable)
            enabled = false;
        lockedPanel?.SetActive(enabled && !passwordLocked);
        passwordPanel?.SetActive(enabled && passwordLocked);
        nonLockedPanel?.SetActive(enabled);
        if (debugToggle is not null)
            debugToggle.Alpha = enabled || (!passwordLocked && !forceUnlockHideToggle) ? 1f : 0f;
        isVisible = enabled;
        if (!enabled && passInput is not null)
            passInput.SetTextWithoutNotify("");
    }

    public void ToggleClicked()
    {
        if (isVisible)
        {
            SetEnabled(false);
            return;
        }
        if (!passwordLocked)
        {
            SetEnabled(true);
            return;
        }
        float now = Time.UnscaledTime;
        if (now - lastTryOpenTime > maxTryOpenDt)
            tryOpenCount = 1;
        else
            tryOpenCount++;
        if (tryOpenCount >= tryOpenTapCount)
            SetEnabled(true);
        lastTryOpenTime = now;
    }

    public void SubmitPassword()
    {
        string attempt = passInput?.Value ?? "";
        // The typed text goes as soon as it was checked, right or wrong.
        passInput?.SetTextWithoutNotify("");
        if (password is not { IsSet: true } check || !check.Matches(attempt))
            return;
        passwordLocked = false;
        SetEnabled(true);
    }
}
