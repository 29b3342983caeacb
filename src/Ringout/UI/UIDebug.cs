/*
 * Backs the developer panel: simple buttons forward to the app, the core or the ad service, and
 * toggles change the scene directly. Levels, ambiances and cohorts share one result list: each
 * Open method empties it and shows its menu through OpenResults, then adds a button per choice
 * with AddSearchResult. A choice acts only when its button is pressed, and the list stays open
 * afterwards. Most references are optional, and an action whose target is missing does nothing.
 */
using System.Globalization;
using System.Numerics;
using Korvel.Toolkit;
using Korvel.Toolkit.ABTests;
using Ringout.App;
using Ringout.Core;
using Ringout.Engine;
using Ringout.Engine.Rendering;
using Ringout.Engine.UI;
using Ringout.Publisher;

namespace Ringout.UI;

/// <summary>
/// The developer panel's actions: version and cohort, data reset, level skip and restart, free
/// coins, test ads, a single section as the level, ambiance trials, cohort switching and the
/// display switches. Lists of choices open as buttons in the search-result menu.
/// </summary>
public class UIDebug : Behaviour
{
    public const string NoCohort = "NO COHORT";
    public const string DefaultLevels = "DEFAULT LEVELS";
    public const string DefaultAmbiance = "DEFAULT";
    public const string Separator = "========================";
    public const string OffPrefix = "[OFF]";

    public TextWrapper? infos;
    public Toggle? buildings;
    public Camera? cam;
    public InputField? bgHex;
    public Image? bgColorImg;
    public SceneObject? ground;
    public CanvasGroup? ui;
    public AppController? app;
    public RectTransform? searchResultList;
    public UIMenu? searchResultMenu;
    public Button? searchResultButtonTemplate;

    /// <summary>The application's version, as the info line shows it.</summary>
    public string versionName = "";

    /// <summary>The ambiances offered for a trial, and how to try one (null: back to the level's own).</summary>
    [NonSerialized] public Func<IReadOnlyList<(string Name, Action Try)>>? ambiances;
    [NonSerialized] public Action? defaultAmbiance;

    protected override void Awake()
    {
        app ??= RunningScene.FindComponent<AppController>();
        bgHex?.OnEndEdit.AddListener(onEditBgColor, this);
        // Fills the field without raising its listener, so the camera background and the fog keep
        // their own colours until a value is entered.
        bgHex?.SetTextWithoutNotify("#000000");
        if (bgColorImg is not null)
            bgColorImg.Color = new Vector4(0f, 0f, 0f, 1f);
    }

    protected override void Start() => UpdateInfo();

    /// <summary>
    /// The text is composed only when this runs, so call it again after changing versionName or the
    /// cohort.
    /// </summary>
    public void UpdateInfo()
    {
        if (infos is not null)
            infos.text = "Version : " + versionName + "\n A/B Cohort : " + Velmora.GetPlayerCohort();
    }

    public void ResetData() => app?.ResetData();

    public void RestartLevel() => app?.Restart();

    public void LevelUp() => app?.DebugNextLevel();

    public void Rich() => app?.DebugRich();

    public void TestInterstitial() => Velmora.ShowInterstitial(null, true);

    public void TestRV() => Velmora.ShowRewardedVideo(watched => Log.Info("RV watched ? : " + (watched ? "True" : "False")));

    public void ToggleBuildings(bool value)
    {
        if (app?.coreGame is not { } core)
            return;
        core.debugShowBuildings = value;
        core.SetBuildingsVisible(value);
    }

    public void ToggleGround(bool value) => ground?.SetActive(value);

    public void ToggleUI(bool value)
    {
        // Only the opacity changes; the objects under the group stay active and keep updating.
        if (ui is not null)
            ui.Alpha = value ? 1f : 0f;
    }

    /// <summary>
    /// Text that does not parse as a colour leaves the camera, the swatch and the fog as they were.
    /// </summary>
    public void onEditBgColor(string text)
    {
        if (!TryParseHtmlColor(text, out var color))
            return;
        if (cam is not null)
            cam.BackgroundColor = color;
        if (bgColorImg is not null)
            bgColorImg.Color = color.ToVector4();
        // Fog takes the background's colour so that distant geometry fades into it instead of
        // standing out.
        RunningScene.RenderSettings.FogColor = color;
    }

    public void OpenLevels()
    {
        OpenResults();
        var core = app?.coreGame;
        // The default entry is added even without a core, in which case pressing it does nothing.
        // Otherwise it clears the forced level before restarting.
        AddSearchResult(() =>
        {
            if (core is null)
                return;
            core.debugForcedLevel = null;
            core.Restart();
        }, DefaultLevels);
        if (core?.def is not { } def)
            return;
        foreach (var section in def.sections)
        {
            var chosen = section;
            AddSearchResult(() =>
            {
                // The forced level is a list holding this one section, and it stays set on the
                // core until another entry replaces or clears it.
                core.debugForcedLevel = new List<SceneObject> { chosen };
                core.Restart();
            }, section.Name);
        }
    }

