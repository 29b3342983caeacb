/*
 * Assembles the always-active overlay in code and hands back its UIHUD with the references filled
 * in. Build makes the level strip first, then the balance, then the layer and target for flying
 * coins; Marker and Coin supply the repeated pieces. Two of those pieces, the level marker and the
 * flying coin, are created without a parent and serve as templates. Positions in the top bar
 * derive from BarCentreY, so the strip, the balance and the coin target move together.
 */
using System.Numerics;
using Korvel.Toolkit;
using Korvel.Toolkit.Pooling;
using Korvel.Toolkit.UI;
using Ringout.Engine;
using Ringout.Engine.Animation;
using Ringout.Engine.UI;
using Ringout.UI;

namespace Ringout.Content.Screens;

/// <summary>
/// The HUD over every screen: the top bar with the level strip in the middle and the coin
/// balance at the top right, and the coins that fly to it along a curve.
/// </summary>
public static class HudScreen
{
    public const string Name = "HUD";
    public const float MarkerSize = 84f;
    /// <summary>
    /// Centre to centre: 84-wide discs leave a gap of 34. A special marker's ring is 106 wide,
    /// which still leaves 23 beside a plain neighbour.
    /// </summary>
    public const float MarkerSpacing = 118f;
    public const float BarCentreY = -ScreenStyle.SafeMargin - 58f;

    public static readonly Vector4 CoinColor = Color.FromHex("#FFC300").ToVector4();
    public static readonly Vector4 CoinRim = Color.FromHex("#C98A00").ToVector4();
    /// <summary>
    /// One sprite shared by the markers and coins here; each Image sets its own tint and size.
    /// </summary>
    public static readonly Sprite Disc = Sprite.Circle("UI_Disc", 96f);

    /// <summary>
    /// Unlike the screens made with ScreenKit.Screen, the HUD is not switched off after building
    /// and gets no entrance animation.
    /// </summary>
    public static UIHUD Build(SceneObject canvas, int specialLevelFrequency)
    {
        var hudObj = ScreenKit.Child(canvas, Name);
        Rect(hudObj).Stretch();
        // The HUD shows information only: presses go through to the screens and the game.
        hudObj.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        var hud = hudObj.AddComponent<UIHUD>();
        hud.minPoppinCoinDT = 0.08f;

        var top = new Vector2(0.5f, 1f);
        var strip = ScreenKit.Child(hudObj, "LevelStrip");
        // Markers are anchored to the strip's centre, so this width does not limit or stretch the
        // row.
        ScreenKit.Place(strip, top, new Vector2(0f, BarCentreY), new Vector2(MarkerSpacing * 5f, MarkerSize * 1.4f));
        var progression = strip.AddComponent<UILevelSectionsProgression>();
        progression.markerSpacing = MarkerSpacing;
        // The name must match the "Disc" child that Marker creates. The same controller goes to
        // the first marker and to the template.
        var markerController = HudAnimations.CreateMarker("Disc");
        // Half the row's length to the left of centre, so the row is centred. With a frequency of
        // 5 this is -118 * 4 * 0.5 = -236, and five markers end at +236. Math.Max turns 0 or a
        // negative frequency into 1, which puts a single marker at 0.
        float firstX = -MarkerSpacing * (Math.Max(1, specialLevelFrequency) - 1) * 0.5f;
        var first = Marker(strip, "Level_First", markerController);
        // Replaces the centred position that Marker has just set.
        Rect(first.SceneObject).AnchoredPosition = new Vector2(firstX, 0f);
        progression.startSection = first;
        var markers = ScreenKit.Child(strip, "Markers");
        // A zero-size container whose origin is the second marker's place, one spacing after the
        // first: -118 for a frequency of 5.
        ScreenKit.Place(markers, new Vector2(0.5f, 0.5f), new Vector2(firstX + MarkerSpacing, 0f), Vector2.Zero);
        progression.sectionsCont = markers.Transform;
        // A null parent keeps the template out of the strip, so it does not show up as an extra
        // marker.
        progression.sectionTemplate = Marker(null, "Level", markerController);
        hud.sectionsProgression = progression;

        // The balance: a coin and its number at the top right, bumping as each coin lands.
        var corner = new Vector2(1f, 1f);
        var balance = ScreenKit.Child(hudObj, "Coins");
        ScreenKit.Place(balance, corner, new Vector2(-ScreenStyle.SafeMargin, BarCentreY + 40f), new Vector2(300f, 80f), new Vector2(1f, 0.5f));
        // The number's right edge is 86 from the corner of the balance and the icon takes up the
        // last 70, which leaves a gap of 16.
        var amount = ScreenKit.Label(balance, "Amount", new Vector2(1f, 0.5f), new Vector2(-86f, 0f), new Vector2(220f, 80f),
            ScreenStyle.BodySize + 12f, alignment: TextAnchor.MiddleRight, pivot: new Vector2(1f, 0.5f));
        var counter = amount.SceneObject.AddComponent<UIIncrementableCounter>();
        counter.text = amount;
        counter.incDuration = 0.6f;
        hud.coinsCounter = counter;
        var icon = Coin(balance, "Icon", 70f);
        ScreenKit.Place(icon, new Vector2(1f, 0.5f), new Vector2(-35f, 0f), new Vector2(70f, 70f));
        var bump = icon.AddComponent<Animator>();
        bump.Controller = HudAnimations.CreateBump("", UIHUD.BumpTrigger, 1.35f);
        // Unscaled time lets the bump play even when game time is slowed or stopped.
        bump.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        hud.coinsBump = bump;

        // Coins fly in a layer of their own that covers the canvas, to a target at the icon.
        var flying = ScreenKit.Child(hudObj, "FlyingCoins");
        Rect(flying).Stretch();
        hud.poppingCont = flying.Transform;
        var target = ScreenKit.Child(hudObj, "CoinTarget");
        // Matches the icon's centre: the balance ends at -SafeMargin and the icon's middle is 35
        // further left. Move the icon or the balance and this target has to follow, or coins land
        // beside the icon.
        ScreenKit.Place(target, corner, new Vector2(-ScreenStyle.SafeMargin - 35f, BarCentreY + 40f), new Vector2(10f, 10f));
        hud.currencyTargetPos = Rect(target);
        hud.poppingCurrencyTemplate = FlyingCoin();
        return hud;
    }

