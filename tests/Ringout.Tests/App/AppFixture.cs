/*
 * Builds the application's object tree by hand and gives tests the means to play runs and inspect
 * results. The constructor points the static storage, log and clock at this instance and wires the
 * components, but leaves the tree out of the scene; tests may still change catalogues, features or
 * the save file then. Start brings the tree in and runs one frame, after which PlayAndWin and
 * PlayAndLose can drive runs. Data shows the live record, OnDisk a fresh reading of the file.
 * Dispose must run, since it clears the statics and deletes the folder.
 */
using Korvel.Toolkit;
using Korvel.Toolkit.ABTests;
using Ringout.App;
using Ringout.Engine;
using Ringout.Engine.Logging;
using Ringout.Engine.Services;
using Ringout.Engine.Storage;
using Ringout.Core;

namespace Ringout.Tests.App;

/// <summary>
/// An application scene on a fresh data folder: run controller with a one-section stand-in run,
/// saved-data controller, settings with a recording mixer, A/B features, and an application
/// controller over a catalogue of two skins and three weapons. Nothing runs until <see cref="Start"/>.
/// </summary>
public sealed class AppFixture : IDisposable
{
    /// <summary>
    /// Compared as text, so field names, their order and the default values all count: adding or
    /// moving a field in the saved record means changing this string.
    /// </summary>
    public const string FirstRecord =
        "{\"inventory\":{\"keys\":[],\"values\":[]},\"currentSkin\":\"\",\"playerSkinData\":[],\"currentWeapon\":\"\"," +
        "\"weaponsData\":[],\"spinWheelLeft\":0,\"vibrationEnabled\":true,\"audioEnabled\":true,\"joystickEnabled\":false}";

    /// <summary>
    /// The random suffix gives every fixture its own folder, so no test finds another's save.
    /// </summary>
    public readonly string Folder = Path.Combine(Path.GetTempPath(), "ringout-app-" + Guid.NewGuid().ToString("N"));
    public readonly CapturingLogSink Sink = new();
    public readonly Scene Scene;
    public readonly MemoryPreferences Preferences = new();
    public readonly RecordingMixer Mixer = new();
    public readonly ABFeaturesDef Features = new();
    public readonly MetaDef Meta = new();
    public readonly List<string> Events = new();
    /// <summary>
    /// Collects each value the application passes to the physics auto-sync hook, in order.
    /// </summary>
    public readonly List<bool> PhysicsAutoSync = new();

    private readonly SceneObject root = new("App");
    private bool started;

    public AppFixture()
    {
        // The reset has to come before the assignments below, because it would wipe the log and
        // clock set there.
        ToolkitContext.Reset();
        Directory.CreateDirectory(Folder);
        var log = new Log(Sink);
        // Storage is static, so two live fixtures would write to the same place; test classes
        // using this one share a collection for that reason.
        PersitantDataUtils.Storage = new FileStorage(Folder);
        PersitantDataUtils.Log = log;
        ToolkitContext.Log = log;
        Scene = new Scene(log) { RethrowExceptions = true };
        ToolkitContext.Time = Scene.Time;
        AppController.SetPhysicsAutoSyncTransforms = PhysicsAutoSync.Add;

        // Basic and Stick have no price set and Stick unlocks after level 0; they are what a new
        // player is given.
        Meta.skins.Add(new PlayerSkinDef { Name = "Basic" });
        Meta.skins.Add(new PlayerSkinDef { Name = "Ninja", purchaseCost = 300 });
        Meta.weapons.Add(new WeaponDef { Name = "Stick", unlockAfterLevel = 0 });
        Meta.weapons.Add(new WeaponDef { Name = "Bat", unlockAfterLevel = 5, purchaseCost = 200 });
        Meta.weapons.Add(new WeaponDef { Name = "Hammer", unlockAfterLevel = 12, purchaseCost = 500 });

        var run = Child("Run", root);
        Parts = run.AddComponent<StandInRunParts>();
        Core = run.AddComponent<CoreController>();
        // Zero durations let a finished section reach the won state within the few frames that
        // PlayAndWin allows.
        Core.def = new CoreDef
        {
            sectionEndingDuration = 0f,
            sectionTransitionDuration = 0f,
            startTemplate = StandInRunParts.Transition("start"),
            transitionTemplate = StandInRunParts.Transition("bridge"),
            finishTemplate = StandInRunParts.Transition("finish"),
        };
        Core.dynamicCont = Child("Dynamic", run).Transform;

        Saves = Child("Saves", root).AddComponent<SavedDataController>();

        var settings = Child("Settings", root);
        Audio = settings.AddComponent<AudioManager>();
        Audio.mixer = Mixer;
        Settings = settings.AddComponent<AppSettings>();
        Settings.savedDataController = Saves;
        Settings.audioManager = Audio;

        AB = Child("AB", root).AddComponent<ABFeaturesController>();
        AB.def = Features;

        App = Child("AppController", root).AddComponent<AppController>();
        App.coreGame = Core;
        App.savedDataController = Saves;
        App.metaDef = Meta;
        App.preferences = Preferences;
    }

