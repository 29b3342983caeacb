using Ringout.Engine;
using Ringout.Publisher;

namespace Ringout.UI;

/// <summary>
/// Hands the consent service's requests to the consent screen. The banner is asked for while the
/// main menu opens, and the screen switch that opens the menu hides every other screen right
/// after, so the banner opens at the end of that frame instead.
/// </summary>
public sealed class UIConsentPresenter : Behaviour, IConsentPresenter
{
    public UIConsent? screen;

    private VelmoraConsent? pendingBanner;

    public void ShowBanner(VelmoraConsent consent) => pendingBanner = consent;

    public void ShowSettings(VelmoraConsent consent, Action onClosed)
    {
        if (screen is null)
        {
            onClosed();
            return;
        }
        screen.ShowSettings(consent, onClosed);
    }

    protected override void LateUpdate()
    {
        var consent = pendingBanner;
        if (consent is null)
            return;
        pendingBanner = null;
        // Chosen meanwhile (or the screen is already up): nothing more to ask.
        if (consent.HasChoice || screen is null || screen.IsOpen)
            return;
        screen.ShowBanner(consent);
    }
}