    /// <summary>
    /// Builds one level marker and fills in the references its UISection needs. The special ring is
    /// created before the disc so that it lies beneath it; being 22 larger, it shows as an 11-wide
    /// border.
    /// </summary>
    private static UISection Marker(SceneObject? parent, string name, AnimatorController controller)
    {
        var obj = parent is null ? new SceneObject(name) : ScreenKit.Child(parent, name);
        ScreenKit.Place(obj, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(MarkerSize, MarkerSize));
        var marker = obj.AddComponent<UISection>();
        var special = ScreenKit.Child(obj, "Special");
        ScreenKit.Place(special, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(MarkerSize + 22f, MarkerSize + 22f));
        var ring = special.AddComponent<Image>();
        ring.Sprite = Disc;
        ring.Color = CoinColor;
        ring.RaycastTarget = false;
        var disc = ScreenKit.Child(obj, "Disc");
        ScreenKit.Place(disc, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(MarkerSize, MarkerSize));
        var image = disc.AddComponent<Image>();
        image.Sprite = Disc;
        image.Color = HudAnimations.MarkerIdle;
        image.RaycastTarget = false;
        var number = ScreenKit.Label(disc, "Number", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(MarkerSize, MarkerSize),
            ScreenStyle.FineSize + 4f);
        marker.levelTxt = number;
        marker.levelCont = number.SceneObject;
        marker.special = special;
        // Markers start out plain; the ring stays reachable through marker.special.
        special.SetActive(false);
        marker.anim = obj.AddComponent<Animator>();
        marker.anim.Controller = controller;
        return marker;
    }

    /// <summary>A coin: a gold disc on a darker rim.</summary>
    public static SceneObject Coin(SceneObject? parent, string name, float size)
    {
        var obj = parent is null ? new SceneObject(name) : ScreenKit.Child(parent, name);
        ScreenKit.Place(obj, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size, size));
        var rim = obj.AddComponent<Image>();
        rim.Sprite = Disc;
        rim.Color = CoinRim;
        rim.RaycastTarget = false;
        var face = ScreenKit.Child(obj, "Face");
        // The face covers 78% of the coin, so the rim scales with it: a 70 coin has a face of 54.6
        // and a rim of 7.7 all round.
        ScreenKit.Place(face, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size * 0.78f, size * 0.78f));
        var faceImage = face.AddComponent<Image>();
        faceImage.Sprite = Disc;
        faceImage.Color = CoinColor;
        faceImage.RaycastTarget = false;
        return obj;
    }

    // Out along a curve: sideways first (x eases in late), up at once with a little overshoot.
    private static UIMoveToTarget FlyingCoin()
    {
        var coin = Coin(null, "FlyingCoin", 64f);
        coin.AddComponent<PooledObject>();
        var move = coin.AddComponent<UIMoveToTarget>();
        move.animDuration = 0.7f;
        move.autoStart = false;
        move.destroyOnEnd = true;
        move.xCurve = new AnimationCurve(new Keyframe(0f, 0f, 0f, 0f), new Keyframe(1f, 1f, 2.2f, 0f));
        // Passes 1.06 at three quarters of the curve and settles back to 1, so the coin overshoots
        // vertically but still ends exactly on the target.
        move.yCurve = new AnimationCurve(new Keyframe(0f, 0f, 0f, 2.4f), new Keyframe(0.75f, 1.06f, 0.2f, 0.2f), new Keyframe(1f, 1f, 0f, 0f));
        return move;
    }

    /// <summary>
    /// Reuses the rectangle if the object already has one, so it can be called before or after
    /// ScreenKit.Place.
    /// </summary>
    private static RectTransform Rect(SceneObject obj) => obj.GetComponent<RectTransform>() ?? obj.AddComponent<RectTransform>();
}
