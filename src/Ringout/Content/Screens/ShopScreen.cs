/*
 * Assembles the shop in code and returns its UISkins component with the references filled in.
 * Build makes the header, the preview picture, the tabs and both panels; Panel makes one page of
 * grid and buttons, takes its slot template from Slot and assigns everything through Wire.
 * BuildStand puts a figure holder and a camera into the world. One render texture joins the two
 * sides: the stand's camera draws into it and the picture on the canvas shows it. Opening panels,
 * filling the grid and placing a figure are left to UISkins and the panels at run time.
 */
using System.Numerics;
using Korvel.Toolkit;
using Korvel.Toolkit.UI;
using Ringout.Engine;
using Ringout.Engine.Animation;
using Ringout.Engine.Physics;
using Ringout.Engine.Rendering;
using Ringout.Engine.UI;
using Ringout.UI;
using Ringout.UI.Shop;

namespace Ringout.Content.Screens;

/// <summary>
/// The shop: a live preview of the figure at the top, the skins and weapons tabs, a grid of
/// slots and the equip and buy buttons with the price. The preview's stand and camera are world
/// objects on the preview layer, out of the main camera's sight.
/// </summary>
public static class ShopScreen
{
    public const string Name = "Shop";
    /// <summary>
    /// Used both as the texture's side in pixels and as the picture's side in canvas units. The
    /// 660-unit frame leaves a border of 10 on each side, so a value above 660 would spill over the
    /// frame.
    /// </summary>
    public const int PreviewSize = 640;

    /// <summary>Where the preview figure stands, well away from any level.</summary>
    public static readonly Vector3 StandPosition = new(400f, 0f, 0f);

    public static UISkins Build(SceneObject canvas, SceneObject worldRoot, AnimatorController screenAnimation)
    {
        var (screen, panel, animator) = ScreenKit.Screen(canvas, Name, screenAnimation, new Vector4(0.05f, 0.08f, 0.2f, 0.93f));
        var shop = screen.AddComponent<UISkins>();
        shop.animator = animator;
        shop.hideOnBack = false;

        var top = new Vector2(0.5f, 1f);
        ScreenKit.Label(panel, "Title", top, new Vector2(0f, -ScreenStyle.SafeMargin - 70f), new Vector2(700f, 140f),
            ScreenStyle.TitleSize, "shop");
        // The offset is the safe margin plus half the button's width, 48 + 130 = 178, so a button
        // placed by its centre has its left edge exactly on the margin.
        var back = ScreenKit.Button(panel, "Back", new Vector2(0f, 1f), new Vector2(ScreenStyle.SafeMargin + 130f, -ScreenStyle.SafeMargin - 70f),
            new Vector2(260f, 130f), ScreenStyle.Secondary, "back", ScreenStyle.BodySize);
        back.OnClick.AddListener(shop.Close, shop);
        shop.mainButton = back;

        // The preview: a framed picture of what the stand's camera films.
        var frame = ShellKit.Box(panel, "Preview", new Vector2(0.5f, 0.71f), Vector2.Zero, new Vector2(660f, 660f), ShellKit.FrameColor);
        var pictureObj = ScreenKit.Child(frame.SceneObject, "Picture");
        ScreenKit.Place(pictureObj, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(PreviewSize, PreviewSize));
        var picture = pictureObj.AddComponent<Image>();
        picture.RaycastTarget = false;
        // Hidden at first, so no blank square shows before there is a preview to display.
        picture.Enabled = false;
        var show = pictureObj.AddComponent<UIRenderTextureImage>();
        show.image = picture;
        // The same instance must go to the picture and to the stand's camera; with two textures
        // the picture would never show what the camera films.
        var texture = new RenderTexture(PreviewSize, PreviewSize, "ShopPreview");
        show.texture = texture;
        BuildStand(worldRoot, shop, texture);

        // Tabs.
        var skinsTab = ScreenKit.Button(panel, "SkinsTab", new Vector2(0.5f, 0.5f), new Vector2(-230f, -10f), new Vector2(420f, 130f),
            ScreenStyle.Play, "skins", ScreenStyle.BodySize + 4f);
        // The tab centres are 460 apart and each tab is 420 wide, which leaves a gap of 40. The
        // colours set here mark the skins tab as the chosen one to begin with.
        var weaponsTab = ScreenKit.Button(panel, "WeaponsTab", new Vector2(0.5f, 0.5f), new Vector2(230f, -10f), new Vector2(420f, 130f),
            ScreenStyle.Secondary, "weapons", ScreenStyle.BodySize + 4f);
        shop.weaponTab = weaponsTab.SceneObject;
        shop.skinsTabButton = skinsTab;
        shop.weaponsTabButton = weaponsTab;

        // The weapons panel alone takes a reference to the container of its buttons, so the one
        // made for the skins panel is discarded.
        var charac = Panel<UICharacPanel, UICharacSlot>(panel, "SkinsPanel", out _);
        var weapons = Panel<UIWeaponsPanel, UIWeaponSlot>(panel, "WeaponsPanel", out var weaponButtons);
        weapons.buttonsContainer = weaponButtons;
        shop.characPanel = charac;
        shop.weaponPanel = weapons;
        skinsTab.OnClick.AddListener(() => shop.OpenPanel(charac), shop);
        weaponsTab.OnClick.AddListener(() => shop.OpenPanel(weapons), shop);
        return shop;
    }

