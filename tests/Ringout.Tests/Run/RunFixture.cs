/*
 * Builds a playable run in code, without asset files, for the tests that drive the core
 * controller. The constructor resets the toolkit statics, creates a scene with a hand-stepped
 * clock, assembles the templates and definitions, and subscribes the recorders last. A test then
 * builds sections, passes them to Warmup or Play, and steps frames through Host. What happened is
 * read back from Core, Events and Currency. Because the toolkit context is static, only one
 * fixture can be live at a time, and it has to be disposed after use.
 */
using System.Numerics;
using Korvel.Toolkit;
using Korvel.Toolkit.ABTests;
using Ringout.Engine;
using Ringout.Engine.Hosting;
using Ringout.Engine.Logging;
using Ringout.Engine.Physics;
using static Ringout.Tests.Level.LevelTemplates;
using Ringout.Core;
using Ringout.Core.Level;
using Ringout.Characters;
using Ringout.Characters.Followers;
using Ringout.Characters.Props;
using Ringout.Characters.Weapons;

namespace Ringout.Tests.Run;

/// <summary>
/// A run controller over small code-built templates: transitions 4 long with a player start in
/// their middle and an end target, sections 20 long along +Z, bare figures (no body) unless
/// <c>physics</c> is asked for, and a weapon whose two attacks start or refuse on request.
/// The player starts at (0, 0, 2); the first section spans z 4 to 24.
/// </summary>
public sealed class RunFixture : IDisposable
{
    /// <summary>
    /// Seconds per clock step, so 50 frames make one second.
    /// </summary>
    public const float Frame = 0.02f;

    public readonly CapturingLogSink Sink = new();
    public readonly Engine.Scene Scene;
    public readonly HeadlessHost Host;
    public readonly CoreController Core;
    public readonly CoreDef Def;
    public readonly LevelDef Row;
    public readonly SceneObject AiTemplate;
    /// <summary>
    /// Names in firing order, added by the listeners from Record. The list is not cleared between
    /// warm-ups, so a single-entry assertion covers the fixture's whole life.
    /// </summary>
    public readonly List<string> Events = new();
    public readonly List<(int amount, string from)> Currency = new();
    private readonly bool physics;

    public RunFixture(bool physics = false, params string[] features)
    {
        // Has to be set before any template is built: Figure and Bridge read it to decide whether
        // to add bodies and colliders.
        this.physics = physics;
        ToolkitContext.Reset();
        // A fixed seed makes random choices repeat from one test run to the next.
        RandomSeeding.FixedSeed = 7;
        var log = new Log(Sink);
        ToolkitContext.Log = log;
        Scene = new Engine.Scene(log) { RethrowExceptions = true };
        ToolkitContext.Time = Scene.Time;
        ToolkitContext.Scene = Scene;
        Host = new HeadlessHost(Scene, new ManualClock(Frame));
        // With no feature names the scene gets no feature controller at all.
        if (features.Length > 0)
        {
            var ab = Scene.CreateObject("AB").AddComponent<ABFeaturesController>();
            // In these raw strings double braces interpolate and single ones are literal JSON. Two
            // names give two objects joined by a comma, which the next line wraps in the features
            // array.
            var list = string.Join(",", features.Select(f => $$"""{ "id": "{{f}}", "defaultOn": true }"""));
            ab.def = ABFeaturesDef.FromJson($$"""{ "features": [ {{list}} ] }""", "ab.json");
        }

        Row = new LevelDef { levelCount = 1, sectionCount = 1, allowMirrorSections = false };
        AiTemplate = Figure("opponent", 0.5f, PhysicsLayers.AI);
        AiTemplate.AddComponent<Ringout.Characters.Opponents.AI>();
        var follower = Figure("follower", 0.35f, PhysicsLayers.Follower);
        var f = follower.AddComponent<Follower>();
        f.minFollowDist = 1.5f;
        f.maxFollowTeleportDistance = 30f;
        f.teleportBehindTargetDist = 1.5f;
        // A sphere of radius 1 centred 1 above the follower's origin. Without physics
        // activationCollider is left unset.
        if (physics)
        {
            var activation = Child(follower, "activation", new Vector3(0, 1, 0)).SceneObject.AddComponent<SphereCollider>();
            activation.IsTrigger = true;
            activation.Radius = 1f;
            f.activationCollider = activation;
        }
        // Tests compute their expected totals from these numbers, such as 10 for a first kill plus
        // 50 for one saved follower; changing one breaks those sums.
        Def = new CoreDef
        {
            aiDieScore = 10,
            resetComboDelay = 1f,
            feverStartScore = 5,
            currencyPerFollower = 3,
            followerReachEndScore = 50,
            deathY = -5f,
            startTemplate = Bridge("start"),
            transitionTemplate = Bridge("bridge"),
            finishTemplate = Bridge("finish", last: true),
            followerTemplate = follower,
            ais = { AiTemplate },
            levels = { Row },
        };

        var coreObj = Scene.CreateObject("Core");
        Core = coreObj.AddComponent<CoreController>();
        Core.def = Def;
        Core.dynamicCont = Scene.CreateObject("Dynamic").Transform;
        Core.SetPlayerSkin(new PlayerSkinDef { Name = "skin", template = PlayerTemplate() });
        Core.SetWeapon(new WeaponDef { Name = "weapon", template = WeaponTemplate() });
        // Subscribing before any warm-up matters because the first waveStart and sectionStarted
        // fire during Warmup, ahead of the warmup event itself.
        Record();
    }

