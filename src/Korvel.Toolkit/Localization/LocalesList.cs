using Korvel.Toolkit.ABTests;
using Ringout.Engine;

namespace Korvel.Toolkit.Localization;

/// <summary>The available locales in order; the first one is used when the device's language has none.</summary>
[Serializable]
public sealed class LocalesList : ISharedAsset
{
    /// <summary>The list file inside the locales folder: it names the locale files in order.</summary>
    public const string ListFile = "locales.json";

    public List<LocaleDef> locales = new();

    /// <summary>
    /// Reads <see cref="ListFile"/> from the folder, then every locale file it names, in order. The
    /// first problem stops the read with an <see cref="InvalidDataException"/> that starts with
    /// the file's name; <paramref name="onFile"/> hears each file before it is read.
    /// </summary>
    public static LocalesList Load(string folder, Action<string>? onFile = null)
    {
        onFile?.Invoke(ListFile);
        var names = ReadFileList(ReadText(Path.Combine(folder, ListFile)), ListFile);
        var result = new LocalesList();
        foreach (var name in names)
        {
            onFile?.Invoke(name);
            result.locales.Add(LocaleDef.FromJson(ReadText(Path.Combine(folder, name)), name));
        }
        return result;
    }

    /// <summary>The locale file names of a list file: plain names in the same folder, the default one first.</summary>
    public static List<string> ReadFileList(string json, string source)
    {
        var list = TuningJson.Deserialize<LocaleFiles>(json, source);
        if (list.locales is null || list.locales.Count == 0)
            throw TuningJson.Fault(source, "locales", "[]", "expected the locale files, the default one first");
        for (int i = 0; i < list.locales.Count; i++)
        {
            var name = list.locales[i];
            // Names stay inside the locales folder: no separators, no parent or absolute paths.
            if (string.IsNullOrWhiteSpace(name) || name != Path.GetFileName(name) || name is "." or "..")
                throw TuningJson.Fault(source, $"locales[{i}]", TuningJson.Quote(name), "expected a file name in the same folder");
        }
        return list.locales;
    }

    private static string ReadText(string path)
    {
        var name = Path.GetFileName(path);
        if (Directory.Exists(path))
            throw TuningFault.Create(name, "(file)", $"'{path}'", "is a folder, not a file");
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw TuningFault.Create(name, "(file)", $"'{path}'", "cannot be read: " + ex.Message, ex);
        }
    }

    private sealed class LocaleFiles
    {
        public List<string>? locales { get; set; }
    }
}