    public void OpenAmbiances()
    {
        OpenResults();
        AddSearchResult(() => defaultAmbiance?.Invoke(), DefaultAmbiance);
        // With no ambiance source, or one that returns null, the list holds just the default
        // entry.
        if (ambiances?.Invoke() is { } list)
            foreach (var (name, tryIt) in list)
                AddSearchResult(tryIt, name);
    }

    public void OpenAbCohorts()
    {
        OpenResults();
        AddSearchResult(() => SwitchCohort(null), NoCohort);
        var offered = Velmora.GetAbTests();
        foreach (var name in offered)
        {
            var chosen = name;
            AddSearchResult(() => SwitchCohort(chosen), name);
        }
        // The separator is an ordinary button whose action is empty.
        AddSearchResult(() => { }, Separator);
        // Starts with the offered cohorts, so that the loop below adds only those named by a
        // feature but not on offer.
        var listed = new HashSet<string>(offered, StringComparer.Ordinal);
        if (UniqueInstance<ABFeaturesController>.Instance?.def is { } features)
        {
            foreach (var feature in features.features)
            {
                foreach (var modifier in feature.modifierCohort)
                {
                    // Add returns false for a name already listed. With A and B offered and
                    // modifiers naming B, C and C, only C is added, once.
                    if (string.IsNullOrEmpty(modifier.cohort) || !listed.Add(modifier.cohort))
                        continue;
                    var chosen = modifier.cohort;
                    // The prefix is for display only; the switch receives the bare cohort name.
                    AddSearchResult(() => SwitchCohort(chosen), OffPrefix + chosen);
                }
            }
        }
    }

    public void ClearSearchResult()
    {
        if (searchResultList is null)
            return;
        var t = searchResultList.Transform;
        for (int i = t.ChildCount - 1; i >= 0; i--)
        {
            var child = t.GetChild(i).SceneObject;
            // Hidden before being destroyed, so an old entry cannot show beside the new ones even
            // if its removal takes effect later.
            child.SetActive(false);
            RunningScene.Destroy(child);
        }
    }

    /// <summary>
    /// Copies the template under the list and returns the new button, or null when the template or
    /// the list is missing.
    /// </summary>
    public Button? AddSearchResult(Action action, string name)
    {
        if (searchResultButtonTemplate is null || searchResultList is null)
            return null;
        var obj = RunningScene.Instantiate(searchResultButtonTemplate.SceneObject, searchResultList.Transform);
        // The template may be kept inactive in the scene, and its copy has to be visible.
        obj.SetActive(true);
        var button = obj.GetComponent<Button>()!;
        button.OnClick.AddListener(action, this);
        // The label goes to a TextWrapper if the copy has one, otherwise to a plain Text; with
        // neither, the button keeps the template's look.
        if (obj.GetComponentInChildren<TextWrapper>() is { } wrapper)
            wrapper.text = name;
        else if (obj.GetComponentInChildren<Text>() is { } text)
            text.Value = name;
        return button;
    }

    /// <summary>"#RRGGBB", "#RRGGBBAA", "#RGB" or "#RGBA".</summary>
    public static bool TryParseHtmlColor(string? text, out Color color)
    {
        color = default;
        if (string.IsNullOrEmpty(text) || text[0] != '#')
            return false;
        var hex = text.AsSpan(1);
        if (hex.Length is 3 or 4)
        {
            Span<char> wide = stackalloc char[hex.Length * 2];
            // Doubles each digit of the short form: "#F80" becomes "FF8800" and "#F80C" becomes
            // "FF8800CC".
            for (int i = 0; i < hex.Length; i++)
                wide[2 * i] = wide[2 * i + 1] = hex[i];
            return TryParseHex(wide, out color);
        }
        return hex.Length is 6 or 8 && TryParseHex(hex, out color);
    }

    /// <summary>
    /// Expects six or eight digits, which the caller has checked, so the value always fits in 32
    /// bits. Any character that is not a hex digit makes it fail.
    /// </summary>
    private static bool TryParseHex(ReadOnlySpan<char> hex, out Color color)
    {
        color = default;
        if (!uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint v))
            return false;
        // Six digits carry no alpha, so an opaque one is appended: FF8800 becomes FF8800FF, which
        // gives red 1, green 136/255, blue 0 and alpha 1.
        if (hex.Length == 6)
            v = (v << 8) | 0xFF;
        color = new Color(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
        return true;
    }

    /// <summary>
    /// A null cohort is what the "no cohort" entry passes. The info line is rebuilt at once to show
    /// the cohort now in force.
    /// </summary>
    private void SwitchCohort(string? cohort)
    {
        app?.SetPlayerCohort(cohort);
        UpdateInfo();
    }

    /// <summary>
    /// Must run before any AddSearchResult of a new list, since it removes every entry present.
    /// </summary>
    private void OpenResults()
    {
        ClearSearchResult();
        searchResultMenu?.Show();
    }
}
