/*
 * Builds the main menu's object tree and wires it to a UIMainMenu, which holds the behaviour.
 * Build starts from ScreenKit.Screen, so the result is inactive until it is shown, then adds
 * texts, weapon display, buttons, settings panel and banner while storing the parts the menu needs
 * in its fields. BuildSettings makes the sliding panel, whose movement comes from one static
 * animator controller. That controller and the panel's placement use the same closed position and
 * must be changed together.
 */
using System.Numerics;
using Korvel.Toolkit;
using Ringout.Engine;
using Ringout.Engine.Animation;
using Ringout.Engine.UI;
using Ringout.UI;

namespace Ringout.Content.Screens;

/// <summary>
/// The main menu: the best score at the top, the game's name and the level to play, the equipped
/// weapon with its spin button, the play button in the bottom third, the shop under it, the
/// settings panel that slides in from the left, the version, and the banner strip at the bottom.
/// </summary>
public static class MainMenuScreen
{
    public const string Name = "MainMenu";
    /// <summary>
    /// Also the base for what sits above the strip: the shop button's lower edge is at 150 + 130 -
    /// 65 = 215 and the version text starts at 174, so both clear the banner.
    /// </summary>
    public const float BannerHeight = 150f;

    /// <summary>The settings panel's x at rest (off the left edge) and open.</summary>
    public const float SettingsClosedX = -760f;
    /// <summary>
    /// The panel's pivot is its left edge, so these are left-edge positions. Closed, a 700-wide
    /// panel ends at -760 + 700 = -60, fully outside the window.
    /// </summary>
    public const float SettingsOpenX = ScreenStyle.SafeMargin;

