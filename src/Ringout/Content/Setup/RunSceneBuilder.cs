using System.Numerics;
using Korvel.Toolkit;
using Korvel.Toolkit.ABTests;
using Korvel.Toolkit.Localization;
using Korvel.Toolkit.Pooling;
using Ringout.Engine;
using Ringout.Content.Animation;
using Ringout.Engine.Animation;
using Ringout.Engine.Audio;
using Ringout.Engine.Rendering;
using Ringout.Engine.Services;
using Ringout.Engine.Storage;
using Ringout.Engine.UI;
using Ringout.Publisher;
using Ringout.Content.Sounds;
using Ringout.Core;
using Ringout.App;
using Ringout.Characters.CameraRig;
using Ringout.Characters.PlayerControl;
using Ringout.UI;
using Ringout.Ambiance;
using Ringout.Characters.Tutorial;
using Ringout.Content.Screens;
using Korvel.Toolkit.UI;

namespace Ringout.Content.Setup;

/// <summary>
/// Builds the run scene in code, as an editor scene would hold it: the one-per-scene services,
/// the run and application controllers, the input controller, the camera rig, light and fog, and
/// a canvas with the in-run display. The whole tree is wired while detached and brought into the
/// scene at once, so every creation step finds its references set; the application controller
/// then warms up the first run before the first frame's updates.
/// </summary>
public static class RunSceneBuilder
{
    public static readonly Color SkyColor = Color.FromHex("#9BD3F2");
    public static readonly Color AmbientColor = new(0.42f, 0.42f, 0.48f);

    public static RunScene Build(Scene scene, RunSceneOptions options)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(options);

        // Static services first: creation steps below already save, report and draw lots.
        ToolkitContext.Scene = scene;
        ToolkitContext.Log = scene.Log;
        ToolkitContext.IsDevelopment = options.Development;
        PersitantDataUtils.Storage = options.Data;
        PersitantDataUtils.Log = scene.Log;
        PersitantDataUtils.Writer = options.Writer;
        var preferences = new Preferences(options.Data, scene.Log) { Writer = options.Writer };
        var analyticsSink = options.Analytics ?? new MemoryAnalyticsSink();
        Velmora.Install(new VelmoraServices(preferences: preferences, analyticsSink: analyticsSink,
            clock: new SceneRealTimeSource(scene.Time), offeredCohorts: options.Cohorts, log: scene.Log));

        PhysicsSetup.Apply(scene.Physics);
        var root = new SceneObject("RunScene");
        var mixer = AudioMixer.CreateDefault();
        // One-shots name no group: they all go to the effects group and follow the sound switch.
        scene.Audio.DefaultOutputGroup = mixer.FindGroup(AudioMixer.SfxGroup);

        // Services: pools, A/B features over the publisher's cohorts, saved data and settings.
        var services = Child(root, "Services");
        var pools = services.AddComponent<PoolsManager>();
        pools.poolsContainer = Child(services, "Pools").Transform;
        var abObj = Child(services, "ABFeatures");
        var ab = abObj.AddComponent<ABFeaturesController>();
        ab.def = options.Features;
        ab.cohortProvider = abObj.AddComponent<VelmoraABCohortProvider>();
        var saves = Child(services, "SavedData").AddComponent<SavedDataController>();
        saves.DataPath = SavedDataController.DefaultDataPath;
        var settingsObj = Child(services, "Settings");
        var audio = settingsObj.AddComponent<AudioManager>();
        audio.mixer = new MixerParameters(mixer);
        var settings = settingsObj.AddComponent<AppSettings>();
        settings.savedDataController = saves;
        settings.audioManager = audio;
        services.AddComponent<VelmoraFrameDriver>();
        var localization = Child(services, "Localization").AddComponent<LocalizationManager>();
        localization.localesList = options.Locales;
        localization.showDebug = options.Development;
        if (options.Language is { } language)
            localization.deviceLanguage = () => language;

        // The world: light, fog, the camera rig.
        ApplyLook(scene.RenderSettings);
        var sun = Child(root, "Sun").AddComponent<Light>();
        sun.Transform.LocalRotation = MathUtil.FromEulerDegrees(50f, -30f, 0f);
        // With this ambient, a face turned up is lit to exactly its own colour.
        sun.Intensity = (1f - AmbientColor.R) / MathF.Sin(50f * MathF.PI / 180f);
        var cam = BuildCameraRig(root);
        var ambianceObj = Child(services, "Ambiance");
        var ambiance = ambianceObj.AddComponent<AmbianceController>();
        ambiance.ambiancesDef = options.Ambiances;
        ambiance.camera = cam.cam;
        ambiance.changeAmbianceSectionCount = options.LevelsPerAmbiance;
        var tuto = Child(services, "Tutorial").AddComponent<TutoController>();
        tuto.def = options.Tuto;
        tuto.defLonger = options.TutoLonger;

