/*
 * Builds the developer panel's objects and wires them to two components on one root: UIDebug,
 * which carries out the actions, and UIDebugToggle, which receives the unlock controls and the
 * panels. The touch area is parented to the main menu's panel, while the password entry and
 * actions sit under a root on the canvas. The result list is a separate UIMenu that UIDebug is
 * given together with a button template. Build creates UIDebug before the buttons that call it,
 * and the toggle last, once the objects it refers to exist.
 */
using System.Numerics;
using Korvel.Toolkit;
using Korvel.Toolkit.UI;
using Ringout.Engine;
using Ringout.Engine.Animation;
using Ringout.Engine.UI;
using Ringout.UI;

namespace Ringout.Content.Screens;

/// <summary>
/// The hidden developer panel: an invisible toggle in the top left corner (four quick taps, or a
/// long press), the password entry, the panel of actions and switches, and the search-result list
/// its level, ambiance and cohort choices open in. Developer-facing, so its captions are English.
/// </summary>
public static class DebugScreen
{
    public const string Name = "Debug";
    public const string ResultsName = "DebugResults";

    public static (UIDebugToggle Toggle, UIDebug Debug, UIMenu Results) Build(SceneObject canvas, SceneObject menuPanel,
        AnimatorController screenAnimation, IPasswordCheck? password)
    {
        var root = ScreenKit.Child(canvas, Name);
        root.AddComponent<RectTransform>().Stretch();

        // The toggle: a touch area in the main menu's corner, invisible while locked; in a run
        // the corner belongs to the player's finger.
        var toggleObj = ScreenKit.Child(menuPanel, "DebugToggle");
        // Anchor and pivot are both the top left corner, so the 150 by 150 square sits exactly in
        // that corner with no offset.
        ScreenKit.Place(toggleObj, new Vector2(0f, 1f), new Vector2(0f, 0f), new Vector2(150f, 150f), new Vector2(0f, 1f));
        // Handed to UIDebugToggle below as debugToggle, so the face and caption can be faded as
        // one group.
        var toggleGroup = toggleObj.AddComponent<CanvasGroup>();
        var toggleFace = toggleObj.AddComponent<Image>();
        toggleFace.Sprite = ScreenStyle.RoundedSmall;
        toggleFace.Type = ImageType.Sliced;
        toggleFace.Color = new Vector4(0.9f, 0.2f, 0.3f, 0.8f);
        toggleObj.AddComponent<Button>();
        var hold = toggleObj.AddComponent<UIHoldButton>();
        // The long press takes two seconds; this component goes to the toggle as holdUnlockButton,
        // apart from the Button that receives taps.
        hold.holdDuration = 2f;
        ScreenKit.Label(toggleObj, "Caption", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(150f, 150f), 40f)
            .text = "DBG";

        // Password entry.
        var passwordPanel = ScreenKit.Child(root, "Password");
        ScreenKit.Place(passwordPanel, new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(900f, 430f));
        ShellKit.Box(passwordPanel, "Back", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900f, 430f), ShellKit.PanelColor, blocksInput: true);
        ScreenKit.Label(passwordPanel, "Title", new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(800f, 90f), ScreenStyle.BodySize)
            .text = "Developer password";
        var input = ShellKit.Input(passwordPanel, "Input", new Vector2(0.5f, 0.5f), new Vector2(0f, 10f), new Vector2(760f, 110f), password: true);
        // No listener is added here: the button and the input field are passed to UIDebugToggle at
        // the end of Build.
        var submit = ScreenKit.Button(passwordPanel, "Submit", new Vector2(0.5f, 0f), new Vector2(0f, 90f), new Vector2(400f, 120f),
            ScreenStyle.Continue, "continue", ScreenStyle.BodySize);

