/*
 * Checks how locale JSON becomes a LocaleDef and how bad input is refused. LocaleDef.FromJson
 * reads one locale, LocalesList.ReadFileList reads the list of file names, and LocalesList.Load
 * works on a folder holding both kinds of file. Refusals arrive as an InvalidDataException whose
 * message starts with the file name and the field at fault, and the tests pin that prefix.
 */
using Korvel.Toolkit.Localization;
using Ringout.Engine.Services;

namespace Korvel.Toolkit.Tests.Localization;

public sealed class LocaleFileTests
{
    [Fact]
    public void A_locale_reads_its_language_code_and_table()
    {
        // The table is stored as two parallel lists paired by position, so "wave" at index 1 gets
        // "WELLE {0}". Localize returns the placeholder unfilled.
        var locale = LocaleDef.FromJson("""
            { "language": "German", "languageCode": "DE", "keys": { "keys": ["play", "wave"], "values": ["SPIELEN", "WELLE {0}"] } }
            """, "de.json");

        Assert.Equal(SystemLanguage.German, locale.language);
        Assert.Equal("DE", locale.languageCode);
        Assert.Equal("WELLE {0}", LocalizationUtils.Localize(locale, "wave"));
    }

    [Theory]
    [InlineData("""{ "language": "German", "languageCode": "DE", "keys": { "keys": ["a", "b"], "values": ["A"] } }""", "keys")]
    [InlineData("""{ "language": "German", "languageCode": "DE", "keys": { "keys": ["a", "a"], "values": ["A", "B"] } }""", "keys")]
    [InlineData("""{ "language": "Klingon", "languageCode": "KL", "keys": { "keys": [], "values": [] } }""", "language")]
    [InlineData("""{ "languageCode": "DE", "keys": { "keys": [], "values": [] } }""", "language")]
    [InlineData("""{ "language": "German", "keys": { "keys": [], "values": [] } }""", "languageCode")]
    [InlineData("""{ "language": "German", "languageCode": "DE", "key": {} }""", "key")]
    [InlineData("""{ "language": "German", "languageCode": "DE", "keys": { "keys": ["a"], "values": [null] } }""", "keys")]
    [InlineData("""{ "language": "German", """, "")]
    public void A_broken_locale_is_refused_with_its_file_and_field(string json, string field)
    {
        var ex = Assert.Throws<InvalidDataException>(() => LocaleDef.FromJson(json, "de.json"));
        // The quote after the field name is left open, so this is only a prefix check: the empty
        // field given for the truncated JSON accepts whatever name follows.
        Assert.StartsWith("de.json: field '" + field, ex.Message);
    }

    [Theory]
    [InlineData("""{ "locales": [] }""", "locales")]
    [InlineData("""{ "locales": ["../secret.json"] }""", "locales[0]")]
    [InlineData("""{ "locales": ["en.json", "/etc/passwd"] }""", "locales[1]")]
    public void A_list_file_names_only_locale_files_beside_it(string json, string field)
    {
        var ex = Assert.Throws<InvalidDataException>(() => LocalesList.ReadFileList(json, LocalesList.ListFile));
        // The closing quote is included here, so the index has to match: "en.json" passes at 0 and
        // the rooted path is refused as locales[1].
        Assert.StartsWith($"locales.json: field '{field}'", ex.Message);
    }

    [Fact]
    public void A_locale_file_that_cannot_be_read_is_named()
    {
        var dir = Directory.CreateTempSubdirectory("locales-");
        // Two files are listed but only en.json is written, so the error has to name fr.json, with
        // "(file)" in place of a field.
        File.WriteAllText(Path.Combine(dir.FullName, LocalesList.ListFile), """{ "locales": ["en.json", "fr.json"] }""");
        File.WriteAllText(Path.Combine(dir.FullName, "en.json"),
            """{ "language": "English", "languageCode": "EN", "keys": { "keys": [], "values": [] } }""");

        var ex = Assert.Throws<InvalidDataException>(() => LocalesList.Load(dir.FullName));

        Assert.StartsWith("fr.json: field '(file)'", ex.Message);
        Assert.Contains("cannot be read", ex.Message);
        dir.Delete(recursive: true);
    }
}
