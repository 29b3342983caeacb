/*
 * Checks the shipped locale list as data: its language order, the agreement of the translations
 * with English, and the presence of the keys the game uses. English serves as the reference, so
 * the last test looks up keys there alone and relies on the second test to carry the result over
 * to the other languages. A new text key therefore needs an entry in every locale, with the same
 * numbered arguments.
 */
using System.Text.RegularExpressions;
using Korvel.Toolkit.Localization;
using Ringout.Engine.Services;
using Ringout.Tests.SceneTests;

namespace Ringout.Tests.UI;

/// <summary>The shipped locales: English first, and every language complete for every key the game asks for.</summary>
public sealed class LocaleAssetTests
{
    private static readonly LocalesList Shipped = SceneFixture.Locales;

    [Fact]
    public void English_is_the_fallback_and_French_and_German_follow()
    {
        Assert.Equal(new[] { SystemLanguage.English, SystemLanguage.French, SystemLanguage.German },
            Shipped.locales.Select(l => l.language));
    }

    [Fact]
    public void Every_locale_has_the_english_keys_with_the_same_placeholders()
    {
        var english = Shipped.locales[0];
        foreach (var locale in Shipped.locales.Skip(1))
        {
            // Sorting makes the order within a locale irrelevant. Equal key sets also come first
            // because the loop below indexes the translation by each English key.
            Assert.Equal(english.keys.Keys.Order(StringComparer.Ordinal), locale.keys.Keys.Order(StringComparer.Ordinal));
            foreach (var (key, text) in english.keys)
                Assert.True(Placeholders(text) == Placeholders(locale.keys[key]),
                    $"{locale.language} \"{key}\": \"{locale.keys[key]}\" does not take the arguments of \"{text}\"");
        }
    }

    [Fact]
    public void The_keys_that_code_and_tuning_ask_for_are_all_there()
    {
        var english = Shipped.locales[0];
        // Kept by hand: a key newly used in code is covered only once it is added here. Weapon and
        // similar names come from the tuning file instead.
        var asked = new[] { "wave", "new_weapon_chance", "play", "level", "best_score", "tap_to_play", "victory", "game_over",
            "revive", "no_thanks", "continue", "video_ad", "close", "tuto_move", "tuto_swing", "tuto_fever",
            "section_cleaned", "size_up", "combo", "fever", "score", "level_cleared", "new_best_score", "rescued", "coins",
            "coins_earned", "kills", "new_weapon" };
        var meta = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "meta.json"));
        var nameKeys = Regex.Matches(meta, "\"nameKey\"\\s*:\\s*\"([^\"]+)\"").Select(m => m.Groups[1].Value).ToList();
        // If the pattern stopped matching the tuning file, the list would be empty and its keys
        // would go unchecked without a word.
        Assert.NotEmpty(nameKeys);
        Assert.All(asked.Concat(nameKeys), key => Assert.True(english.keys.ContainsKey(key), key));
    }

    /// <summary>
    /// Collects the distinct argument numbers and ignores formats, order and repeats: "{1} of
    /// {0:N0}, {1}" gives "0,1". A translation may thus move or repeat an argument but not drop or
    /// add one.
    /// </summary>
    private static string Placeholders(string text) =>
        string.Join(",", Regex.Matches(text, @"\{(\d+)").Select(m => m.Groups[1].Value).Distinct().Order());
}