    /// <summary>
    /// Builds the same page for either kind of panel. It returns the panel with its references
    /// assigned but its grid still empty, since the slots are cloned from the template later.
    /// </summary>
    private static TPanel Panel<TPanel, TSlot>(SceneObject parent, string name, out SceneObject buttons)
        where TPanel : UISkinsSubPanelBase, new()
        where TSlot : Behaviour, new()
    {
        var obj = ScreenKit.Child(parent, name);
        var rect = obj.AddComponent<RectTransform>();
        rect.AnchorMin = new Vector2(0f, 0f);
        // Stretches over the full width and the lower 46 percent of the parent. If the parent is
        // 1920 units high, the page ends at 883, just under the tabs, whose lower edge is at 960 -
        // 10 - 65 = 885.
        rect.AnchorMax = new Vector2(1f, 0.46f);
        rect.SizeDelta = Vector2.Zero;
        var panel = obj.AddComponent<TPanel>();

        var gridObj = ScreenKit.Child(obj, "Grid");
        var gridRect = ScreenKit.Place(gridObj, new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(960f, 560f), new Vector2(0.5f, 1f));
        var grid = gridObj.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(220f, 260f);
        grid.Spacing = new Vector2(26f, 26f);
        grid.Constraint = GridConstraint.FixedColumnCount;
        // Four columns take 4 × 220 + 3 × 26 = 958 of the grid's 960 units, and two rows take 2 ×
        // 260 + 26 = 546 of its 560. A fifth column or a third row would not fit without smaller
        // cells.
        grid.ConstraintCount = 4;

        buttons = ScreenKit.Child(obj, "Buttons");
        ScreenKit.Place(buttons, new Vector2(0.5f, 0f), new Vector2(0f, 250f), new Vector2(1000f, 200f));
        // Equip, buy and the "equipped" label below are all centred on the same point, 250 units
        // above the page's bottom. They would cover one another if shown together, so the panel
        // has to choose between them.
        var apply = ScreenKit.Button(buttons, "Equip", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(520f, 170f),
            ScreenStyle.Continue, "equip", ScreenStyle.ButtonSize);
        var purchase = ScreenKit.Button(buttons, "Buy", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(520f, 170f),
            ScreenStyle.Reward, "buy", ScreenStyle.ButtonSize);
        // The price sits on the buy button, under its caption.
        var caption = purchase.SceneObject.Transform.GetChild(0).GetChild(0).SceneObject.GetComponent<RectTransform>()!;
        // The caption is reached as the first child of the button's first child, so this depends
        // on how ScreenKit.Button nests its objects. Raising it by 28 makes room for the price,
        // which sits 40 below the centre.
        caption.AnchoredPosition = new Vector2(0f, 28f);
        var price = ScreenKit.Label(purchase.SceneObject, "Price", new Vector2(0.5f, 0.5f), new Vector2(0f, -40f), new Vector2(500f, 70f),
            ScreenStyle.BodySize);
        var counter = price.SceneObject.AddComponent<UIIncrementableCounter>();
        counter.text = price;
        var tick = ScreenKit.Label(obj, "Equipped", new Vector2(0.5f, 0f), new Vector2(0f, 250f), new Vector2(700f, 120f),
            ScreenStyle.ButtonSize, "equipped");
        var locked = ScreenKit.Label(obj, "Locked", new Vector2(0.5f, 0f), new Vector2(0f, 120f), new Vector2(700f, 90f),
            ScreenStyle.BodySize, "locked");

        // The concrete panel type decides the slot type, and Wire can infer its type arguments
        // only from a concrete type. A new kind of panel needs its own case, or it is returned
        // without template, grid and buttons.
        switch (panel)
        {
            case UICharacPanel c:
                Wire(c, Slot<UICharacSlot>(), gridRect, apply, purchase, counter, tick.SceneObject, locked.SceneObject);
                break;
            case UIWeaponsPanel w:
                Wire(w, Slot<UIWeaponSlot>(), gridRect, apply, purchase, counter, tick.SceneObject, locked.SceneObject);
                break;
        }
        return panel;
    }

    /// <summary>
    /// Serves both panels through their generic base class. As the template shares TSlot with the
    /// panel, a slot of the wrong kind does not compile.
    /// </summary>
    private static void Wire<TDef, TSlot>(UISkinsSubPanel<TDef, TSlot> panel, TSlot template, RectTransform grid, Button apply,
        Button purchase, UIIncrementableCounter price, SceneObject tick, SceneObject locked)
        where TDef : class
        where TSlot : UISkinSlot<TDef>
    {
        panel.slotTemplate = template;
        panel.cont = grid;
        panel.applyButton = apply;
        panel.purchaseButton = purchase;
        panel.purchaseCost = price;
        panel.selectedTick = tick;
        panel.lockedIcon = locked;
    }

