using Korvel.Toolkit.Localization;
using Ringout.App;
using Ringout.Engine;
using Ringout.Engine.Storage;
using Ringout.Engine.UI;

namespace Ringout.UI;

/// <summary>
/// Tells the player, once each, what happened to the files their progress lives in: a save that
/// could not be read (kept aside, a new game started), preferences that could not be read, and a
/// save that failed (the game goes on and tries again at the next save). One banner at a time, for
/// a few seconds of real time; it never takes a touch, so play goes on under it.
/// </summary>
public sealed class UIStorageNotice : Behaviour
{
    public const string SaveRecoveredKey = "save_recovered";
    public const string PrefsRecoveredKey = "prefs_recovered";
    public const string SaveFailedKey = "save_failed";

    public SavedDataController? saves;
    public Preferences? preferences;
    public SceneObject? panel;
    public Text? text;
    public float showSeconds = 8f;

    private bool toldSaveRecovered;
    private bool toldPrefsRecovered;
    private bool toldSaveFailed;
    private float hideAt = -1f;

    /// <summary>The localisation key of the message on screen; null while none is.</summary>
    public string? ShownKey { get; private set; }

    protected override void Start() => panel?.SetActive(false);

    protected override void LateUpdate()
    {
        float now = Time.UnscaledTime;
        if (ShownKey is not null)
        {
            if (now < hideAt)
                return;
            ShownKey = null;
            panel?.SetActive(false);
        }
        if (!toldSaveRecovered && saves?.MovedAsideTo is { } saveAside)
        {
            toldSaveRecovered = true;
            Show(SaveRecoveredKey, Path.GetFileName(saveAside), now);
        }
        else if (!toldPrefsRecovered && preferences?.MovedAsideTo is { } prefsAside)
        {
            toldPrefsRecovered = true;
            Show(PrefsRecoveredKey, Path.GetFileName(prefsAside), now);
        }
        else if (!toldSaveFailed && saves?.LastSaveError is { } error)
        {
            toldSaveFailed = true;
            Show(SaveFailedKey, error, now);
        }
    }

    private void Show(string key, string detail, float now)
    {
        ShownKey = key;
        hideAt = now + showSeconds;
        var localizer = LocalizationManager.Instance;
        if (text is not null)
            text.Value = localizer is null ? key + ": " + detail : localizer.LocalizeFormat(key, detail);
        panel?.SetActive(true);
    }
}
