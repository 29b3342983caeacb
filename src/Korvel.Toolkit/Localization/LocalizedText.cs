/*
 * Looks up key in the manager's current locale and writes the result to the TextWrapper that Awake
 * finds on the same object.
 */
using Ringout.Engine;

namespace Korvel.Toolkit.Localization;

/// <summary>Keeps the text of its object in the current language, following every language change.</summary>
public sealed class LocalizedText : Behaviour
{
    public string key = "";

    public TextWrapper? text;

    protected override void Awake() => text = SceneObject.GetComponent<TextWrapper>();

    protected override void Start()
    {
        // A language chosen before this listener is added has already raised its event, so the
        // text is applied directly once.
        ApplyLocalization();
        LocalizationManager.Instance?.OnLangChanged.AddListener(ApplyLocalization, this);
    }

    public void ApplyLocalization()
    {
        if (string.IsNullOrEmpty(key))
            SetText(LocalizationUtils.empty);
        else
            SetText(LocalizationUtils.Localize(LocalizationManager.Instance?.CurrentLocale, key));
    }

    public void ChangeKey(string newKey)
    {
        key = newKey ?? "";
        ApplyLocalization();
    }

    /// <summary>
    /// Leaves key unchanged, so the next language change overwrites content set here directly.
    /// </summary>
    public void SetText(string content)
    {
        if (text.IsAlive())
            text!.text = content;
    }
}
