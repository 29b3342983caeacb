using System.Globalization;
using Ringout.Engine;
using Ringout.Engine.Diagnostics;
using Ringout.Engine.Services;

namespace Korvel.Toolkit.Localization;

/// <summary>
/// Picks the locale for the device's language (or the first one when none serves it), answers
/// lookups through it and tells listeners when it changes.
/// </summary>
public sealed class LocalizationManager : UniqueInstance<LocalizationManager>
{
    public LocalesList? localesList;

    /// <summary>Choose the device language when the service starts.</summary>
    public bool autoSetLang = true;

    public readonly GameEvent OnLangChanged = new();

    public bool showDebug;

    /// <summary>Where the device language comes from; null reads the environment (LC_ALL, LC_MESSAGES, LANG).</summary>
    public Func<SystemLanguage>? deviceLanguage;

    public LocaleDef? CurrentLocale { get; private set; }

    /// <summary>The language the device asks for.</summary>
    public SystemLanguage DeviceLanguage =>
        deviceLanguage?.Invoke() ?? Ringout.Engine.Services.DeviceLanguage.FromEnvironment(Environment.GetEnvironmentVariable).Language;

    protected override void AwakeInstance()
    {
        if (autoSetLang)
            SetLanguage(DeviceLanguage);
    }

    public void SetLanguage(SystemLanguage lang)
    {
        CurrentLocale = null;
        var locales = localesList?.locales;
        if (locales is null || locales.Count == 0)
        {
            Log.Error("No locale defined", this);
            return;
        }
        if (lang == SystemLanguage.Unknown)
            lang = DeviceLanguage;
        for (int i = 0; i < locales.Count; i++)
        {
            if (locales[i].language == lang)
            {
                CurrentLocale = locales[i];
                break;
            }
        }
        if (CurrentLocale is null)
        {
            CurrentLocale = locales[0];
            Log.Info("No specific locale found for language" + lang + ". Using default : " + CurrentLocale.language, this);
        }
        OnLangChanged.Invoke();
    }

    public string Localize(string key) => LocalizationUtils.Localize(CurrentLocale, key);

    /// <summary>The key's text with the arguments put into its {0}, {1}… places; a text that does not fit them is shown as it is.</summary>
    public string LocalizeFormat(string key, params object?[] args)
    {
        var text = Localize(key);
        try
        {
            return string.Format(CultureInfo.InvariantCulture, text, args);
        }
        catch (FormatException)
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "Locale key {0} does not match the required format", key), this);
            return text;
        }
    }

    protected override void Update()
    {
        if (showDebug)
            DrawDebug();
    }

    /// <summary>The language strip of the debug overlay: one button per locale, the current one green.</summary>
    public void DrawDebug()
    {
        var overlay = RunningScene.DebugOverlay;
        overlay.BeginHorizontal(DebugOverlay.BoxStyle);
        overlay.Label("Lang :");
        var locales = localesList?.locales;
        if (locales is not null)
        {
            for (int i = 0; i < locales.Count; i++)
            {
                var locale = locales[i];
                if (overlay.Button(locale.languageCode, locale == CurrentLocale ? Color.Green : Color.White))
                    SetLanguage(locale.language);
            }
        }
        overlay.EndHorizontal();
    }

    /// <summary>Shows the locale whatever the device asks for.</summary>
    public void TestLocale(LocaleDef locale)
    {
        CurrentLocale = locale;
        OnLangChanged.Invoke();
    }
}