    public void Dispose() => ToolkitContext.Reset();

    public Ringout.Characters.PlayerControl.Player Player => Core.CurrentPlayer!;

    /// <summary>
    /// The cast holds because WeaponTemplate fills both attack slots with ScriptedAttack. The
    /// weapon is looked up on each access, so the result belongs to the current player.
    /// </summary>
    public ScriptedAttack NormalAttack => (ScriptedAttack)Player.GetComponentInChildren<Weapon>()!.attackBehaviour!;

    public ScriptedAttack FeverAttack => (ScriptedAttack)Player.GetComponentInChildren<Weapon>()!.fireAttackBehaviour!;

    /// <summary>Warms up a level made of these sections, in order.</summary>
    public void Warmup(params SceneObject[] sections)
    {
        // The forced list keeps order and repeats, so a section passed twice is listed twice here
        // but only once in Def.sections.
        Row.forcedSections = sections.ToList();
        Def.sections = sections.Distinct().ToList();
        Core.Warmup(0);
    }

    public void Play(params SceneObject[] sections)
    {
        Warmup(sections);
        Core.Go();
    }

    /// <summary>A section 20 long; each wave is a list of spawn points in the section's local space.</summary>
    public SceneObject Section(string name, params Vector3[][] waves)
    {
        var root = Level.LevelTemplates.Section(name, length: 20f, entryX: 0f);
        // Centred at y -0.5 with height 1, the floor's top lies at y 0. It spans x -6 to 6, so a
        // figure placed at x 7.5 has nothing beneath it.
        if (physics)
            Platform(root, new Vector3(0, -0.5f, 10), new Vector3(12, 1, 20));
        var conts = new List<AIWaveCont>();
        for (int w = 0; w < waves.Length; w++)
        {
            // The container sits at the section's origin, which keeps its spawn points in the
            // section's own coordinates.
            var cont = Child(root, $"wave {w}", Vector3.Zero).SceneObject.AddComponent<AIWaveCont>();
            conts.Add(cont);
            foreach (var p in waves[w])
                Child(cont.SceneObject, "spawn", p).SceneObject.AddComponent<AISpawnPos>();
        }
        // No waves means null rather than an empty array; SectionWithoutWaves builds on this.
        root.GetComponent<Section>()!.waves = conts.Count > 0 ? conts.ToArray() : null;
        return root;
    }

    /// <summary>A section without wave containers, its spawn points loose under the root.</summary>
    public SceneObject SectionWithoutWaves(string name, params Vector3[] points)
    {
        var root = Section(name);
        foreach (var p in points)
            Child(root, "spawn", p).SceneObject.AddComponent<AISpawnPos>();
        return root;
    }

    /// <summary>
    /// Adds a loose point to a section template, so it has to be called before the Warmup that
    /// places the section.
    /// </summary>
    public static AISpawnPos Spawn(SceneObject section, Vector3 at, SceneObject? forceTemplate = null)
    {
        var p = Child(section, "spawn", at).SceneObject.AddComponent<AISpawnPos>();
        p.forceTemplate = forceTemplate;
        return p;
    }

    public static FollowerSpawnPos FollowerMarker(SceneObject section, Vector3 at) =>
        Child(section, "follower spot", at).SceneObject.AddComponent<FollowerSpawnPos>();