        // The run.
        var runObj = Child(root, "Run");
        var core = runObj.AddComponent<CoreController>();
        core.def = options.Core;
        core.dynamicCont = Child(root, "Dynamic").Transform;
        if (options.ForcedSections is { Count: > 0 } forced)
            core.debugForcedLevel = forced.ToList();
        core.cam = cam;
        core.ambiance = ambiance;
        core.tutoController = tuto;
        runObj.AddComponent<LevelNavigationRefresh>().core = core;

        // Before the application controller, which warms up the stored level at its start.
        StartLevelOverride? start = null;
        if (options.StartLevel is { } level)
        {
            start = Child(root, "StartLevel").AddComponent<StartLevelOverride>();
            start.level = level;
        }

        var appObj = Child(root, "App");
        var app = appObj.AddComponent<AppController>();
        if (start is not null)
            start.appController = app;
        app.coreGame = core;
        app.savedDataController = saves;
        app.metaDef = options.Meta;
        app.preferences = preferences;
        // After the application controller, so a won level is reported with the level advanced.
        var analytics = appObj.AddComponent<AnalyticsController>();
        analytics.app = app;
        analytics.analytics = new AnalyticsClient(analyticsSink);
        analytics.versionName = options.Version;

        var input = Child(root, "Input").AddComponent<InputController>();
        input.core = core;
        input.maxScreenRatio = 0.1f;
        input.deadZoneRatio = 0.01f;
        input.outsideDeadZoneRatio = 0.08f;

        var pause = Child(services, "Pause").AddComponent<PauseController>();
        pause.resumingCountdown = PauseCountdown;
        pause.autoResume = true;
        var ui = BuildCanvas(root, app, core, input, pause, options);
        // The publisher's placeholder ads become a screen of the game.
        var adScreen = PlaceholderAdScreen.Build(root, UIScreenAnimation.CreateController(ScreenKit.PanelName), Velmora.Services);
        Velmora.Services.Mediation.Presenter = adScreen;
        StorageNoticeBuilder.Build(root.Transform.Find("Canvas")!.SceneObject, saves, preferences);
        BuildSounds(services, core, app, audio, mixer);
        var pauseDriver = Child(services, "PauseDriver").AddComponent<PauseDriver>();
        pauseDriver.pauseController = pause;
        pauseDriver.core = core;
        pauseDriver.app = app;
        pauseDriver.input = input;
        pauseDriver.pauseScreen = ui.SceneObject.GetComponentInChildren<UIPause>(includeInactive: true);
        var rating = Child(services, "Rating").AddComponent<RatingManager>();
        rating.conf = RatingConf.Load(new BuiltInResources());
        Child(services, "ScreenRotation").AddComponent<ScreenAutorotation>();

