namespace Ringout.Engine.Services;

/// <summary>
/// The language the device asks for: the ISO 639-1 code and the English name of the language
/// ("fr", "French"). Localisation matches locales by the name; <see cref="Unknown"/> stands for
/// a language we have no name for (or a plain "C"/"POSIX" locale).
/// </summary>
public sealed record DeviceLanguage(string IsoCode, string Name)
{
    public static readonly DeviceLanguage Unknown = new("", "Unknown");

    /// <summary>The language as the localisation matches it; <see cref="SystemLanguage.Unknown"/> for a name we do not list.</summary>
    public SystemLanguage Language =>
        Enum.TryParse<SystemLanguage>(Name, ignoreCase: false, out var language) && Enum.IsDefined(language)
            ? language
            : SystemLanguage.Unknown;

    private static readonly Dictionary<string, string> Names = new(StringComparer.Ordinal)
    {
        ["af"] = "Afrikaans", ["ar"] = "Arabic", ["eu"] = "Basque", ["be"] = "Belarusian",
        ["bg"] = "Bulgarian", ["ca"] = "Catalan", ["zh"] = "Chinese", ["cs"] = "Czech",
        ["da"] = "Danish", ["nl"] = "Dutch", ["en"] = "English", ["et"] = "Estonian",
        ["fo"] = "Faroese", ["fi"] = "Finnish", ["fr"] = "French", ["de"] = "German",
        ["el"] = "Greek", ["he"] = "Hebrew", ["hi"] = "Hindi", ["hu"] = "Hungarian",
        ["is"] = "Icelandic", ["id"] = "Indonesian", ["it"] = "Italian", ["ja"] = "Japanese",
        ["ko"] = "Korean", ["lv"] = "Latvian", ["lt"] = "Lithuanian", ["ms"] = "Malay",
        ["nb"] = "Norwegian", ["nn"] = "Norwegian", ["no"] = "Norwegian", ["fa"] = "Persian",
        ["pl"] = "Polish", ["pt"] = "Portuguese", ["ro"] = "Romanian", ["ru"] = "Russian",
        ["sr"] = "Serbian", ["hr"] = "Croatian", ["sk"] = "Slovak", ["sl"] = "Slovenian",
        ["es"] = "Spanish", ["sv"] = "Swedish", ["th"] = "Thai", ["tr"] = "Turkish",
        ["uk"] = "Ukrainian", ["vi"] = "Vietnamese",
    };

    /// <summary>
    /// Reads the language out of a POSIX locale name such as "fr_FR.UTF-8", "pt_BR", "de_DE@euro"
    /// or "en-GB". "iw" and "in", the old codes some systems still report, map to Hebrew and Indonesian.
    /// </summary>
    public static DeviceLanguage FromLocale(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale))
            return Unknown;
        var code = locale.Trim();
        var end = code.IndexOfAny(['_', '-', '.', '@']);
        if (end >= 0)
            code = code[..end];
        code = code.ToLowerInvariant() switch
        {
            "iw" => "he",
            "in" => "id",
            var c => c,
        };
        return Names.TryGetValue(code, out var name) ? new DeviceLanguage(code, name) : Unknown;
    }

    /// <summary>Follows the POSIX precedence for messages: LC_ALL, then LC_MESSAGES, then LANG; empty values are skipped.</summary>
    public static DeviceLanguage FromEnvironment(Func<string, string?> getEnvironmentVariable)
    {
        ArgumentNullException.ThrowIfNull(getEnvironmentVariable);
        foreach (var variable in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var value = getEnvironmentVariable(variable);
            if (!string.IsNullOrEmpty(value))
                return FromLocale(value);
        }
        return Unknown;
    }
}