        // The panel itself.
        var open = ScreenKit.Child(root, "Panel");
        open.AddComponent<RectTransform>().Stretch();
        // Actions is nested inside Panel, and the toggle gets both objects, so the outer panel and
        // its contents can be switched separately.
        var locked = ScreenKit.Child(open, "Actions");
        locked.AddComponent<RectTransform>().Stretch();
        // The backdrop belongs to the unlocked actions: the password entry stays pressable under a locked panel.
        ShellKit.Box(locked, "Back", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000f, 1500f), ShellKit.PanelColor, blocksInput: true);
        // Has to exist before the action table and the switches, because their delegates are bound
        // to this instance.
        var debug = root.AddComponent<UIDebug>();
        var closePanel = PlainButton(locked, "ClosePanel", new Vector2(0.5f, 0.5f), new Vector2(380f, 690f), new Vector2(180f, 90f), "Close");
        debug.infos = ScreenKit.Label(locked, "Infos", new Vector2(0.5f, 0.5f), new Vector2(-100f, 640f), new Vector2(740f, 130f), ScreenStyle.FineSize);

        // The order of this table is the order on screen, filled left to right and then down.
        var actions = new (string Caption, Action Act)[]
        {
            ("Reset data", debug.ResetData),
            ("Restart level", debug.RestartLevel),
            ("Level up", debug.LevelUp),
            ("+100000 coins", debug.Rich),
            ("Test interstitial", debug.TestInterstitial),
            ("Test rewarded video", debug.TestRV),
            ("Levels...", debug.OpenLevels),
            ("Ambiances...", debug.OpenAmbiances),
            ("A/B cohorts...", debug.OpenAbCohorts),
        };
        for (int i = 0; i < actions.Length; i++)
        {
            // Two columns, rows 150 apart. The ninth entry, i = 8, gets column 0 and row 4, so it
            // sits at x = -235, y = -130. A tenth would fit beside it, but a sixth row would land
            // at y = -280, on top of the Buildings switch at -300.
            int col = i % 2, row = i / 2;
            var b = PlainButton(locked, "Action" + i, new Vector2(0.5f, 0.5f), new Vector2(col == 0 ? -235f : 235f, 470f - row * 150f),
                new Vector2(450f, 126f), actions[i].Caption);
            // The delegate itself is registered, not a lambda reading actions[i], so the loop
            // counter's later values do not matter.
            var act = actions[i].Act;
            b.OnClick.AddListener(act, debug);
        }
        // The caption key is null because the text is plain English, set by SetCaption on the next
        // step; the other two switches do the same.
        var buildings = ShellKit.Switch(locked, "Buildings", new Vector2(0.5f, 0.5f), new Vector2(0f, -300f), 900f, null);
        SetCaption(buildings, "Buildings");
        // Set before the listener is added, so building the panel shows the switch as on without
        // running ToggleBuildings. The same order is kept for Ground and Game UI.
        buildings.SetIsOnWithoutNotify(true);
        buildings.OnValueChanged.AddListener(debug.ToggleBuildings, debug);
        debug.buildings = buildings;
        var ground = ShellKit.Switch(locked, "Ground", new Vector2(0.5f, 0.5f), new Vector2(0f, -420f), 900f, null);
        SetCaption(ground, "Ground");
        ground.SetIsOnWithoutNotify(true);
        ground.OnValueChanged.AddListener(debug.ToggleGround, debug);
        var ui = ShellKit.Switch(locked, "UI", new Vector2(0.5f, 0.5f), new Vector2(0f, -540f), 900f, null);
        SetCaption(ui, "Game UI");
        ui.SetIsOnWithoutNotify(true);
        ui.OnValueChanged.AddListener(debug.ToggleUI, debug);
        debug.bgHex = ShellKit.Input(locked, "Background", new Vector2(0.5f, 0.5f), new Vector2(-70f, -660f), new Vector2(760f, 100f), password: false);
        // The swatch starts white and sits beside the hex field; UIDebug holds both.
        var swatch = ShellKit.Box(locked, "Swatch", new Vector2(0.5f, 0.5f), new Vector2(400f, -660f), new Vector2(100f, 100f), Vector4.One);
        debug.bgColorImg = swatch;

        // The search results: a menu of its own over the panel.
        var (resultsObj, resultsPanel, resultsAnimator) = ScreenKit.Screen(canvas, ResultsName, screenAnimation, ScreenStyle.Backdrop);
        var results = resultsObj.AddComponent<UIMenu>();
        results.animator = resultsAnimator;
        results.hideOnBack = true;
        var close = ScreenKit.Button(resultsPanel, "Close", new Vector2(0.5f, 0f), new Vector2(0f, ScreenStyle.SafeMargin + 80f),
            new Vector2(420f, 130f), ScreenStyle.Secondary, "close", ScreenStyle.BodySize);
        close.OnClick.AddListener(results.Hide, results);
        results.mainButton = close;
        var listObj = ScreenKit.Child(resultsPanel, "List");
        // Anchored and pivoted at the top centre, so the list hangs down from the safe margin.
        var listRect = ScreenKit.Place(listObj, new Vector2(0.5f, 1f), new Vector2(0f, -ScreenStyle.SafeMargin), new Vector2(980f, 1600f), new Vector2(0.5f, 1f));
        var grid = listObj.AddComponent<GridLayoutGroup>();
        // Two cells and one gap take 2 x 480 + 16 = 976 of the list's 980 units, so a wider cell
        // would overflow. Fourteen rows need 14 x 96 + 13 x 12 = 1500 of its 1600 units; a
        // fifteenth would pass the bottom edge.
        grid.CellSize = new Vector2(480f, 96f);
        grid.Spacing = new Vector2(16f, 12f);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 2;
        debug.searchResultList = listRect;
        debug.searchResultMenu = results;
        // Built under a loose object instead of the list, so the template is not itself an entry
        // in the grid. Its size equals the grid cell and its caption is left blank.
        debug.searchResultButtonTemplate = PlainButton(new SceneObject("ResultTemplate"), "Result", new Vector2(0.5f, 0.5f), Vector2.Zero,
            new Vector2(480f, 96f), "");

        var toggle = root.AddComponent<UIDebugToggle>();
        toggle.debugToggle = toggleGroup;
        toggle.nonLockedPanel = open;
        toggle.lockedPanel = locked;
        toggle.passwordPanel = passwordPanel;
        toggle.passInput = input;
        toggle.passSumbitButton = submit;
        toggle.holdUnlockButton = hold;
        // May be null, as the parameter type allows; it is passed on unchecked.
        toggle.password = password;
        // Wired here and not where the button is made, because the toggle it calls did not exist
        // yet.
        closePanel.OnClick.AddListener(() => toggle.SetEnabled(false), toggle);
        return (toggle, debug, results);
    }

    /// <summary>A flat grey button with a plain caption (developer-facing, not translated).</summary>
    private static Button PlainButton(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string caption)
    {
        var obj = ScreenKit.Child(parent, name);
        ScreenKit.Place(obj, anchor, position, size);
        var face = obj.AddComponent<Image>();
        face.Sprite = ScreenStyle.RoundedSmall;
        face.Type = ImageType.Sliced;
        face.Color = ScreenStyle.Secondary.ToVector4();
        var button = obj.AddComponent<Button>();
        button.TargetGraphic = face;
        // The label covers the whole button and is made without a text key, so the caption is
        // written directly.
        var label = ScreenKit.Label(obj, "Caption", new Vector2(0.5f, 0.5f), Vector2.Zero, size, 38f);
        label.text = caption;
        return button;
    }

    private static void SetCaption(Toggle toggle, string caption)
    {
        // Depends on how ShellKit.Switch lays out its row: the toggle's parent is the row, and the
        // row's first child is the label. A change to that order would put the caption on the
        // wrong object or throw.
        var row = toggle.Transform.Parent!.SceneObject;
        var label = row.Transform.GetChild(0).SceneObject;
        // The localised component is turned off before the text is written, so that it does not
        // replace the plain caption with a translated one. A label without that component is
        // simply skipped.
        if (label.GetComponent<Korvel.Toolkit.Localization.LocalizedText>() is { } localized)
            localized.Enabled = false;
        label.GetComponent<TextWrapper>()!.text = caption;
    }
}
