/*
 * Builds the screen of a cleared level and returns its UIVictory with the counters, gauges, star
 * template and button assigned. Build works down the panel, placing parts by fractions of its
 * height from 0.84 for the title to 0.17 for the button. Stat makes a captioned block whose empty
 * value label Build then turns into a counter, and Star makes the template for the gauge's stars.
 * No results are known here: UIVictory fills them in when the screen is used. The weapon reward
 * screen is passed in, so it has to be built first.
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
/// The screen of a cleared level: the title and the level, the score counting up with the new
/// best mark, the rescued followers and the coins, the knocked-off opponents over the kill gauge
/// with its stars, the next weapon's progress, and the continue button in the bottom third.
/// </summary>
public static class VictoryScreen
{
    public const string Name = "Victory";

    public static readonly Vector4 KillColor = Color.FromHex("#FF8A1F").ToVector4();
    public static readonly Vector4 WeaponColor = Color.FromHex("#5AC8FA").ToVector4();

    public static UIVictory Build(SceneObject canvas, AnimatorController screenAnimation, UIWeaponReward reward)
    {
        var (screen, panel, animator) = ScreenKit.Screen(canvas, Name, screenAnimation, ScreenStyle.Backdrop);
        var menu = screen.AddComponent<UIVictory>();
        menu.animator = animator;
        menu.weaponReward = reward;
        // Shared by the score, follower, coin and knocked-off counters, which also get the same
        // 0.6, so that they run in step. The level counter is given 0 instead, as its number is
        // not meant to count up.
        const float countDelay = 0.25f;

        ScreenKit.Label(panel, "Title", new Vector2(0.5f, 0.84f), Vector2.Zero, new Vector2(1000f, 160f), ScreenStyle.TitleSize, "victory");
        var level = ScreenKit.Label(panel, "Level", new Vector2(0.5f, 0.77f), Vector2.Zero, new Vector2(900f, 80f), ScreenStyle.BodySize + 4f);
        menu.levelCounter = EndScreenKit.Counter(level, "level_cleared", true, 0f);

        var score = ScreenKit.Label(panel, "Score", new Vector2(0.5f, 0.69f), Vector2.Zero, new Vector2(800f, 130f), ScreenStyle.NumberSize + 24f);
        menu.scoreCounter = EndScreenKit.Counter(score, null, false, 0.6f, countDelay);
        var best = ScreenKit.Label(panel, "Best", new Vector2(0.5f, 0.635f), Vector2.Zero, new Vector2(700f, 70f), ScreenStyle.BodySize, "new_best_score");
        // Looks the text up by the child name "Text". If the label has no such child, the result
        // is null and the mark simply keeps its normal colour, without an error.
        var bestText = best.SceneObject.Transform.Find("Text")?.SceneObject.GetComponent<Text>();
        if (bestText is not null)
            bestText.Color = HudAnimations.StarLit;
        // The whole object is handed over, so the mark can be shown or hidden according to the
        // score.
        menu.best = best.SceneObject;

        // Rescued and coins side by side.
        Stat(panel, "Rescued", new Vector2(0.3f, 0.56f), "rescued", out var rescued);
        menu.savedFollowerCounter = EndScreenKit.Counter(rescued, null, false, 0.6f, countDelay);
        // On a panel 1080 wide, the anchors 0.3 and 0.7 put the two centres 432 units apart, so
        // the blocks of 420 stand 12 apart.
        Stat(panel, "CoinsEarned", new Vector2(0.7f, 0.56f), "coins", out var coins);
        menu.coinsCounter = EndScreenKit.Counter(coins, "coins_earned", true, 0.6f, countDelay);

        // Knocked off: the count, then the gauge with its stars along it.
        Stat(panel, "Pushed", new Vector2(0.5f, 0.465f), "kills", out var pushed);
        menu.pushedAiCounter = EndScreenKit.Counter(pushed, null, false, 0.6f, countDelay);
        var gauge = EndScreenKit.Bar(panel, "KillGauge", new Vector2(0.5f, 0.41f), new Vector2(760f, 44f), KillColor);
        gauge.incSpeed = 0.8f;
        menu.pushedAiGauge = gauge;
        var stars = ScreenKit.Child(gauge.SceneObject, "Stars");
        // Has exactly the gauge's size, so a star at some fraction of this container lines up with
        // the same fraction of the bar. Change both sizes together.
        ScreenKit.Place(stars, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(760f, 44f));
        menu.starContainer = stars.Transform;
        menu.starTemplate = Star();

        // The next weapon: its picture, how far its unlock has come, as a bar and a percentage.
        var next = ScreenKit.Child(panel, "NextWeapon");
        ScreenKit.Place(next, new Vector2(0.5f, 0.325f), Vector2.Zero, new Vector2(760f, 110f));
        var thumbFrame = ScreenKit.Child(next, "Thumbnail");
        ScreenKit.Place(thumbFrame, new Vector2(0f, 0.5f), new Vector2(55f, 0f), new Vector2(110f, 110f));
        var frameImage = thumbFrame.AddComponent<Image>();
        frameImage.Sprite = ScreenStyle.RoundedSmall;
        frameImage.Type = ImageType.Sliced;
        frameImage.Color = EndScreenKit.BarBack;
        frameImage.RaycastTarget = false;
        var thumb = ScreenKit.Child(thumbFrame, "Picture");
        ScreenKit.Place(thumb, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(96f, 96f));
        var thumbImage = thumb.AddComponent<Image>();
        thumbImage.RaycastTarget = false;
        menu.futureWeaponRewardThumbnail = thumbImage;
        // The row's 760 units are shared out by hand: the thumbnail takes 0 to 110, the bar,
        // centred at 370, takes 135 to 605, and the percentage takes 620 to 760. Changing one
        // width means moving its neighbours.
        menu.futureWeaponRewardGauge = EndScreenKit.Bar(next, "Progress", new Vector2(0f, 0.5f), new Vector2(470f, 40f), WeaponColor,
            new Vector2(370f, 0f));
        menu.futureWeaponRewardRatio = ScreenKit.Label(next, "Ratio", new Vector2(1f, 0.5f), new Vector2(-70f, 0f), new Vector2(140f, 70f),
            ScreenStyle.BodySize);
        // The row is handed over as one object, so picture, bar and percentage can be hidden
        // together.
        menu.futureWeaponReward = next;

        var cont = ScreenKit.Button(panel, "Continue", new Vector2(0.5f, 0.17f), Vector2.Zero, new Vector2(600f, 200f),
            ScreenStyle.Continue, "continue");
        cont.OnClick.AddListener(menu.Continue, menu);
        menu.mainButton = cont;
        return menu;
    }

    /// <summary>
    /// The caption is centred at 0.78 × 150 = 117 units above the block's bottom and the value at
    /// 45. The value label gets no text key, because its text comes from the counter the caller
    /// attaches.
    /// </summary>
    private static void Stat(SceneObject panel, string name, Vector2 anchor, string captionKey, out TextWrapper value)
    {
        var block = ScreenKit.Child(panel, name);
        ScreenKit.Place(block, anchor, Vector2.Zero, new Vector2(420f, 150f));
        ScreenKit.Label(block, "Caption", new Vector2(0.5f, 0.78f), Vector2.Zero, new Vector2(420f, 60f), ScreenStyle.FineSize + 4f, captionKey);
        value = ScreenKit.Label(block, "Value", new Vector2(0.5f, 0.3f), Vector2.Zero, new Vector2(420f, 90f), ScreenStyle.NumberSize - 24f);
    }

    /// <summary>
    /// Builds an unparented template, which UIVictory receives together with the container for the
    /// stars. Both squares start in the dark colour of a star not yet earned.
    /// </summary>
    private static Animator Star()
    {
        var root = new SceneObject("Star");
        ScreenKit.Place(root, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(64f, 64f));
        var picture = ScreenKit.Child(root, "Picture");
        ScreenKit.Place(picture, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(56f, 56f));
        // A four-point star: two squares, one turned.
        var a = picture.AddComponent<Image>();
        a.Color = HudAnimations.StarDark;
        a.RaycastTarget = false;
        // A child of the first square, so whatever the animation does to "Picture" moves or scales
        // both squares together.
        var turned = ScreenKit.Child(picture, "Turned");
        var rt = ScreenKit.Place(turned, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(56f, 56f));
        // At 45 degrees the corners of this square reach about 39.6 units from the centre, past
        // the other square's sides at 28, and these form the points.
        rt.LocalRotation = 45f;
        var b = turned.AddComponent<Image>();
        b.Color = HudAnimations.StarDark;
        b.RaycastTarget = false;
        var anim = root.AddComponent<Animator>();
        // The controller finds its target by this name, so it must match the name given to the
        // child above.
        anim.Controller = HudAnimations.CreateStar("Picture");
        anim.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        return anim;
    }
}
