using System.Runtime.Serialization;
using System.Text.Json.Serialization;
using Korvel.Toolkit.ABTests;
using Ringout.Engine;
using Ringout.Engine.Services;

namespace Korvel.Toolkit.Localization;

/// <summary>One language: which device language it serves, its short code and its key → text table.</summary>
[Serializable]
public sealed class LocaleDef : ISharedAsset
{
    [JsonConverter(typeof(JsonStringEnumConverter<SystemLanguage>))]
    public SystemLanguage language = SystemLanguage.Unknown;

    /// <summary>Short code shown on the debug language buttons ("EN").</summary>
    public string languageCode = "";

    public KeysDic keys = new();

    /// <summary>The key → text table, authored as the parallel lists <c>keys</c> and <c>values</c>.</summary>
    [Serializable]
    [JsonConverter(typeof(SerializableDictionaryConverterFactory))]
    public sealed class KeysDic : SerializableDictionary<string, string>
    {
    }

    /// <summary>Shows this locale at once, whatever the device asks for: an authoring aid.</summary>
    public void Test() => LocalizationManager.Instance?.TestLocale(this);

    public static LocaleDef Load(string path) => FromJson(File.ReadAllText(path), Path.GetFileName(path));

    /// <summary>Reads a locale; <paramref name="source"/> names the file in the message of a malformed one.</summary>
    public static LocaleDef FromJson(string json, string source)
    {
        LocaleDef def;
        try
        {
            def = TuningJson.Deserialize<LocaleDef>(json, source);
        }
        catch (Exception ex) when (ex is SerializationException or ArgumentException)
        {
            // The table's two lists disagree in length, or a key is listed twice.
            throw TuningJson.Fault(source, "keys", "(see problem)", ex.Message);
        }
        if (def.language == SystemLanguage.Unknown || !Enum.IsDefined(def.language))
            throw TuningJson.Fault(source, "language", TuningJson.Quote(def.language.ToString()), "expected the name of a language, such as \"English\"");
        if (string.IsNullOrWhiteSpace(def.languageCode))
            throw TuningJson.Fault(source, "languageCode", TuningJson.Quote(def.languageCode), "expected a short code, such as \"EN\"");
        if (def.keys is null)
            throw TuningJson.Fault(source, "keys", "null", "expected the key table");
        foreach (var pair in def.keys)
            if (string.IsNullOrEmpty(pair.Key) || pair.Value is null)
                throw TuningJson.Fault(source, "keys", TuningJson.Quote(pair.Key), "every entry needs a key and a text");
        return def;
    }

    public override string ToString() => language.ToString();
}
