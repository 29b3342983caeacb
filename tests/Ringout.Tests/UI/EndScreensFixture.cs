/*
 * Builds the end screens by hand and wires them to a running application scene, so tests can drive
 * losses, wins and ads without the shipped scene. The constructor installs the ad services,
 * creates the screens and connects the application's events to screen switches; Start then starts
 * the application and sets the screens up, and must come before any frames. Frames moves the ad
 * clock and the game scene forward together, while WatchAdToTheEnd moves the ad clock alone. The
 * scene and the ad services are registered in static places, so two of these fixtures must not be
 * in use at once.
 */
using System.Numerics;
using Korvel.Toolkit;
using Korvel.Toolkit.UI;
using Ringout.App;
using Ringout.Engine;
using Ringout.Engine.Animation;
using Ringout.Engine.UI;
using Ringout.Publisher;
using Ringout.Tests.App;
using Ringout.Tests.Publisher;
using Ringout.UI;

namespace Ringout.Tests.UI;

/// <summary>
/// The application scene of <see cref="AppFixture"/> with bare end screens under one menu
/// controller, and the publisher's placeholder ads on a hand-set real-time clock with a presenter
/// that only records what it was asked to show. Frames are 1/16 s.
/// </summary>
public sealed class EndScreensFixture : IDisposable
{
    /// <summary>
    /// A power of two is exact in binary, so sixteen frames add up to exactly one second with no
    /// rounding drift.
    /// </summary>
    public const float Dt = 0.0625f;

    public readonly AppFixture App = new();
    public readonly ManualRealTime Clock = new();
    public readonly RecordingPresenter Ads = new();
    public readonly VelmoraServices Services;
    public readonly UIMenusController Menus;
    public readonly UIGameOver GameOver;
    public readonly UIVictory Victory;
    public readonly UIWeaponReward Reward;
    public readonly UIMenu Menu;
    public readonly RectTransform KillGauge;

    /// <summary>
    /// Holds the one flag that StarsLit reads back; without the parameter on the controller a star
    /// would have nowhere to record that it was reached.
    /// </summary>
    private static readonly AnimatorController StarController = new AnimatorController("Star").AddBool(UIVictory.IsReachedParameter);

    public EndScreensFixture()
    {
        var scene = App.Scene;
        scene.Input.ScreenSize = new Vector2(540, 960);
        // The toolkit context and Velmora are static, so building a fixture replaces whatever
        // scene and services were set before.
        ToolkitContext.Scene = scene;
        Services = new VelmoraServices(clock: Clock, log: scene.Log);
        // With no interstitial on offer, leaving a screen leads straight to the menu. A test that
        // wants the ad in between turns this back on before it starts.
        Services.Settings.InterstitialAvailable = false;
        Services.Mediation.Presenter = Ads;
        Velmora.Install(Services);

        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        Menus = canvas.AddComponent<UIMenusController>();
        Menu = Screen<UIMenu>(canvas, "Menu");

        GameOver = Screen<UIGameOver>(canvas, "GameOver");
        GameOver.scoreCounter = Counter(GameOver.SceneObject, "Score");
        GameOver.levelCounter = Counter(GameOver.SceneObject, "Level");
        GameOver.respawnCont = Child(GameOver.SceneObject, "Revive");
        GameOver.respawnGauge = GameOver.respawnCont.AddComponent<UIIncrementableGauge>();
        // Fast in both directions, so the bar keeps up with the time left and tests can read its
        // value as the remaining share of the offer.
        GameOver.respawnGauge.incSpeed = GameOver.respawnGauge.decSpeed = 100f;

        Reward = Screen<UIWeaponReward>(canvas, "Reward");
        Reward.message = Label(Reward.SceneObject, "Message");

        Victory = Screen<UIVictory>(canvas, "Victory");
        Victory.weaponReward = Reward;
        Victory.scoreCounter = Counter(Victory.SceneObject, "Score");
        // The delay comes on top of the 0.25 s count set in Counter, so the score is complete
        // after 0.5 s, or 8 frames.
        Victory.scoreCounter.delay = 0.25f;
        Victory.savedFollowerCounter = Counter(Victory.SceneObject, "Saved");
        Victory.pushedAiCounter = Counter(Victory.SceneObject, "Pushed");
        Victory.best = Child(Victory.SceneObject, "Best");
        // A gauge 800 units wide whose fill rectangle grows from the left with the value.
        var frame = Child(Victory.SceneObject, "KillGauge").GetComponent<RectTransform>()!;
        frame.SizeDelta = new Vector2(800, 40);
        var fill = Child(frame.SceneObject, "Fill");
        KillGauge = fill.GetComponent<RectTransform>()!;
        // Both anchors start at x = 0 and the size delta is zero, so the fill begins with no
        // width. Vertically the anchors span 0 to 1, which gives it the frame's height of 40.
        KillGauge.AnchorMin = Vector2.Zero;
        KillGauge.AnchorMax = new Vector2(0f, 1f);
        KillGauge.SizeDelta = Vector2.Zero;
        Victory.pushedAiGauge = fill.AddComponent<UIIncrementableGauge>();
        Victory.pushedAiGauge.gaugeRect = KillGauge;
        Victory.pushedAiGauge.x = true;
        Victory.pushedAiGauge.incSpeed = 4f;
        // The stars hang under the frame and not under the fill, so their positions refer to the
        // full 800 units and do not move as the fill grows.
        Victory.starContainer = Child(frame.SceneObject, "Stars").Transform;
        // The template gets no parent, so adding the canvas to the scene does not bring it in as a
        // star of its own.
        var star = new SceneObject("Star");
        star.AddComponent<RectTransform>().SizeDelta = new Vector2(40, 40);
        star.AddComponent<Animator>().Controller = StarController;
        Victory.starTemplate = star.GetComponent<Animator>();
        Victory.futureWeaponReward = Child(Victory.SceneObject, "NextWeapon");
        Victory.futureWeaponRewardRatio = Label(Victory.futureWeaponReward, "Ratio");

        // The screen switches of the root controller: shown, then every other hidden.
        App.Core.onGameOver.AddListener(() => Switch(GameOver));
        App.Core.onRevive.AddListener(() => Switch(Menu));
        App.App.onLevelCleared.AddListener(() => Switch(Victory));
        App.App.onGameExited.AddListener(() => Switch(Menu));
        foreach (var m in new UIMenu[] { Menu, GameOver, Victory, Reward })
            m.appController = App.App;
        // One second of offer is 16 frames.
        App.Core.def!.maxRespawnDuration = 1f;
        // Shares of the kill gauge at which the stars light: 2 kills of 3 give 0.67, which passes
        // 0.3 and 0.6 but not 1.
        App.Core.def.stars = new List<float> { 0.3f, 0.6f, 1f };
        scene.Add(canvas);
        OnMenu = 0;
        App.App.onGameExited.AddListener(() => OnMenu++);
    }

