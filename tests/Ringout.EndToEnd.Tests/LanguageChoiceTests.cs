/*
 * Builds the game inside the test process with a --lang flag, runs two headless frames and checks
 * the locale in use and the caption on the menu's main button. French and German get their own
 * locale, while Spanish falls back to English and says so in the captured log.
 */
using Korvel.Toolkit.Localization;
using Ringout.Desktop;
using Ringout.Engine;
using Ringout.Engine.Hosting;
using Ringout.Engine.Logging;
using Ringout.Engine.Services;

namespace Ringout.EndToEnd.Tests;

[Collection("In-process game")]
public sealed class LanguageChoiceTests
{
    [Theory]
    [InlineData("fr", SystemLanguage.French, "JOUER")]
    [InlineData("de_DE.UTF-8", SystemLanguage.German, "SPIELEN")]
    [InlineData("es", SystemLanguage.English, "PLAY")]
    public void The_lang_flag_picks_the_locale_the_menu_speaks(string code, SystemLanguage shown, string play)
    {
        var data = Directory.CreateTempSubdirectory("ringout-lang-");
        var sink = new CapturingLogSink();
        using (var game = new GameBootstrap())
        {
            var options = CommandLineParser.Parse(new[] { "--headless", "--lang", code, "--data-dir", data.FullName }).Options!;
            var scene = game.CreateScene(options, new Log(sink));
            new HeadlessHost(scene, new ManualClock(1f / 60f)).RunFrames(2);

            Assert.Equal(shown, LocalizationManager.Instance!.CurrentLocale!.language);
            var caption = game.Run!.MainMenu.mainButton!.SceneObject.GetComponentInChildren<Korvel.Toolkit.TextWrapper>()!;
            Assert.Equal(play, caption.text);
        }
        // The equality checks both directions: "es" must log the fallback, and the other two codes
        // must not.
        Assert.Equal(code == "es", sink.Contains("No specific locale found for languageSpanish. Using default : English"));
        data.Delete(recursive: true);
    }
}
