using Ringout.Engine;
using Ringout.Engine.UI;
using Ringout.Publisher;

namespace Ringout.UI;

/// <summary>
/// The desktop's consent screen, as the publisher's consent service asks for it: a banner on the
/// first launch where consent rules apply (accept or decline), and the settings reached from the
/// main menu's privacy button, where the choice can be changed. The choice is kept by the service.
/// </summary>
public class UIConsent : UIMenu, IConsentPresenter
{
    public Button? acceptButton;
    public Button? declineButton;

    /// <summary>Shown in the settings form only: the current choice.</summary>
    public Korvel.Toolkit.TextWrapper? choiceLabel;

    [NonSerialized] public VelmoraConsent? consent;

    private Action? onClosed;

    /// <summary>Whether the open form is the settings one (from the privacy button) rather than the first-launch banner.</summary>
    public bool IsSettings { get; private set; }

    public override void OnSetup()
    {
        acceptButton?.OnClick.AddListener(() => Choose(true), this);
        declineButton?.OnClick.AddListener(() => Choose(false), this);
    }

    public void ShowBanner(VelmoraConsent service)
    {
        consent = service;
        IsSettings = false;
        onClosed = null;
        Open();
    }

    public void ShowSettings(VelmoraConsent service, Action closed)
    {
        consent = service;
        IsSettings = true;
        onClosed = closed;
        Open();
    }

    /// <summary>Escape closes the settings without a change; the first-launch banner waits for an answer.</summary>
    public override bool OnBack()
    {
        if (!IsSettings)
            return false;
        Close();
        return true;
    }

    public void Choose(bool consented)
    {
        consent?.SetConsent(consented);
        Close();
    }

    private void Open()
    {
        if (choiceLabel is not null)
            choiceLabel.text = IsSettings && consent is { HasChoice: true } c
                ? Shop.ShopTexts.Localized(c.Consented ? "consent_given" : "consent_refused")
                : "";
        Show();
    }

    private void Close()
    {
        Hide();
        var closed = onClosed;
        onClosed = null;
        closed?.Invoke();
    }
}