    /// <summary>
    /// Counts exits to the menu. Tests compare it with a value read just before the action, not
    /// with a fixed number.
    /// </summary>
    public int OnMenu { get; private set; }

    private void Switch(UIMenu screen)
    {
        screen.Show();
        Menus.HideAllExcept(screen);
    }

    /// <summary>
    /// The application starts before the screens are set up, and one frame runs so that tests begin
    /// on a settled scene. Returns the fixture itself for chaining.
    /// </summary>
    public EndScreensFixture Start()
    {
        App.Start();
        foreach (var m in new UIMenu[] { Menu, GameOver, Victory, Reward })
            m.OnSetup();
        Frames(1);
        return this;
    }

    /// <summary>
    /// The ad clock moves and the services tick before the scene's frame, so an ad that ends in
    /// this step is already settled when the screens update.
    /// </summary>
    public void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Clock.Now += Dt;
            Velmora.Tick();
            App.Scene.Frame(Dt);
        }
    }

    /// <summary>Lets the open placeholder ad run to its end.</summary>
    public void WatchAdToTheEnd()
    {
        // Jumps straight to the ad's end instead of stepping there. The tick delivers the result,
        // but no scene frame runs, so a test that looks at the screens afterwards calls Frames
        // first.
        var ad = Services.Mediation.Current ?? throw new InvalidOperationException("No ad is open.");
        Clock.Now = ad.StartTime + ad.Duration;
        Velmora.Tick();
    }

    /// <summary>
    /// Leaves the clock where it is, so the ad counts as not watched to its end.
    /// </summary>
    public void CloseAdEarly() => Services.Mediation.CloseCurrent();

    /// <summary>
    /// In the order of the victory screen's own list, so the result lines up with the thresholds.
    /// </summary>
    public List<bool> StarsLit() => Victory.stars.Select(s => s.GetBool(UIVictory.IsReachedParameter)).ToList();

    private static T Screen<T>(SceneObject canvas, string name) where T : UIMenu, new()
    {
        var obj = Child(canvas, name);
        obj.GetComponent<RectTransform>()!.Stretch();
        return obj.AddComponent<T>();
    }

    /// <summary>
    /// Label puts the TextWrapper on the same object as the counter, which is why the lookup on the
    /// next lines finds it.
    /// </summary>
    private static UIIncrementableCounter Counter(SceneObject parent, string name)
    {
        var counter = Label(parent, name).SceneObject.AddComponent<UIIncrementableCounter>();
        counter.text = counter.SceneObject.GetComponent<TextWrapper>();
        counter.incDuration = 0.25f;
        return counter;
    }

    private static TextWrapper Label(SceneObject parent, string name)
    {
        var obj = Child(parent, name);
        obj.AddComponent<Text>();
        return obj.AddComponent<TextWrapper>();
    }

    /// <summary>
    /// The RectTransform is added here for every child, and callers fetch it without a null check.
    /// </summary>
    private static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(name);
        child.AddComponent<RectTransform>();
        child.Transform.SetParent(parent.Transform, false);
        return child;
    }

    public void Dispose() => App.Dispose();

    /// <summary>
    /// Shown keeps the kind of an ad even after it closes, because Hide does nothing; a test can
    /// therefore assert on the whole history, such as a single "RewardedVideo".
    /// </summary>
    public sealed class RecordingPresenter : IAdPresenter
    {
        public List<string> Shown { get; } = new();

        public void Show(PlaceholderAd ad) => Shown.Add(ad.Kind.ToString());

        public void Hide(PlaceholderAd ad)
        {
        }
    }
}
