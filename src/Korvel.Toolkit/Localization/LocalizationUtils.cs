namespace Korvel.Toolkit.Localization;

/// <summary>The lookup with its fallbacks, for code that holds a locale of its own.</summary>
public static class LocalizationUtils
{
    /// <summary>Shown for every key when no locale is chosen.</summary>
    public const string noLocale = "#####";

    public const string empty = "";

    // Each missing key is reported once per locale, so a screen redrawn every frame does not flood the log.
    private static readonly HashSet<(LocaleDef, string)> reportedMissing = new();

    static LocalizationUtils()
    {
        ToolkitContext.RegisterReset(static () => reportedMissing.Clear());
    }

    /// <summary>The text of a key: empty for no key, "#####" without a locale, "#key#" when the locale lacks it.</summary>
    public static string Localize(LocaleDef? locale, string? key)
    {
        if (string.IsNullOrEmpty(key))
            return empty;
        if (locale is null)
            return noLocale;
        if (locale.keys is not null && locale.keys.TryGetValue(key, out var text))
            return text;
        if (reportedMissing.Add((locale, key)))
            ToolkitContext.Log.Warning($"Locale key \"{key}\" is missing from {locale.language}");
        return "#" + key + "#";
    }
}
