/*
 * Builds a minimal HUD inside the application scene and offers helpers to drive it and read it
 * back. The constructor creates the canvas, the coin counter, the flying-coin template and the
 * level strip, and hands them to the HUD before the canvas joins the scene. Start must follow,
 * because it starts the application, stores the level and only then sets the HUD up. Tests can
 * then advance frames, change the stored level and read the strip as one line of text or the coins
 * in flight as a list.
 */
using System.Numerics;
using Korvel.Toolkit;
using Korvel.Toolkit.Pooling;
using Korvel.Toolkit.UI;
using Ringout.App;
using Ringout.Engine;
using Ringout.Engine.Animation;
using Ringout.Engine.UI;
using Ringout.Tests.App;
using Ringout.UI;

namespace Ringout.Tests.UI;

/// <summary>
/// The application scene of <see cref="AppFixture"/> with a canvas holding a bare HUD: a coin
/// counter, a flying-coin template and a level strip whose markers expose their "Current" and
/// "Complete" marks. Frames are 1/16 s.
/// </summary>
public sealed class HudFixture : IDisposable
{
    public const float Dt = 0.0625f;

    public readonly AppFixture App = new();
    public readonly Canvas Canvas;
    public readonly UIHUD Hud;
    public readonly UILevelSectionsProgression Strip;
    public readonly Transform Coins;
    public readonly RectTransform CoinTarget;

    /// <summary>
    /// Declares both flags that StripText reads, and is shared by the start marker and the marker
    /// template.
    /// </summary>
    private static readonly AnimatorController MarkerController = new AnimatorController("Marker")
        .AddBool(UISection.CurrentParameter).AddBool(UISection.CompleteParameter);

    /// <summary>
    /// The frequency goes into the definition before anything starts, so the first layout of the
    /// strip already uses it.
    /// </summary>
    public HudFixture(int specialLevelFrequency = 5)
    {
        App.Core.def!.specialLevelFrequency = specialLevelFrequency;
        var scene = App.Scene;
        scene.Input.ScreenSize = new Vector2(540, 960);
        ToolkitContext.Scene = scene;
        // The coin template carries a PooledObject, so the scene needs a pool manager for the
        // coins made from it.
        scene.CreateObject("Pools").AddComponent<PoolsManager>();
        var canvasObj = new SceneObject("Canvas");
        Canvas = canvasObj.AddComponent<Canvas>();
        var hudObj = Child(canvasObj, "HUD");
        hudObj.GetComponent<RectTransform>()!.Stretch();
        Hud = hudObj.AddComponent<UIHUD>();
        // A quarter of a second is four frames.
        Hud.minPoppinCoinDT = 0.25f;
        Hud.coinsCounter = Child(hudObj, "Coins").AddComponent<UIIncrementableCounter>();
        CoinTarget = Child(hudObj, "CoinTarget").GetComponent<RectTransform>()!;
        // Lies inside the 540 by 960 screen set above, near its upper right if measured from the
        // lower left.
        CoinTarget.AnchoredPosition = new Vector2(400, 860);
        var coinsCont = Child(hudObj, "Flying");
        coinsCont.GetComponent<RectTransform>()!.Stretch();
        Coins = coinsCont.Transform;
        Hud.poppingCont = Coins;
        // A template without a parent, so it is not in the scene and FlyingCoins does not find it.
        var coin = new SceneObject("Coin");
        coin.AddComponent<RectTransform>();
        coin.AddComponent<PooledObject>();
        var move = coin.AddComponent<UIMoveToTarget>();
        // Two seconds are 32 frames, which leaves tests time to observe a coin before it ends its
        // flight.
        move.animDuration = 2f;
        move.destroyOnEnd = true;
        Hud.poppingCurrencyTemplate = move;
        Hud.currencyTargetPos = CoinTarget;

        var stripObj = Child(hudObj, "Strip");
        Strip = stripObj.AddComponent<UILevelSectionsProgression>();
        // The first marker is a fixed object outside the container of the others, which is why
        // StripText has to add it separately.
        Strip.startSection = Marker(Child(stripObj, "First"));
        Strip.sectionsCont = Child(stripObj, "Markers").Transform;
        // This object comes without a RectTransform, unlike those from Child; Marker adds the
        // missing one.
        Strip.sectionTemplate = Marker(new SceneObject("Marker") { });
        Hud.sectionsProgression = Strip;
        scene.Add(canvasObj);
    }

    public AppController AppController => App.App;

    /// <summary>Starts the application and sets the HUD up as the root of the screens does.</summary>
    public HudFixture Start(long level = 0)
    {
        // The level is stored after the application has started and before the HUD is set up, so
        // the strip is first built for the requested level.
        App.Start();
        App.Data.inventory.SetCount(App_LevelIdx, level);
        Hud.Setup(App.App);
        Frames(1);
        return this;
    }

    private static readonly SavedDataTUType App_LevelIdx = SavedDataTUType.LEVEL_IDX;

    /// <summary>
    /// Changes the stored value and runs no frame, so the strip may need Frames before it is read.
    /// </summary>
    public void SetLevel(long level) => App.Data.inventory.SetCount(SavedDataTUType.LEVEL_IDX, level);

    /// <summary>Each marker as its number, with "*" when special, "<" when current and "+" when complete.</summary>
    public string StripText()
    {
        // The marks follow the number in a fixed order, so a special level 5 that is current reads
        // "5*<", and a plain completed level 4 reads "4+".
        var all = new List<UISection> { Strip.startSection! };
        all.AddRange(Strip.sections);
        return string.Join(" ", all.Select(s =>
            s.levelTxt!.text + (s.special!.ActiveSelf ? "*" : "") +
            (s.anim!.GetBool(UISection.CurrentParameter) ? "<" : "") +
            (s.anim.GetBool(UISection.CompleteParameter) ? "+" : "")));
    }

    /// <summary>
    /// Inactive coins are left out, because a pooled object can stay under the container after its
    /// flight. The result is a snapshot and does not follow later frames.
    /// </summary>
    public List<UIMoveToTarget> FlyingCoins() =>
        Coins.SceneObject.GetComponentsInChildren<UIMoveToTarget>().Where(c => c.SceneObject.ActiveSelf).ToList();

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++)
            App.Scene.Frame(Dt);
    }

    /// <summary>
    /// Accepts objects with or without a RectTransform and avoids adding a second one.
    /// </summary>
    private static UISection Marker(SceneObject obj)
    {
        if (obj.GetComponent<RectTransform>() is null)
            obj.AddComponent<RectTransform>();
        var marker = obj.AddComponent<UISection>();
        marker.anim = obj.AddComponent<Animator>();
        marker.anim.Controller = MarkerController;
        var number = Child(obj, "Number");
        number.AddComponent<Text>();
        marker.levelTxt = number.AddComponent<TextWrapper>();
        // The number's own object doubles as its container, so hiding the container hides the
        // text.
        marker.levelCont = number;
        marker.special = Child(obj, "Special");
        return marker;
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(name);
        child.AddComponent<RectTransform>();
        child.Transform.SetParent(parent.Transform, false);
        return child;
    }

    public void Dispose() => App.Dispose();
}
