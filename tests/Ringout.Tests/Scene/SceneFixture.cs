using System.Numerics;
using Korvel.Toolkit;
using Korvel.Toolkit.Localization;
using Ringout.Engine.Services;
using Ringout.Engine;
using Ringout.Engine.Hosting;
using Ringout.Engine.Logging;
using Ringout.Engine.Storage;
using Ringout.Tests.Run;
using static Ringout.Tests.Level.LevelTemplates;
using Ringout.Core;
using Ringout.Core.Level;
using Ringout.App;
using Ringout.Characters;
using Ringout.Characters.Followers;
using Ringout.Characters.Weapons;
using Ringout.Content.Setup;

namespace Ringout.Tests.SceneTests;

/// <summary>
/// The run scene over a fresh data folder and bare code-built templates (figures without bodies):
/// a start bridge, one 20-long section (12 wide) without opponents and a finish, each on a floor box, a player with a weapon
/// whose attacks always start. Nothing runs until the first frame.
/// </summary>
public sealed class SceneFixture : IDisposable
{
    public const float Frame = 1f / 60f;

    public readonly string Folder = Path.Combine(Path.GetTempPath(), "ringout-scene-" + Guid.NewGuid().ToString("N"));
    public readonly CapturingLogSink Sink = new();
    public readonly Engine.Scene Scene;
    public readonly HeadlessHost Host;
    public readonly CoreDef Def;
    public readonly Engine.Services.MemoryAnalyticsSink Analytics = new();

    public SceneFixture()
    {
        ToolkitContext.Reset();
        PersitantDataUtils.Reset();
        Directory.CreateDirectory(Folder);
        Scene = new Engine.Scene(new Log(Sink)) { RethrowExceptions = true };
        Host = new HeadlessHost(Scene, new ManualClock(Frame));
        var ai = Figure("opponent");
        ai.AddComponent<Ringout.Characters.Opponents.AI>();
        var follower = Figure("follower");
        follower.AddComponent<Follower>();
        var section = Section("arena", length: 20f, entryX: 0f);
        Platform(section, new Vector3(0, -0.5f, 10), new Vector3(12, 1, 20));
        Def = new CoreDef
        {
            sectionEndingDuration = 0.1f,
            sectionTransitionDuration = 0.1f,
            feverStartScore = 5,
            resetComboDelay = 1f,
            aiDieScore = 10,
            startTemplate = Bridge("start"),
            transitionTemplate = Bridge("bridge"),
            finishTemplate = Bridge("finish"),
            followerTemplate = follower,
            ais = { ai },
            sections = { section },
            levels = { new LevelDef { levelCount = 1, sectionCount = 1, allowMirrorSections = false, forcedSections = { section } } },
        };
        Meta = new MetaDef
        {
            skins = { new PlayerSkinDef { Name = "Skin", template = PlayerTemplate() } },
            weapons = { new WeaponDef { Name = "Weapon", template = WeaponTemplate() } },
        };
    }

    public MetaDef Meta { get; }

    /// <summary>The A/B feature table and the offered cohorts for the next <see cref="Build"/>.</summary>
    public Korvel.Toolkit.ABTests.ABFeaturesDef Features { get; } = new();

    public Korvel.Toolkit.ABTests.ABCohortsDef? Cohorts { get; set; }

    /// <summary>The debug panel's password for the next <see cref="Build"/>; none by default.</summary>
    public Korvel.Toolkit.UI.IPasswordCheck? DebugPassword { get; set; }

    /// <summary>The development environment for the next <see cref="Build"/>.</summary>
    public bool Development { get; set; }

    /// <summary>Set: the next <see cref="Build"/> saves on this background writer, as the game does; disposed with the fixture.</summary>
    public BackgroundFileWriter? Writer { get; set; }

    /// <summary>The game's own locales, read once for every fixture.</summary>
    public static LocalesList Locales => locales.Value;

    private static readonly Lazy<LocalesList> locales = new(() =>
        GameAssets.LoadLocales(Path.Combine(AppContext.BaseDirectory, "assets", GameAssets.LocalesFolder)));

    public RunScene Run { get; private set; } = null!;

    public string SaveFile => Path.Combine(Folder, SavedDataController.DefaultDataPath);

