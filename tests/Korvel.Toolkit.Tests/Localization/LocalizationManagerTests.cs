/*
 * Drives LocalizationManager inside a scene: choosing a locale, falling back, reporting missing
 * keys, formatting, refreshing labels and switching from the debug strip. The Manager helper hands
 * the component its locales and a fixed device language, then adds it to the scene, which makes it
 * pick its first locale. Scene and Sink come from ToolkitTestBase, and the tests compare the log
 * lines held by Sink. Sharing the "Toolkit statics" collection keeps xUnit from running this class
 * in parallel with others in that collection.
 */
using Korvel.Toolkit.Localization;
using Ringout.Engine;
using Ringout.Engine.Diagnostics;
using Ringout.Engine.Input;
using Ringout.Engine.Logging;
using Ringout.Engine.Services;
using Ringout.Engine.UI;

namespace Korvel.Toolkit.Tests.Localization;

[Collection("Toolkit statics")]
public sealed class LocalizationManagerTests : ToolkitTestBase
{
    /// <summary>
    /// The code is the first two letters of the enum name in capitals, so English gives EN and
    /// French gives FR, the captions the debug strip test expects.
    /// </summary>
    private static LocaleDef Locale(SystemLanguage language, params (string Key, string Text)[] entries)
    {
        var locale = new LocaleDef { language = language, languageCode = language.ToString()[..2].ToUpperInvariant() };
        foreach (var (key, text) in entries)
            locale.keys[key] = text;
        return locale;
    }

    /// <summary>
    /// French lacks "wave", which the missing key test needs. "odd" asks for argument 1 and not for
    /// argument 0, so a single argument cannot satisfy it.
    /// </summary>
    private readonly LocaleDef english = Locale(SystemLanguage.English, ("play", "PLAY"), ("wave", "WAVE {0}/{1}"), ("odd", "{1} only"));
    private readonly LocaleDef french = Locale(SystemLanguage.French, ("play", "JOUER"));

    private LocalizationManager Manager(SystemLanguage device, params LocaleDef[] locales)
    {
        var obj = new SceneObject("Localization");
        var manager = obj.AddComponent<LocalizationManager>();
        // Both settings must be in place before Scene.Add, since the manager chooses its locale
        // during that call.
        manager.localesList = new LocalesList { locales = locales.ToList() };
        manager.deviceLanguage = () => device;
        Scene.Add(obj);
        return manager;
    }

    [Theory]
    [InlineData(SystemLanguage.French, SystemLanguage.German, SystemLanguage.French, null)]
    [InlineData(SystemLanguage.German, SystemLanguage.French, SystemLanguage.English, "No specific locale found for languageGerman. Using default : English")]
    [InlineData(SystemLanguage.Unknown, SystemLanguage.French, SystemLanguage.French, null)]
    [InlineData(SystemLanguage.Unknown, SystemLanguage.Unknown, SystemLanguage.English, "No specific locale found for languageUnknown. Using default : English")]
    public void A_language_picks_its_locale_or_falls_back_to_the_first(SystemLanguage asked, SystemLanguage device,
        SystemLanguage chosen, string? info)
    {
        var manager = Manager(device, english, french);
        int changes = 0;
        // Start-up has already chosen a locale, so the listener counts only what SetLanguage
        // announces. Clearing the sink likewise drops the lines logged at the start.
        manager.OnLangChanged.AddListener(() => changes++);
        Sink.Clear();

        // Unknown means the device language: the third row resolves to French. In the fourth the
        // device is Unknown too, so the first locale, English, is used and the fallback is logged.
        manager.SetLanguage(asked);

        Assert.Equal(chosen, manager.CurrentLocale!.language);
        // The change is announced even when the locale stays the same, as in the third row, where
        // French was already picked at start-up.
        Assert.Equal(1, changes);
        if (info is null)
            Assert.Empty(Sink.Messages(LogLevel.Info));
        else
            Assert.Equal(new[] { info }, Sink.Messages(LogLevel.Info));
    }

    [Fact]
    public void The_device_language_is_chosen_when_the_service_starts()
    {
        var manager = Manager(SystemLanguage.French, english, french);
        Assert.Same(french, manager.CurrentLocale);
        Assert.Equal("JOUER", manager.Localize("play"));
    }