    /// <summary>A figure template: character, and with physics a capsule body.</summary>
    public SceneObject Figure(string name, float radius, int layer = PhysicsLayers.Default)
    {
        // Made with the constructor and not through Scene.CreateObject, since this is a template
        // to be placed later.
        var root = new SceneObject(name) { Layer = layer };
        CapsuleCollider? capsule = null;
        if (physics)
        {
            var body = root.AddComponent<Rigidbody>();
            body.Mass = 1f;
            capsule = root.AddComponent<CapsuleCollider>();
            capsule.Radius = radius;
            capsule.Height = 2f;
            // With height 2 the capsule spans y 0 to 2, which puts the figure's origin at its
            // feet.
            capsule.Center = new Vector3(0, 1, 0);
        }
        var charac = root.AddComponent<Character>();
        // Stays null without physics.
        charac.collider = capsule;
        charac.maxSpeed = 5f;
        charac.maxAccel = 40f;
        charac.maxRotation = 720f;
        return root;
    }

    /// <summary>Puts a figure somewhere at once, standing still, as if it had walked there.</summary>
    public static void Teleport(Engine.Component figure, Vector3 position)
    {
        figure.Transform.Position = position;
        // A body keeps its own position and velocity, so both are set along with the transform;
        // otherwise a falling figure would carry its speed to the new place.
        if (figure.GetComponent<Rigidbody>() is { } body)
        {
            body.Position = position;
            body.Velocity = Vector3.Zero;
        }
    }

    public void KillAll()
    {
        // Iterates over a copy because deaths remove entries from CurrentAIs and may spawn the
        // next wave into it. Opponents spawned that way survive this call.
        foreach (var ai in Core.CurrentAIs.ToList())
            ai.Charac!.DieNow();
    }

    /// <summary>
    /// Start, middle and end markers lie at z 0, 2 and 4. Only the finish piece passes last as
    /// true, which marks its target as the level's final one.
    /// </summary>
    private SceneObject Bridge(string name, bool last = false)
    {
        var root = new SceneObject(name);
        var t = root.AddComponent<SectionTransition>();
        t.start = Child(root, "start", Vector3.Zero);
        t.end = Child(root, "end", new Vector3(0, 0, 4));
        t.playerStart = Child(root, "playerStart", new Vector3(0, 0, 2));
        var target = Child(root, "target", new Vector3(0, 0, 2)).SceneObject;
        t.target = target.AddComponent<FinalTarget>();
        t.target.last = last;
        if (physics)
        {
            Platform(root, new Vector3(0, -0.5f, 2), new Vector3(4, 1, 4));
            var zone = target.AddComponent<BoxCollider>();
            zone.IsTrigger = true;
            zone.Size = new Vector3(4, 2, 2);
            // Relative to the bridge the trigger covers x -2 to 2, y 0 to 2 and z 1 to 3, around
            // the target at z 2.
            zone.Center = new Vector3(0, 1, 0);
        }
        return root;
    }

    private static void Platform(SceneObject parent, Vector3 center, Vector3 size)
    {
        var box = Child(parent, "platform", center).SceneObject.AddComponent<BoxCollider>();
        box.Size = size;
    }

    private SceneObject PlayerTemplate()
    {
        var root = Figure("player", 0.4f, PhysicsLayers.Player);
        // Figure has already added the Character, so this lookup finds it.
        root.AddComponent<Ringout.Characters.PlayerControl.Player>().charac = root.GetComponent<Character>();
        root.AddComponent<PickupPicker>();
        Child(root, "hand", new Vector3(0.5f, 1, 0)).SceneObject.AddComponent<WeaponHandler>();
        return root;
    }

    private static SceneObject WeaponTemplate()
    {
        var root = new SceneObject("weapon");
        var weapon = root.AddComponent<Weapon>();
        weapon.attackBehaviour = root.AddComponent<ScriptedAttack>();
        // The fever attack is a separate component on a child, so each attack keeps its own accept
        // flag and start count.
        weapon.fireAttackBehaviour = Child(root, "fever", Vector3.Zero).SceneObject.AddComponent<ScriptedAttack>();
        return root;
    }

    private void Record()
    {
        void On(GameEvent e, string name) => e.AddListener(() => Events.Add(name));
        On(Core.onWarmup, "warmup");
        On(Core.onGameWon, "won");
        On(Core.onGameOver, "over");
        On(Core.onSectionStarted, "sectionStarted");
        On(Core.onSectionCompleted, "sectionCompleted");
        On(Core.onSectionCleaned, "sectionCleaned");
        On(Core.onWaveStart, "waveStart");
        On(Core.onAttack, "attack");
        On(Core.onWeaponSizeUp, "sizeUp");
        // Keeps the source's name rather than the object, so payments compare as plain values.
        Core.onWinCurrency.AddListener((amount, from) => Currency.Add((amount, from.Name)));
    }
}