        scene.Add(root);
        return new RunScene(scene, root, core, app, input, cam, ui, saves, mixer);
    }

    private static void BuildSounds(SceneObject services, CoreController core, AppController app, AudioManager audio, AudioMixer mixer)
    {
        var obj = Child(services, "Sounds");
        var sounds = obj.AddComponent<GameSounds>();
        sounds.core = core;
        sounds.app = app;
        sounds.audioManager = audio;
        var set = SoundSet.Shared;
        var music = mixer.FindGroup(AudioMixer.MusicGroup);
        sounds.menuMusic = Loop(obj, "MenuMusic", set.MenuMusic, music, 1f);
        sounds.runMusic = Loop(obj, "RunMusic", set.RunMusic, music, 1f);
        sounds.feverLoop = Loop(obj, "FeverLoop", set.FeverLoop, mixer.FindGroup(AudioMixer.SfxGroup), 0.6f);
        sounds.waveStart = GameSfx.WaveStart();
        sounds.sizeUp = GameSfx.SizeUp();
        // Quick kills each ring their own note of the climbing scale.
        sounds.killChime = GameSfx.Coin();
        sounds.killChime.maxVoices = 4;
        sounds.coin = GameSfx.Coin();
        sounds.feverStart = GameSfx.FeverStart();
        sounds.victory = GameSfx.Victory();
        sounds.defeat = GameSfx.Defeat();
        sounds.uiClick = GameSfx.UIClick();
        sounds.wheelTick = GameSfx.WheelTick();
    }

    private static AudioSource Loop(SceneObject parent, string name, AudioClip clip, AudioMixerGroup? group, float volume)
    {
        var source = Child(parent, name).AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = true;
        source.PlayOnAwake = false;
        source.Volume = volume;
        source.OutputAudioMixerGroup = group;
        return source;
    }

    /// <summary>Sky, fog and ambient light of the run; the level's theme may change them later.</summary>
    public static void ApplyLook(RenderSettings settings)
    {
        settings.FogEnabled = true;
        settings.FogColor = SkyColor;
        settings.FogDensity = 0.012f;
        settings.AmbientColor = AmbientColor;
    }

    private static CamController BuildCameraRig(SceneObject root)
    {
        var rig = Child(root, "CameraRig");
        var arm = Child(rig, CameraRigAnimation.OffsetPath);
        arm.Transform.LocalPosition = CameraRigAnimation.RestPosition;
        arm.Transform.LocalRotation = MathUtil.FromEulerDegrees(CameraRigAnimation.RestEuler);
        var camera = arm.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        // Framed for the portrait phone screen: wider windows see more at the sides, narrower ones
        // pull back so the arena's edges stay in view.
        camera.MinimumAspect = 9f / 16f;
        camera.FarClipPlane = 120f;
        camera.BackgroundColor = SkyColor;
        // The shop's preview figure is filmed by its own camera only.
        camera.CullingMask = ~(1 << Ringout.Engine.Physics.PhysicsLayers.Preview);
        var anim = rig.AddComponent<Animator>();
        anim.Controller = ContentLibrary.CreateCameraRigController();
        var controller = rig.AddComponent<CamController>();
        controller.cam = camera;
        controller.anim = anim;
        controller.firePushTargetDelta = 3f;
        return controller;
    }

    // The canvas holds every screen, built inactive: the menus controller hides them all when
    // created and the root controller shows the main menu before the first frame.
    /// <summary>Seconds the pause counts down before play resumes.</summary>
    public const int PauseCountdown = 3;

    private static UIRootController BuildCanvas(SceneObject root, AppController app, CoreController core, InputController input,
        PauseController pause, RunSceneOptions options)
    {
        var canvasObj = Child(root, "Canvas");
        canvasObj.AddComponent<RectTransform>();
        canvasObj.AddComponent<Canvas>();
        canvasObj.AddComponent<UIMenusController>();
        var ui = canvasObj.AddComponent<UIRootController>();
        ui.appController = app;

        var screenAnimation = UIScreenAnimation.CreateController(ScreenKit.PanelName);
        ui.coreGame = CoreGameScreen.Build(canvasObj, screenAnimation);
        var menu = ui.mainMenu = MainMenuScreen.Build(canvasObj, screenAnimation, options.Version);
        ui.gameOver = GameOverScreen.Build(canvasObj, screenAnimation);
        // The HUD is built before the screens that refer to it but drawn over them, so it goes last.
        var hud = HudScreen.Build(canvasObj, core.def?.specialLevelFrequency ?? 1);
        var reward = WeaponRewardScreen.Build(canvasObj, screenAnimation, hud);
        ui.victory = VictoryScreen.Build(canvasObj, screenAnimation, reward);
        ui.coreGame.virtualJoystick = JoystickWidget.Build(ui.coreGame.SceneObject, input).SceneObject;
        menu.weaponChoice = WeaponWheelScreen.Build(canvasObj, screenAnimation);
        var shop = menu.skins = ShopScreen.Build(canvasObj, root, screenAnimation);
        shop.mainMenu = menu;
        shop.hud = hud;

        // Consent: the screen, and the presenter the publisher's consent service asks.
        var consent = ConsentScreen.Build(canvasObj, screenAnimation);
        var presenter = canvasObj.AddComponent<UIConsentPresenter>();
        presenter.screen = consent;
        Velmora.Services.Consent.Presenter = presenter;
        Velmora.Services.Settings.GdprApplies = options.ConsentApplies;

        // The developer panel lies over every screen but the HUD's coins.
        var (_, debug, _) = DebugScreen.Build(canvasObj, menu.SceneObject.Transform.Find(ScreenKit.PanelName)!.SceneObject,
            screenAnimation, options.DebugPassword);
        debug.app = app;
        debug.versionName = options.Version;
        debug.cam = core.cam?.cam;

        hud.Transform.SetParent(null, false);
        hud.Transform.SetParent(canvasObj.Transform, false);
        ui.hud = hud;
        // In a run the arrow keys and the d-pad steer: they do not move between the HUD's buttons.
        ui.coreGame.keyNavigation = false;
        UITutoHint.Build(canvasObj, core);
        // The pause screen and the frame rate sit over everything, the HUD included.
        PauseScreen.Build(canvasObj, screenAnimation, pause);
        BuildFpsCounter(canvasObj, options.Development);
        return ui;
    }

    // Over every screen, in the bottom-left corner where nothing else sits.
    private static void BuildFpsCounter(SceneObject canvas, bool visible)
    {
        var label = ScreenKit.Label(canvas, "Fps", Vector2.Zero, new Vector2(ScreenStyle.SafeMargin, ScreenStyle.SafeMargin),
            new Vector2(200f, 60f), ScreenStyle.FineSize, alignment: TextAnchor.LowerLeft, pivot: Vector2.Zero);
        var counter = label.SceneObject.AddComponent<FpsCounter>();
        counter.targetText = label;
        counter.startVisible = visible;
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform, false);
        return child;
    }
}