    private static SceneObject Child(string name, SceneObject parent)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform, false);
        return child;
    }

    public CoreController Core { get; }
    public StandInRunParts Parts { get; }
    public SavedDataController Saves { get; }
    public AudioManager Audio { get; }
    public AppSettings Settings { get; }
    public ABFeaturesController AB { get; }
    public AppController App { get; }

    public string SaveFile => Path.Combine(Folder, SavedDataController.DefaultDataPath);

    public string Text => File.ReadAllText(SaveFile);

    /// <summary>
    /// Changes made through this record stay in memory until SavedDataController.SaveData is
    /// called.
    /// </summary>
    public SavedData Data => App.savedDataController!.SavedData;

    /// <summary>The record as the next launch would read it from the disk.</summary>
    public SavedData OnDisk() => new SavedDataStore<SavedData>(SavedDataController.DefaultDataPath).SavedData;

    /// <summary>
    /// Single throws on an unknown or repeated name, so a mistyped name fails at once instead of
    /// giving null.
    /// </summary>
    public WeaponDef Weapon(string name) => Meta.weapons.Single(w => w.Name == name);

    public PlayerSkinDef Skin(string name) => Meta.skins.Single(s => s.Name == name);

    /// <summary>
    /// Call it before Start, so that the settings find this record when they are created.
    /// </summary>
    public void WriteSave(SavedData data) => File.WriteAllText(SaveFile, JsonRecords.ToJson(data));

    public void EnableFeature(string id) => Features.features.Add(new ABFeature { id = id, defaultOn = true });

    public void EnableWeaponProgression() => EnableFeature(ABFeatures.FEAT_WEAPON_PROGRESSION_RANDOM);

    /// <summary>Brings the scene in (creation steps) and runs the first frame (Quit before it).</summary>
    public AppFixture Start()
    {
        // A second call does nothing, which keeps the tree from being added twice and no extra
        // frame is run.
        if (started)
            return this;
        started = true;
        Scene.Add(root);
        Scene.Frame(0.02f);
        return this;
    }

    /// <summary>Records the application's and the run's events, and the weapons equipped, in <see cref="Events"/>.</summary>
    public void RecordEvents()
    {
        // The run parts write into the same list as the listeners below, so entries from both
        // sides keep their true order.
        Parts.Calls = Events;
        App.onGameExited.AddListener(() => Events.Add("exited"));
        App.onCurrenciesChanged.AddListener(() => Events.Add("currencies"));
        App.onLevelChanged.AddListener(() => Events.Add("level"));
        // The level is read when the event fires, so the first win gives "cleared 1" if the level
        // was raised beforehand.
        App.onLevelCleared.AddListener(() => Events.Add("cleared " + App.GetPlayerLevel()));
        App.onBestScoreChanged.AddListener(() => Events.Add("best " + App.GetBestScore()));
        App.onSkinChanged.AddListener(() => Events.Add("skin " + Data.currentSkin));
        App.onSkinPurchased.AddListener(s => Events.Add("bought skin " + s.Name));
        App.onWeaponChanged.AddListener(() => Events.Add("weapon changed " + Data.currentWeapon));
        App.onWeaponPurchased.AddListener(w => Events.Add("bought weapon " + w.Name));
        App.onCohortChanged.AddListener(() => Events.Add("cohort"));
        Core.onWarmup.AddListener(() => Events.Add("warmup " + Core.CurrentLevelIdx));
    }

    /// <summary>
    /// Plays from the menu to a win. EndSection only begins the ending, so up to 20 frames of 0.02
    /// s, 0.4 s of game time, are run until GS_WON; if it is not reached, the assert fails here and
    /// not later in the test. The score is cast, so it must fit an int.
    /// </summary>
    public void PlayAndWin(long score)
    {
        App.Go();
        if (score > 0)
            Core.IncScore((int)score, Core.Transform, CoreController.ScoreType.AI_DIE);
        Core.EndSection();
        for (int i = 0; i < 20 && Core.GameStateMachine.CurrentState != Core.GS_WON; i++)
            Scene.Frame(0.02f);
        Assert.Same(Core.GS_WON, Core.GameStateMachine.CurrentState);
    }

    /// <summary>
    /// GameOver ends the run within the call, so no frames are needed. A score of 0 skips IncScore
    /// altogether.
    /// </summary>
    public void PlayAndLose(long score)
    {
        App.Go();
        if (score > 0)
            Core.IncScore((int)score, Core.Transform, CoreController.ScoreType.AI_DIE);
        Core.GameOver();
    }

    public void Dispose()
    {
        // The hook holds a delegate to this fixture's list and would otherwise outlive it.
        AppController.SetPhysicsAutoSyncTransforms = null;
        PersitantDataUtils.Reset();
        ToolkitContext.Reset();
        // A folder that cannot be deleted for an I/O reason is left behind rather than failing a
        // test that passed.
        try { Directory.Delete(Folder, recursive: true); } catch (IOException) { }
    }
}
