/*
 * Creates a separate canvas with its own menus controller and builds the placeholder ad's screen
 * on it. The UIPlaceholderAd gets the mediation and clock from the passed services, plus the
 * labels, progress bar and close button it drives. Everything is assigned before OnSetup is called
 * at the end, and that order has to be kept.
 */
using System.Numerics;
using Korvel.Toolkit.UI;
using Ringout.Engine;
using Ringout.Engine.Animation;
using Ringout.Engine.UI;
using Ringout.Publisher;
using Ringout.UI;

namespace Ringout.Content.Screens;

/// <summary>
/// The placeholder ad on a canvas of its own above every screen, so that no screen change hides
/// an ad that is still open: the tag, the frame where a video would play, the countdown over the
/// progress bar, and the close button.
/// </summary>
public static class PlaceholderAdScreen
{
    public const string CanvasName = "AdsCanvas";
    public const string Name = "PlaceholderAd";

    /// <summary>Drawn over the game's canvas.</summary>
    public const int SortingOrder = 100;

    private static readonly Vector4 FrameColor = new(0.09f, 0.1f, 0.18f, 1f);
    private static readonly Vector4 DiscColor = Color.FromHex("#5E60CE").ToVector4();
    private static readonly Vector4 BarColor = new(0.16f, 0.18f, 0.28f, 1f);

    /// <summary>
    /// Each call adds another canvas under the root, so call it once per root.
    /// </summary>
    public static UIPlaceholderAd Build(SceneObject root, AnimatorController screenAnimation, VelmoraServices services)
    {
        var canvasObj = ScreenKit.Child(root, CanvasName);
        canvasObj.AddComponent<RectTransform>();
        canvasObj.AddComponent<Canvas>().SortingOrder = SortingOrder;
        canvasObj.AddComponent<UIMenusController>();

        // The tint is required here, not just decoration: ScreenKit adds the "Backdrop" child only
        // when a colour is given, and the lookup that follows would fail on null without it.
        // ScreenKit also leaves its raycasts off, so they are switched on by hand.
        var (screen, panel, animator) = ScreenKit.Screen(canvasObj, Name, screenAnimation,
            new Vector4(0.02f, 0.03f, 0.08f, 0.94f));
        // The backdrop takes every press, so nothing under the ad is clicked through it.
        screen.Transform.Find("Backdrop")!.SceneObject.GetComponent<Image>()!.RaycastTarget = true;
        var ad = screen.AddComponent<UIPlaceholderAd>();
        ad.animator = animator;
        ad.hideOnBack = true;
        ad.mediation = services.Mediation;
        ad.clock = services.Clock;

        var margin = ScreenStyle.SafeMargin;
        var tag = ScreenKit.Child(panel, "Tag");
        // Anchor and pivot are both the top left corner, so the margin is measured to the tag's
        // own corner and not to its centre.
        ScreenKit.Place(tag, new Vector2(0f, 1f), new Vector2(margin, -margin), new Vector2(150f, 76f), new Vector2(0f, 1f));
        var tagImage = tag.AddComponent<Image>();
        tagImage.Sprite = ScreenStyle.RoundedSmall;
        tagImage.Type = ImageType.Sliced;
        tagImage.Color = ScreenStyle.Reward.ToVector4();
        tagImage.RaycastTarget = false;
        ScreenKit.Label(tag, "Text", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(150f, 76f), ScreenStyle.FineSize + 4f, "ad");

        var frame = ScreenKit.Child(panel, "Frame");
        ScreenKit.Place(frame, new Vector2(0.5f, 0.58f), Vector2.Zero, new Vector2(900f, 1000f));
        var frameImage = frame.AddComponent<Image>();
        frameImage.Sprite = ScreenStyle.Rounded;
        frameImage.Type = ImageType.Sliced;
        frameImage.Color = FrameColor;
        frameImage.RaycastTarget = false;
        var disc = ScreenKit.Child(frame, "Disc");
        // Anchored at 60% of the 1000-high frame, which puts the disc's centre 100 above the
        // middle and leaves room for the hint below.
        ScreenKit.Place(disc, new Vector2(0.5f, 0.6f), Vector2.Zero, new Vector2(460f, 460f));
        var discImage = disc.AddComponent<Image>();
        discImage.Sprite = Sprite.Circle("UI_Disc", 460f);
        discImage.Color = DiscColor;
        discImage.RaycastTarget = false;
        // Title, hint and countdown have no locale key, so their text must be set through these
        // wrappers. The title may be wider than its disc: 800 against 460.
        ad.title = ScreenKit.Label(disc, "Title", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800f, 120f),
            ScreenStyle.ButtonSize);
        ad.hint = ScreenKit.Label(frame, "Hint", new Vector2(0.5f, 0.22f), Vector2.Zero, new Vector2(860f, 80f),
            ScreenStyle.BodySize - 6f);

        ad.countdown = ScreenKit.Label(panel, "Countdown", new Vector2(0.5f, 0.27f), Vector2.Zero, new Vector2(900f, 100f),
            ScreenStyle.ButtonSize);
        var bar = ScreenKit.Child(panel, "Progress");
        ScreenKit.Place(bar, new Vector2(0.5f, 0.225f), Vector2.Zero, new Vector2(900f, 40f));
        var barImage = bar.AddComponent<Image>();
        barImage.Color = BarColor;
        barImage.RaycastTarget = false;
        var fill = ScreenKit.Child(bar, "Fill");
        // The fill's rectangle always covers the whole bar. Progress is shown by FillAmount
        // cutting the image, not by resizing as in ScreenKit.Gauge.
        fill.AddComponent<RectTransform>().Stretch();
        ad.progressBar = fill.AddComponent<Image>();
        ad.progressBar.Type = ImageType.Filled;
        ad.progressBar.FillMethod = FillMethod.Horizontal;
        // Starts empty; 1 would show the full 900 width.
        ad.progressBar.FillAmount = 0f;
        ad.progressBar.Color = ScreenStyle.Reward.ToVector4();
        ad.progressBar.RaycastTarget = false;

        // The last reference to be assigned. Any new part the ad needs during setup belongs before
        // the OnSetup call below.
        ad.mainButton = ScreenKit.Button(panel, "Close", new Vector2(0.5f, 0.1f), Vector2.Zero, new Vector2(480f, 160f),
            ScreenStyle.Secondary, "close");
        // The ad's own canvas has no root controller: the screen is set up here.
        ad.OnSetup();
        return ad;
    }
}
