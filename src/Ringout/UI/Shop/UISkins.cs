using Korvel.Toolkit;
using Korvel.Toolkit.ABTests;
using Ringout.App;
using Ringout.Characters;
using Ringout.Characters.PlayerControl;
using Ringout.Characters.Weapons;
using Ringout.Core;
using Ringout.Engine;
using Ringout.Engine.Physics;
using Ringout.Engine.Rendering;
using Ringout.Engine.UI;

namespace Ringout.UI.Shop;

/// <summary>
/// The shop: a tab per kind of item and a live preview of the player's figure in the selected
/// skin with the selected weapon, filmed by a camera of its own that runs only while the shop is
/// open. The weapons tab shows only where "Weapons_Purchase" is on. Closing warms a new run up
/// with what is equipped and goes back to the main menu.
/// </summary>
public class UISkins : UIMenu
{
    public UIMainMenu? mainMenu;
    public UIHUD? hud;
    public UICharacPanel? characPanel;
    public UIWeaponsPanel? weaponPanel;
    public SceneObject? weaponTab;

    /// <summary>The tab buttons, for whoever presses them from outside (the bot).</summary>
    public Button? skinsTabButton;
    public Button? weaponsTabButton;
    public Camera? cam;
    public Transform? skinsContainer;
    [NonSerialized] public UISkinsSubPanelBase[] allPanels = Array.Empty<UISkinsSubPanelBase>();
    [NonSerialized] public UISkinsSubPanelBase? lastPanel;
    [NonSerialized] public Player? currentPlayer;

    public override void OnSetup()
    {
        var app = appController!;
        if (cam is not null)
            cam.Enabled = false;
        // A save file that cannot be read stops the game before its first menu: nothing to show.
        if (app.savedDataController?.TryLoad() != true)
            return;
        app.onWeaponChanged.AddListener(SetActiveWeapon, this);
        // The screen itself is closed while the screens are set up: the panels switched on by
        // their own flag are the shop's.
        allPanels = SceneObject.GetComponentsInChildren<UISkinsSubPanelBase>(includeInactive: true)
            .Where(p => p.SceneObject.ActiveSelf).ToArray();
        foreach (var panel in allPanels)
            panel.Setup(app);
        lastPanel = allPanels.Length > 0 ? allPanels[0] : null;
        characPanel?.onSelectionChanged.AddListener(OnCharacSelectionChanged, this);
        weaponPanel?.onSelectionChanged.AddListener(OnWeaponSelectionChanged, this);
    }

    public override void Show()
    {
        base.Show();
        hud?.SetProgressionvisible(false);
        Refresh();
        if (cam is not null)
            cam.Enabled = true;
        bool weapons = UniqueInstance<ABFeaturesController>.Instance?.IsFeatureActive(ABFeatures.FEAT_WEAPON_PURCHASE) == true;
        weaponTab?.SetActive(weapons);
        if (weapons)
            weaponPanel?.SceneObject.SetActive(lastPanel == weaponPanel);
        else if (lastPanel == weaponPanel)
            lastPanel = characPanel;
        if (lastPanel is not null)
            OpenPanel(lastPanel);
    }

    public override void Hide()
    {
        base.Hide();
        if (cam is not null)
            cam.Enabled = false;
    }

    public void OpenPanel(UISkinsSubPanelBase panel)
    {
        foreach (var p in allPanels)
        {
            p.SceneObject.SetActive(false);
            if (p != panel)
                p.OnHide();
        }
        panel.SceneObject.SetActive(true);
        panel.Refresh(true);
        panel.SelectCurrent();
        panel.OnShow();
        lastPanel = panel;
        PreviewCurrent();
    }

    public void Close()
    {
        Hide();
        hud?.SetProgressionvisible(true);
        appController?.Quit();
        mainMenu?.Show();
    }

    public void Refresh()
    {
        PreviewCurrent();
        foreach (var panel in allPanels)
            panel.Refresh(false);
    }

    public void PreviewCurrent()
    {
        var app = appController;
        if (app is null)
            return;
        CreateCurrentPlayer(app.GetCurrentSkin());
        SetWeapon(app.GetCurrentWeapon());
    }

    public void CreateCurrentPlayer(PlayerSkinDef playerSkin)
    {
        if (currentPlayer.IsAlive())
        {
            currentPlayer!.SceneObject.SetActive(false);
            RunningScene.Destroy(currentPlayer.SceneObject);
        }
        currentPlayer = null;
        if (playerSkin.template is null || skinsContainer is null)
            return;
        var obj = RunningScene.Instantiate(playerSkin.template, skinsContainer);
        SetLayer(obj, PhysicsLayers.Preview);
        obj.Transform.SetLocalPositionAndRotation(System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        currentPlayer = obj.GetComponent<Player>();
        var charac = obj.GetComponent<Character>();
        if (charac is not null && appController?.coreGame?.def is { } coreDef)
            charac.Setup(coreDef);
        if (charac is not null)
            charac.CanMove = false;
        if (obj.GetComponent<Rigidbody>() is { } body)
        {
            body.UseGravity = false;
            // Nothing in the world may push the figure on the stand.
            body.IsKinematic = true;
        }
    }

    public void SetWeapon(WeaponDef def)
    {
        if (!currentPlayer.IsAlive() || def.template is null)
            return;
        var handler = currentPlayer!.GetComponentInChildren<WeaponHandler>();
        if (handler is null)
            return;
        handler.SetWeapon(def.template);
        if (handler.weapon is { } weapon)
        {
            weapon.SetFeverRatio(0f);
            SetLayer(weapon.SceneObject, PhysicsLayers.Preview);
        }
    }

    public void OnCharacSelectionChanged()
    {
        if (characPanel?.CurrentSelection?.skinDef is { } skin)
            CreateCurrentPlayer(skin);
        SetActiveWeapon();
    }

    public void SetActiveWeapon()
    {
        if (weaponPanel?.CurrentSelection?.skinDef is { } weapon)
            SetWeapon(weapon);
        else if (appController is { } app)
            SetWeapon(app.GetCurrentWeapon());
    }

    public void OnWeaponSelectionChanged()
    {
        if (weaponPanel?.CurrentSelection?.skinDef is { } weapon)
            SetWeapon(weapon);
    }

    private static void SetLayer(SceneObject obj, int layer)
    {
        obj.Layer = layer;
        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++)
            SetLayer(t.GetChild(i).SceneObject, layer);
    }
}