    /// <summary>
    /// Created once with the class and shared by the slot templates, rather than built again for
    /// each.
    /// </summary>
    private static readonly AnimatorController SlotController = UISlotLook.CreateController();

    /// <summary>One slot, as a template the panels clone: a frame, the picture, a tick and a lock.</summary>
    private static TSlot Slot<TSlot>() where TSlot : Behaviour, new()
    {
        // Has no parent, so the template itself is not part of the canvas and does not show up in
        // the grid.
        var root = new SceneObject("Slot");
        var rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(220f, 260f);
        var frame = root.AddComponent<Image>();
        frame.Sprite = ScreenStyle.Rounded;
        frame.Type = ImageType.Sliced;
        frame.Color = ShellKit.FrameColor;
        var button = root.AddComponent<Button>();
        button.TargetGraphic = frame;
        var (picture, name) = ShellKit.Picture(root, "Item", new Vector2(0.5f, 0.55f), Vector2.Zero, 190f);
        var tick = ScreenKit.Child(root, "Tick");
        // The tick's centre is 30 in from the corner and half its size is 28, which leaves it 2
        // units inside the slot.
        ScreenKit.Place(tick, new Vector2(1f, 1f), new Vector2(-30f, -30f), new Vector2(56f, 56f));
        var tickImage = tick.AddComponent<Image>();
        tickImage.Sprite = ShellKit.Disc;
        tickImage.Color = ShellKit.SwitchOn.ToVector4();
        tickImage.RaycastTarget = false;
        var lockObj = ScreenKit.Child(root, "Lock");
        ScreenKit.Place(lockObj, new Vector2(0.5f, 0f), new Vector2(0f, 34f), new Vector2(200f, 56f));
        var lockBox = lockObj.AddComponent<Image>();
        lockBox.Sprite = ScreenStyle.RoundedSmall;
        lockBox.Type = ImageType.Sliced;
        lockBox.Color = new Vector4(0f, 0f, 0f, 0.55f);
        lockBox.RaycastTarget = false;
        ScreenKit.Label(lockObj, "Caption", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 56f), 30f, "locked");

        var animator = root.AddComponent<Animator>();
        animator.Controller = SlotController;
        // Unscaled time keeps the slot's animation running while game time is slowed or stopped.
        animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        var look = root.AddComponent<UISlotLook>();
        look.animator = animator;
        look.frame = frame;
        look.picture = picture;
        look.tick = tick;
        look.lockIcon = lockObj;

        var slot = root.AddComponent<TSlot>();
        // TSlot is known here only as a Behaviour, so the fields of each slot type have to be set
        // through its own case. Another type would come back without thumbnails, animator and name
        // label.
        switch (slot)
        {
            case UICharacSlot c:
                c.thumbnails = new[] { picture };
                c.animator = animator;
                c.nameLabel = name;
                break;
            case UIWeaponSlot w:
                w.thumbnails = new[] { picture };
                w.animator = animator;
                w.nameLabel = name;
                break;
        }
        return slot;
    }

    /// <summary>The stand the preview figure is put on, and the camera that films it into the texture.</summary>
    private static void BuildStand(SceneObject worldRoot, UISkins shop, RenderTexture texture)
    {
        var stand = ScreenKit.Child(worldRoot, "ShopStand");
        stand.Transform.LocalPosition = StandPosition;
        stand.Layer = PhysicsLayers.Preview;
        var figure = ScreenKit.Child(stand, "Figure");
        // The preview camera films this layer alone, so a model placed under the figure must be on
        // it too or it stays out of the picture.
        figure.Layer = PhysicsLayers.Preview;
        // Turned a little towards the camera, as a shop window would show it.
        figure.Transform.LocalRotation = MathUtil.FromEulerDegrees(0f, 200f, 0f);
        shop.skinsContainer = figure.Transform;

        var camObj = ScreenKit.Child(stand, "PreviewCamera");
        // Relative to the stand, so changing StandPosition moves the camera and the figure
        // together and the framing stays the same.
        camObj.Transform.LocalPosition = new Vector3(0f, 1.5f, -4.2f);
        camObj.Transform.LocalRotation = MathUtil.FromEulerDegrees(12f, 0f, 0f);
        var cam = camObj.AddComponent<Camera>();
        cam.FieldOfView = 32f;
        cam.NearClipPlane = 0.1f;
        cam.FarClipPlane = 30f;
        // Shifting 1 by the layer's number gives a mask with that single bit set; layer 3, for
        // example, would give 8.
        cam.CullingMask = 1 << PhysicsLayers.Preview;
        // Zero alpha leaves the texture see-through around the figure, so the frame behind the
        // picture stays visible.
        cam.BackgroundColor = new Color(0f, 0f, 0f, 0f);
        cam.TargetTexture = texture;
        // Starts switched off, so it costs no rendering while the shop is closed. UISkins holds
        // the reference with which it can be turned on.
        cam.Enabled = false;
        shop.cam = cam;
    }
}