    [Fact]
    public void Without_locales_every_key_shows_the_no_locale_text_and_no_change_is_announced()
    {
        var manager = Manager(SystemLanguage.English);
        int changes = 0;
        manager.OnLangChanged.AddListener(() => changes++);

        manager.SetLanguage(SystemLanguage.English);

        Assert.Null(manager.CurrentLocale);
        Assert.Equal(0, changes);
        // One message comes from start-up and one from the SetLanguage call.
        Assert.Equal(2, Sink.Count("No locale defined"));
        Assert.Equal("#####", manager.Localize("play"));
        Assert.Equal("", manager.Localize(""));
    }

    [Fact]
    public void A_missing_key_shows_as_hashes_around_it_and_is_reported_once_per_locale()
    {
        var manager = Manager(SystemLanguage.French, english, french);

        Assert.Equal("#wave#", manager.Localize("wave"));
        Assert.Equal("#wave#", manager.Localize("wave"));
        manager.SetLanguage(SystemLanguage.English);
        Assert.Equal("WAVE {0}/{1}", manager.Localize("wave"));
        Assert.Equal("#gone#", manager.Localize("gone"));

        // Three misses give two warnings, because the second French lookup of "wave" is silent.
        Assert.Equal(new[] { "Locale key \"wave\" is missing from French", "Locale key \"gone\" is missing from English" },
            Sink.Messages(LogLevel.Warning));
    }

    [Fact]
    public void Format_fills_the_placeholders_and_a_text_that_does_not_fit_its_arguments_is_shown_as_it_is()
    {
        var manager = Manager(SystemLanguage.English, english);

        Assert.Equal("WAVE 2/5", manager.LocalizeFormat("wave", 2, 5));
        Assert.Empty(Sink.Messages(LogLevel.Warning));

        // Only argument 0 is passed while the text wants argument 1, so the raw text comes back
        // with a warning and no exception reaches the caller.
        Assert.Equal("{1} only", manager.LocalizeFormat("odd", 20));
        Assert.Equal(new[] { "Locale key odd does not match the required format" }, Sink.Messages(LogLevel.Warning));
    }

    [Fact]
    public void A_localized_text_made_after_a_change_shows_the_current_language_and_follows_later_changes()
    {
        var manager = Manager(SystemLanguage.English, english, french);
        // The switch happens before the label exists, so the label cannot learn of it from the
        // event and has to read the current locale itself.
        manager.SetLanguage(SystemLanguage.French);

        var obj = new SceneObject("Label");
        var label = obj.AddComponent<Text>();
        obj.AddComponent<TextWrapper>();
        obj.AddComponent<LocalizedText>().key = "play";
        Scene.Add(obj);
        Scene.Frame(1f / 60f);
        Assert.Equal("JOUER", label.Value);

        // Calling Test on a locale makes it the current one, and the label follows without another
        // frame.
        english.Test();
        Assert.Equal("PLAY", label.Value);

        obj.GetComponent<LocalizedText>()!.ChangeKey("");
        Assert.Equal("", label.Value);
    }

    [Fact]
    public void The_debug_strip_shows_a_button_per_locale_and_a_press_switches_the_language()
    {
        var manager = Manager(SystemLanguage.English, english, french);
        manager.showDebug = true;
        var pointer = new PointerScript();
        Scene.InputSource = pointer;
        Scene.Frame(1f / 60f);
        var overlay = Scene.DebugOverlay;
        var texts = overlay.Items.ToArray().Where(i => i.Kind == DebugOverlayItemKind.Text).ToArray();
        // The strip's title comes first, so the locale captions start at index 1, which the
        // Skip(1) calls below rely on.
        Assert.Equal(new[] { "Lang :", "EN", "FR" }, texts.Select(t => t.Text));
        // The current locale's caption is green, the others white.
        Assert.Equal(new[] { Color.Green.ToVector4(), Color.White.ToVector4() }, texts.Skip(1).Select(t => t.Color));
        var buttons = texts.Skip(1).ToArray();

        var fr = buttons[1].Rect.Center;
        // A press takes two frames, pointer down and then up at the same spot, with the position
        // taken from the caption drawn in the frame before.
        pointer.Next = s => s.SetPointer(fr, true);
        Scene.Frame(1f / 60f);
        pointer.Next = s => s.SetPointer(fr, false);
        Scene.Frame(1f / 60f);

        Assert.Same(french, manager.CurrentLocale);
    }

    /// <summary>
    /// Feeds the scene one scripted input change per assignment: Next is cleared once Poll has run
    /// it, so a frame without a new assignment leaves the input state untouched.
    /// </summary>
    private sealed class PointerScript : IInputSource
    {
        public Action<InputState>? Next;

        public void Poll(InputState state)
        {
            Next?.Invoke(state);
            Next = null;
        }
    }
}
