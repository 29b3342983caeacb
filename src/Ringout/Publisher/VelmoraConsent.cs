using Ringout.Engine.Services;

namespace Ringout.Publisher;

/// <summary>Whether consent rules apply (a setting) and the player's choice (kept in the preferences).</summary>
public sealed class VelmoraConsent
{
    public const string PrefsConsent = "Velmora.Consent";

    private readonly VelmoraSettings settings;
    private readonly IPreferences preferences;

    public VelmoraConsent(VelmoraSettings settings, IPreferences preferences)
    {
        this.settings = settings;
        this.preferences = preferences;
    }

    public IConsentPresenter? Presenter { get; set; }

    public bool Applies => settings.GdprApplies;

    public bool HasChoice => preferences.HasKey(PrefsConsent);

    /// <summary>The stored choice; false while the player has made none.</summary>
    public bool Consented => preferences.GetInt(PrefsConsent) == 1;

    public void SetConsent(bool consented) => preferences.SetInt(PrefsConsent, consented ? 1 : 0);

    public void RequestApplicability(Action<bool>? callback) => callback?.Invoke(Applies);

    /// <summary>The banner shows only where consent applies and the player has not chosen yet.</summary>
    public void ShowBanner()
    {
        if (Applies && !HasChoice)
            Presenter?.ShowBanner(this);
    }

    public void ShowSettings(Action? onSettingsClosed)
    {
        if (Presenter is null)
        {
            onSettingsClosed?.Invoke();
            return;
        }
        bool closed = false;
        Presenter.ShowSettings(this, () =>
        {
            if (closed)
                return;
            closed = true;
            onSettingsClosed?.Invoke();
        });
    }
}
