namespace Ringout.Publisher;

/// <summary>Draws the consent banner and the consent settings screen (the UI implements it).</summary>
public interface IConsentPresenter
{
    void ShowBanner(VelmoraConsent consent);

    /// <summary>Opens the settings screen; <paramref name="onClosed"/> must run once when it closes.</summary>
    void ShowSettings(VelmoraConsent consent, Action onClosed);
}