    public RunScene Build(long? startLevel = null)
    {
        Run = RunSceneBuilder.Build(Scene, new RunSceneOptions
        {
            Core = Def,
            Meta = Meta,
            Data = new FileStorage(Folder),
            StartLevel = startLevel,
            Locales = Locales,
            Language = SystemLanguage.English,
            Analytics = Analytics,
            Version = "1.2.3",
            DebugPassword = DebugPassword,
            Development = Development,
            Features = Features,
            Cohorts = Cohorts,
            Writer = Writer,
        });
        return Run;
    }

    /// <summary>Builds and runs the first frame: the application warms up the first run before it.</summary>
    public RunScene Start(long? startLevel = null)
    {
        Build(startLevel);
        Host.RunFrame();
        return Run;
    }

    public GameStateType? State => Run.Core.GameStateMachine.CurrentState;

    /// <summary>One frame with the pointer pressed (or released) at a screen point.</summary>
    public void Pointer(bool held, Vector2? at = null)
    {
        Scene.InputSource = new OneShotPointer(at ?? new Vector2(270, 480), held);
        Host.RunFrame();
        Scene.InputSource = null;
    }

    /// <summary>Presses and releases the pointer over a button, as a player's click.</summary>
    public void Click(Engine.UI.Button button)
    {
        var at = button.SceneObject.GetComponent<Engine.UI.RectTransform>()!.ScreenRect.Center;
        Pointer(held: true, at);
        Pointer(held: false, at);
    }

    /// <summary>One frame with a key pressed (or released).</summary>
    public void Key(Engine.Input.Key key, bool held)
    {
        Scene.InputSource = new OneShotKey(key, held);
        Host.RunFrame();
        Scene.InputSource = null;
    }

    public void Dispose()
    {
        Writer?.Dispose();
        PersitantDataUtils.Reset();
        ToolkitContext.Reset();
        try { Directory.Delete(Folder, recursive: true); } catch (IOException) { }
    }

    private static SceneObject Figure(string name)
    {
        var root = new SceneObject(name);
        var charac = root.AddComponent<Character>();
        charac.maxSpeed = 5f;
        charac.maxAccel = 40f;
        charac.maxRotation = 720f;
        return root;
    }

    private static SceneObject Bridge(string name)
    {
        var root = new SceneObject(name);
        var t = root.AddComponent<SectionTransition>();
        t.start = Child(root, "start", Vector3.Zero);
        t.end = Child(root, "end", new Vector3(0, 0, 4));
        t.playerStart = Child(root, "playerStart", new Vector3(0, 0, 2));
        t.target = Child(root, "target", new Vector3(0, 0, 2)).SceneObject.AddComponent<FinalTarget>();
        Platform(root, new Vector3(0, -0.5f, 2), new Vector3(4, 1, 4));
        return root;
    }

    private static void Platform(SceneObject parent, Vector3 center, Vector3 size) =>
        Child(parent, "platform", center).SceneObject.AddComponent<Engine.Physics.BoxCollider>().Size = size;

    public static SceneObject PlayerTemplate()
    {
        var root = Figure("player");
        root.AddComponent<Ringout.Characters.PlayerControl.Player>().charac = root.GetComponent<Character>();
        Child(root, "hand", new Vector3(0.5f, 1, 0)).SceneObject.AddComponent<WeaponHandler>();
        return root;
    }

    private static SceneObject WeaponTemplate()
    {
        var root = new SceneObject("weapon");
        var weapon = root.AddComponent<Weapon>();
        weapon.attackBehaviour = root.AddComponent<ScriptedAttack>();
        weapon.fireAttackBehaviour = Child(root, "fever", Vector3.Zero).SceneObject.AddComponent<ScriptedAttack>();
        return root;
    }

    private sealed class OneShotKey : Engine.Input.IInputSource
    {
        private readonly Engine.Input.Key key;
        private readonly bool held;

        public OneShotKey(Engine.Input.Key key, bool held)
        {
            this.key = key;
            this.held = held;
        }

        public void Poll(Engine.Input.InputState state) => state.SetKey(key, held);
    }

    private sealed class OneShotPointer : Engine.Input.IInputSource
    {
        private readonly Vector2 at;
        private readonly bool held;

        public OneShotPointer(Vector2 at, bool held)
        {
            this.at = at;
            this.held = held;
        }

        public void Poll(Engine.Input.InputState state) => state.SetPointer(at, held);
    }
}