    public static UIMainMenu Build(SceneObject canvas, AnimatorController screenAnimation, string versionName = "")
    {
        var (screen, panel, animator) = ScreenKit.Screen(canvas, Name, screenAnimation);
        var menu = screen.AddComponent<UIMainMenu>();
        menu.animator = animator;
        menu.versionName = versionName;

        // The top bar belongs to the HUD (level strip, coins); the menu's texts start under it.
        menu.bestScore = ScreenKit.Label(panel, "BestScore", new Vector2(0.5f, 0.64f), Vector2.Zero,
            new Vector2(900f, 90f), ScreenStyle.BodySize + 8f);
        ScreenKit.Label(panel, "Title", new Vector2(0.5f, 0.8f), Vector2.Zero, new Vector2(1000f, 170f),
            ScreenStyle.TitleSize + 40f, "game_title");
        // No locale key here or on the best score, so neither gets a LocalizedText; their text has
        // to be set through the wrappers stored on the menu.
        menu.level = ScreenKit.Label(panel, "Level", new Vector2(0.5f, 0.705f), Vector2.Zero, new Vector2(900f, 130f),
            ScreenStyle.NumberSize);

        // The equipped weapon and the spin for a video.
        var display = ScreenKit.Child(panel, "CurrentWeapon");
        ScreenKit.Place(display, new Vector2(0.5f, 0.5f), new Vector2(0f, 20f), new Vector2(520f, 330f));
        var (picture, weaponName) = ShellKit.Picture(display, "Picture", new Vector2(0.5f, 1f), new Vector2(0f, -130f), 250f);
        menu.CurrentWeaponThumbnail = picture;
        var nameObj = ScreenKit.Label(display, "WeaponName", new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(520f, 70f),
            ScreenStyle.BodySize);
        menu.CurrentWeaponName = nameObj;
        // ShellKit.Picture brings a name label of its own. It is hidden because the separate
        // WeaponName label above shows the name instead.
        weaponName.SceneObject.SetActive(false);
        menu.CurrentWeaponDisplay = display;
        var change = ScreenKit.Button(panel, "ChangeWeapon", new Vector2(0.5f, 0.37f), Vector2.Zero, new Vector2(560f, 140f),
            ScreenStyle.Reward, "spin_for_video", ScreenStyle.BodySize + 4f);
        change.OnClick.AddListener(() => menu.ChangeWeapon(true), menu);
        // Stored as the whole object, not as a Button, so the menu can switch it on and off.
        menu.ChangeWeaponButton = change.SceneObject;

        // No click listener is added here; the button is only handed over as mainButton.
        menu.mainButton = ScreenKit.Button(panel, "Play", new Vector2(0.5f, 0.24f), Vector2.Zero, new Vector2(640f, 220f),
            ScreenStyle.Play, "play", ScreenStyle.NumberSize);
        var shop = ScreenKit.Button(panel, "Shop", new Vector2(0.5f, 0f), new Vector2(0f, BannerHeight + 130f), new Vector2(480f, 130f),
            ScreenStyle.Secondary, "shop", ScreenStyle.ButtonSize);
        shop.OnClick.AddListener(menu.ShowShop, menu);
        menu.shopButton = shop;

        // Its left edge lies on the safe margin, and its lower edge is 285 below the margin at the
        // top. The settings panel starts at 310, so the button stays uncovered and can close the
        // panel again.
        var settingsButton = ScreenKit.Button(panel, "SettingsButton", new Vector2(0f, 1f),
            new Vector2(ScreenStyle.SafeMargin + 150f, -ScreenStyle.SafeMargin - 230f), new Vector2(300f, 110f),
            ScreenStyle.Secondary, "settings", 40f);
        settingsButton.OnClick.AddListener(menu.ToggleSettings, menu);
        // Added after the main buttons so that the open panel is drawn over them.
        BuildSettings(panel, menu);

        menu.version = ScreenKit.Label(panel, "Version", new Vector2(1f, 0f), new Vector2(-ScreenStyle.SafeMargin, BannerHeight + 24f),
            new Vector2(400f, 50f), ScreenStyle.FineSize - 6f, alignment: TextAnchor.LowerRight, pivot: new Vector2(1f, 0f));

        var banner = ScreenKit.Child(panel, "Banner");
        var bannerRect = banner.AddComponent<RectTransform>();
        bannerRect.AnchorMin = Vector2.Zero;
        // Both anchors lie on the bottom edge and span the full width, so a SizeDelta of 0 in x
        // means as wide as the parent, while y is the strip's real height.
        bannerRect.AnchorMax = new Vector2(1f, 0f);
        bannerRect.Pivot = new Vector2(0.5f, 0f);
        bannerRect.SizeDelta = new Vector2(0f, BannerHeight);
        var bannerImage = banner.AddComponent<Image>();
        bannerImage.Color = new Vector4(0.12f, 0.12f, 0.14f, 0.92f);
        // The strip takes presses while it is visible, so they do not reach anything beneath it.
        bannerImage.RaycastTarget = true;
        ScreenKit.Label(banner, "Caption", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900f, 100f), ScreenStyle.FineSize, "ad_banner");
        // Hidden at first, and it reserves no space: the layout above already allows for
        // BannerHeight.
        banner.SetActive(false);
        menu.bannerStrip = banner;
        return menu;
    }

    /// <summary>
    /// Fills the panel and registers its switches, privacy button and animator on the menu. The
    /// panel is placed in its closed position, so it is off the window before the animator first
    /// runs.
    /// </summary>
    private static void BuildSettings(SceneObject panel, UIMainMenu menu)
    {
        var settings = ScreenKit.Child(panel, "Settings");
        var rect = ScreenKit.Place(settings, new Vector2(0f, 1f), new Vector2(SettingsClosedX, -ScreenStyle.SafeMargin - 310f),
            new Vector2(700f, 640f), new Vector2(0f, 1f));
        var back = settings.AddComponent<Image>();
        back.Sprite = ScreenStyle.Rounded;
        back.Type = ImageType.Sliced;
        back.Color = ShellKit.PanelColor;
        back.RaycastTarget = true;
        // The switches are 140 apart, measured from the top edge. Privacy is measured from the
        // bottom: its centre is 540 down the 640-high panel, 160 below the last switch.
        menu.vibrationToggle = ShellKit.Switch(settings, "Vibration", new Vector2(0.5f, 1f), new Vector2(0f, -100f), 620f, "vibration");
        menu.soundsToggle = ShellKit.Switch(settings, "Sound", new Vector2(0.5f, 1f), new Vector2(0f, -240f), 620f, "sound");
        menu.joystickToggle = ShellKit.Switch(settings, "Joystick", new Vector2(0.5f, 1f), new Vector2(0f, -380f), 620f, "joystick");
        var privacy = ScreenKit.Button(settings, "Privacy", new Vector2(0.5f, 0f), new Vector2(0f, 100f), new Vector2(560f, 120f),
            ScreenStyle.Secondary, "privacy", ScreenStyle.BodySize);
        privacy.OnClick.AddListener(menu.ShowGdpr, menu);
        // The privacy button starts hidden and is shown through menu.gdprButton.
        privacy.SceneObject.SetActive(false);
        menu.gdprButton = privacy.SceneObject;

        var anim = settings.AddComponent<Animator>();
        anim.Controller = SettingsController;
        // The slide does not depend on the game's time scale.
        anim.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        menu.settingsAnim = anim;
        rect.AnchoredPosition = new Vector2(SettingsClosedX, rect.AnchoredPosition.Y);
    }

    /// <summary>
    /// Created once and shared by each menu that Build makes.
    /// </summary>
    private static readonly AnimatorController SettingsController = CreateSettingsController();

    /// <summary>The panel slides in over a quarter of a second with a little overshoot, and out faster.</summary>
    private static AnimatorController CreateSettingsController()
    {
        // Must equal the y used in BuildSettings: the clips write both coordinates, so a different
        // value would make the panel jump vertically.
        float y = -ScreenStyle.SafeMargin - 310f;
        var closed = new Vector2(SettingsClosedX, y);
        var open = new Vector2(SettingsOpenX, y);
        var c = new AnimatorController("SettingsPanel");
        c.AddBool("Open");
        // A single key holds the panel at its closed position until Open is first set.
        var rest = c.AddState("Closed", new AnimationClip("Settings_Closed", 1f, loop: true).AnchoredPosition("", new TrackKey(0f, closed)));
        var opening = c.AddState("Opening", new AnimationClip("Settings_Open", 0.25f)
            .AnchoredPosition("", new TrackKey(0f, closed), new TrackKey(0.25f, open, Easing.OutBack)));
        var closing = c.AddState("Closing", new AnimationClip("Settings_Close", 0.15f)
            .AnchoredPosition("", new TrackKey(0f, open), new TrackKey(0.15f, closed, Easing.InQuad)));
        c.BaseLayer.DefaultState = rest;
        // Closed is only the starting state, as no transition leads back to it. Setting Open plays
        // Opening, clearing it plays Closing, and setting it again goes from Closing straight to
        // Opening. Closing ends on the same position as Closed, so the panel rests there.
        rest.AddTransition(opening).WhenSet("Open");
        opening.AddTransition(closing).WhenNot("Open");
        closing.AddTransition(opening).WhenSet("Open");
        return c;
    }
}
