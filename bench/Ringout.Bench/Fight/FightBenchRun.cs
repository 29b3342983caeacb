/*
 * Assembles a playable run entirely in code, for benchmarks that need a fight without the game's
 * assets. The constructor resets the shared toolkit context, creates the scene and its host,
 * builds the templates for arenas, bridges and figures, and hands them to the core controller. A
 * caller then uses Start to set the run going and may call KeepPlayerInArena to hold the fight in
 * one place. The private builders return detached template objects, except Themes and Tutorial,
 * which put their controllers into the scene.
 */
using System.Numerics;
using Korvel.Toolkit;
using Ringout.Engine;
using Ringout.Engine.Hosting;
using Ringout.Engine.Logging;
using Ringout.Engine.Physics;
using Ringout.Core;
using Ringout.Core.Level;
using Ringout.Characters;
using Ringout.Characters.Opponents;
using Ringout.Characters.PlayerControl;
using Ringout.Characters.Weapons;
using Ringout.Ambiance;
using Ringout.Characters.Tutorial;
using Ringout.Engine.Rendering;

namespace Ringout.Bench.Fight;

/// <summary>
/// A run over code-built content the size of the game's: 60 × 60 arenas cluttered with walls and
/// pillars, 10-unit bridges, capsule figures with bodies, and one wave of opponents per section
/// laid out in a grid around the arena's centre.
/// </summary>
internal sealed class FightBenchRun
{
    /// <summary>
    /// The time given to the manual clock; 50 such frames make one second.
    /// </summary>
    public const float FrameTime = 0.02f;
    private const float Arena = 60f;

    public readonly Scene Scene;
    public readonly HeadlessHost Host;
    public readonly CoreController Core;

    /// <summary>Milliseconds a frame spent inside Jitter2's step, as the last measurement found.</summary>
    public double JitterStepMs { get; set; }

    public FightBenchRun(int sections, int opponentsPerSection, int shooters = 0)
    {
        // The toolkit context is static, so it is cleared before this run's log, time and scene go
        // in. Building another run replaces these for the earlier one.
        ToolkitContext.Reset();
        // A fixed seed makes the draws that depend on it repeat, which keeps measurements
        // comparable.
        RandomSeeding.FixedSeed = 11;
        var log = new Log();
        ToolkitContext.Log = log;
        Scene = new Scene(log);
        ToolkitContext.Time = Scene.Time;
        ToolkitContext.Scene = Scene;
        Host = new HeadlessHost(Scene, new ManualClock(FrameTime));
        // Only runs with shooters get the pools and the layer setup; the others keep the scene's
        // physics as it was created.
        if (shooters > 0)
        {
            // Shots come from the pools and fly on the run's layer matrix, as in the game.
            Scene.CreateObject("Pools").AddComponent<Korvel.Toolkit.Pooling.PoolsManager>();
            Ringout.Content.Setup.PhysicsSetup.Apply(Scene.Physics);
        }

        var section = Section(opponentsPerSection);
        if (shooters > 0)
            AddShooters(section, shooters);
        var row = new LevelDef { levelCount = 1, sectionCount = sections, allowMirrorSections = true };
        // The list repeats one template object rather than building several: with 3 sections it
        // holds three references to the same arena. Shooters added to that arena therefore belong
        // to all of them.
        row.forcedSections.AddRange(Enumerable.Repeat(section, sections));
        var def = new CoreDef
        {
            deathY = -5f,
            feverStartScore = 10,
            startTemplate = Bridge("start"),
            transitionTemplate = Bridge("bridge"),
            finishTemplate = Bridge("finish"),
            ais = { Opponent() },
            sections = { section },
            levels = { row },
        };
        Core = Scene.CreateObject("Core").AddComponent<CoreController>();
        Core.ambiance = Themes();
        Core.tutoController = Tutorial(section, sections);
        Core.def = def;
        Core.dynamicCont = Scene.CreateObject("Dynamic").Transform;
        Core.SetPlayerSkin(new PlayerSkinDef { Name = "skin", template = PlayerTemplate() });
        // The weapon is a bare object with only its component, so it has neither a mesh nor a
        // collider of its own here.
        var weapon = new SceneObject("weapon");
        weapon.AddComponent<Weapon>();
        Core.SetWeapon(new WeaponDef { Name = "weapon", template = weapon });
    }

    /// <summary>Starts the run and wakes the first wave, as the first touch would.</summary>
    public void Start()
    {
        Core.Warmup(0);
        Core.Go();
        // The press is cancelled at once, so no input stays held while frames are measured.
        Core.InputDown();
        Core.InputCancel();
    }

    /// <summary>
    /// Puts the player in the middle of the first arena, out of the opponents' reach to push
    /// (kinematic), walking a circle so that the chase never settles.
    /// </summary>
    public void KeepPlayerInArena()
    {
        // The current player and section are used without a null check, so the run must have been
        // started before this is called.
        var player = Core.CurrentPlayer!;
        // The centre is taken through the section's transform, because a section need not stand at
        // the world's origin. Locally it is 30 units along z.
        var centre = Core.CurrentSection!.Transform.TransformPoint(new Vector3(0, 0, Arena * 0.5f));
        var body = player.GetComponent<Rigidbody>()!;
        body.IsKinematic = true;
        // The offset of 12 equals CircleWalker's default radius at its starting angle of 0, so the
        // player begins on the circle and doesn't jump. At the default speed of 3 one lap takes
        // about 25 seconds.
        body.Position = centre + new Vector3(12f, 0, 0);
        // The transform is set along with the body so that both agree before the next physics
        // step.
        player.Transform.Position = body.Position;
        player.AddComponent<CircleWalker>().centre = centre;
    }

    /// <summary>A theme as the game's: a recoloured floor and a six-part backdrop prop beside every piece.</summary>
    private AmbianceController Themes()
    {
        var prop = new SceneObject("prop");
        for (int i = 0; i < 6; i++)
        {
            var part = Child(prop, "part", new Vector3(0, i, 0)).AddComponent<MeshRenderer>();
            part.Mesh = Mesh.GetPrimitive(PrimitiveType.Cube);
            part.SharedMaterial = FloorMaterial;
        }
        var theme = new AmbianceDef { Name = "bench" };
        // Theme entries are found by text id. "floor" must match the material reference below and
        // the id that Section puts on its floor; "backdrop" must match the one in Backdrops.
        // Renaming one side alone breaks the link.
        theme.specialColors.Add(new SpecialColorDef { id = "floor", color = Color.White });
        theme.specialTemplates.Add(new SpecialTemplateDef { id = "backdrop", template = prop.Transform });
        var defs = new AmbiancesDef { ambiances = { theme }, specialsMatRef = { new SpecialMatDef { id = "floor", materialRef = FloorMaterial } } };
        var obj = new SceneObject("Ambiance");
        var controller = obj.AddComponent<AmbianceController>();
        controller.ambiancesDef = defs;
        // The controller joins the scene only after its definitions are set, so it never enters
        // without them.
        Scene.Add(obj);
        return controller;
    }

    /// <summary>A tutorial whose first level is this one: its warm-up blocks the opponents and looks for hint objects.</summary>
    private TutoController Tutorial(SceneObject section, int sections)
    {
        var level = new TutoLevelOverride { warmupActions = { new TutoAction { action = TutoStepActionType.TA_BLOCK_AIS } } };
        // The override lists as many sections as the level row does, so the two agree on the
        // length of the run.
        level.forcedSections.AddRange(Enumerable.Repeat(section, sections));
        level.steps.Add(new TutoStep { id = "swing", validateCondition = TutoStepValidateConditionType.TVC_ATTACK });
        var tuto = Scene.CreateObject("Tutorial").AddComponent<TutoController>();
        tuto.def = new TutoDef { overrideLevels = { level } };
        tuto.Setup(Core);
        return tuto;
    }

    /// <summary>
    /// One instance serves the arena floors, the backdrop parts and the theme's material reference.
    /// Separate copies would leave the theme pointing at a material that the floors don't use.
    /// </summary>
    private static readonly Material FloorMaterial = new(Color.Gray, "floor", shared: true);

    private static void Backdrops(SceneObject root, float length, int count)
    {
        for (int i = 0; i < count; i++)
        {
            // Spots alternate between left and right, each in the middle of its share of the
            // length. An arena of 60 with 4 spots gets z = 7.5, 22.5, 37.5 and 52.5; a bridge of
            // 10 with 2 gets 2.5 and 7.5.
            var spot = Child(root, "backdrop", new Vector3(i % 2 == 0 ? -12f : 12f, -3f, length * (i + 0.5f) / count));
            spot.AddComponent<AmbianceTemplateSpawner>().templateId = "backdrop";
        }
    }

    private static SceneObject Section(int opponents)
    {
        var root = new SceneObject("arena");
        var section = root.AddComponent<Section>();
        section.sectionStart = Child(root, "start", Vector3.Zero).Transform;
        section.sectionEnd = Child(root, "end", new Vector3(0, 0, Arena)).Transform;
        // The box is 1 thick and centred at -0.5, so its top lies at height 0, where the figures
        // stand.
        var floor = Box(root, new Vector3(0, -0.5f, Arena * 0.5f), new Vector3(Arena, 1, Arena));
        var look = floor.AddComponent<MeshRenderer>();
        look.Mesh = Mesh.GetPrimitive(PrimitiveType.Cube);
        look.SharedMaterial = FloorMaterial;
        floor.AddComponent<AmbianceSpecialColor>().id = "floor";
        Backdrops(root, Arena, 4);
        // The fixed seed gives the same clutter each time. Walls and pillars draw from one
        // sequence, so an extra draw or a changed count moves everything placed after it.
        var random = new Random(3);
        for (int i = 0; i < 8; i++)
        {
            // Wall centres fall within 22 units of the middle line and between z = 8 and 52, which
            // leaves both ends of the arena clearer.
            var wall = Box(root, new Vector3(random.NextSingle() * 44 - 22, 1, 8 + random.NextSingle() * 44), new Vector3(8, 2, 0.3f));
            wall.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, random.NextSingle() * MathF.PI);
        }
        for (int i = 0; i < 6; i++)
            Box(root, new Vector3(random.NextSingle() * 50 - 25, 1.5f, 5 + random.NextSingle() * 50), new Vector3(1.2f, 3, 1.2f));

        var wave = Child(root, "wave", Vector3.Zero);
        section.waves = new[] { wave.AddComponent<AIWaveCont>() };
        // The smallest square that holds all opponents, filled row by row at a spacing of 2.2. Ten
        // opponents give a side of 4: the first stands at x = -3.3, z = 26.7, and the last at x =
        // -1.1, z = 31.1. With none the side is 0, but the loop that divides by it doesn't run.
        int side = (int)MathF.Ceiling(MathF.Sqrt(opponents));
        for (int i = 0; i < opponents; i++)
        {
            float x = (i % side - (side - 1) * 0.5f) * 2.2f;
            float z = Arena * 0.5f + (i / side - (side - 1) * 0.5f) * 2.2f;
            Child(wave, "spawn", new Vector3(x, 0.05f, z)).AddComponent<AISpawnPos>();
        }
        return root;
    }

    /// <summary>Gunners on forced spots in a ring round the arena's centre, firing at the player from anywhere in it.</summary>
    private static void AddShooters(SceneObject section, int count)
    {
        var template = Shooter();
        // The spots join the arena's first wave, next to the ordinary spawns, so Section must have
        // built that wave already.
        var wave = section.GetComponent<Section>()!.waves![0].SceneObject;
        for (int i = 0; i < count; i++)
        {
            // Spreads the gunners evenly: four of them stand at (20, 30), (0, 50), (-20, 30) and
            // (0, 10) in x and z.
            float a = MathF.PI * 2f * i / count;
            var spot = Child(wave, "shooter spot", new Vector3(MathF.Cos(a) * 20f, 0.05f, Arena * 0.5f + MathF.Sin(a) * 20f));
            spot.AddComponent<AISpawnPos>().forceTemplate = template;
        }
    }

    private static SceneObject Shooter()
    {
        var root = Figure("shooter", PhysicsLayers.Enemy, 0.45f);
        var ai = root.AddComponent<AI>();
        // Far larger than the 60-unit arena, so distance doesn't limit activation.
        ai.activateRadius = 1000f;
        ai.pathUpdateDelay = 1f;
        var cannon = Child(root, "launcher", new Vector3(0, 1.4f, 0));
        var launcher = cannon.AddComponent<Ringout.Characters.Enemies.ProjectileLauncher>();
        launcher.projectileTemplate = Bolt();
        launcher.directions.Add(Child(cannon, "muzzle", new Vector3(0, 0, 0.8f)).Transform);
        var shooter = root.AddComponent<Ringout.Characters.Enemies.EnemyShooter>();
        shooter.launcher = launcher;
        // A gunner 20 units from the centre and a player circling at 12 are at most 32 apart, so
        // 40 covers the whole circle.
        shooter.aimRadius = 40f;
        shooter.autoShootDelay = 0.5f;
        return root;
    }

    private static Ringout.Characters.Enemies.Projectile Bolt()
    {
        var root = new SceneObject("bolt") { Layer = PhysicsLayers.Projectile };
        root.AddComponent<Korvel.Toolkit.Pooling.PooledObject>();
        var shot = root.AddComponent<Ringout.Characters.Enemies.Projectile>();
        shot.contactRadius = 0.25f;
        shot.speed = 8f;
        shot.minLaunchDuration = 0.05f;
        // Also beyond that 32-unit maximum; at speed 8 the full distance takes about 5.6 seconds.
        shot.maxFlightDistance = 45f;
        var blast = Child(root, "blast", Vector3.Zero);
        // Child doesn't pass on the parent's layer, so the blast needs its own assignment.
        blast.Layer = PhysicsLayers.Projectile;
        var explosion = blast.AddComponent<Ringout.Characters.Zones.Explosion>();
        explosion.explosionRadius = 1.4f;
        explosion.explosionForce = 0.8f;
        shot.explosion = explosion;
        return shot;
    }

    /// <summary>
    /// One shape serves as start, transition and finish piece, so each of them carries a target.
    /// Its trigger zone is as wide as the 4-unit floor and spans z = 3.5 to 6.5, around the
    /// player's start point.
    /// </summary>
    private static SceneObject Bridge(string name)
    {
        var root = new SceneObject(name);
        var t = root.AddComponent<SectionTransition>();
        t.start = Child(root, "start", Vector3.Zero).Transform;
        t.end = Child(root, "end", new Vector3(0, 0, 10)).Transform;
        t.playerStart = Child(root, "playerStart", new Vector3(0, 0, 5)).Transform;
        Box(root, new Vector3(0, -0.5f, 5), new Vector3(4, 1, 10));
        Backdrops(root, 10, 2);
        var target = Child(root, "target", new Vector3(0, 0, 5));
        t.target = target.AddComponent<FinalTarget>();
        var zone = target.AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        zone.Size = new Vector3(4, 2, 3);
        return root;
    }

    private static SceneObject Figure(string name, int layer, float radius)
    {
        var root = new SceneObject(name) { Layer = layer };
        var body = root.AddComponent<Rigidbody>();
        body.Mass = 1f;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = radius;
        capsule.Height = 2f;
        // Half the height of 2, which puts the capsule's bottom at the object's origin. The spawn
        // spots at 0.05 therefore place figures just above the floor.
        capsule.Center = new Vector3(0, 1, 0);
        var charac = root.AddComponent<Character>();
        charac.collider = capsule;
        charac.maxSpeed = 4f;
        charac.maxAccel = 30f;
        charac.maxRotation = 540f;
        charac.moveDrag = 2f;
        charac.preventFall = true;
        charac.preventFallForwardDist = 1f;
        charac.preventFallForwardCount = 2;
        charac.preventFallDrag = 5f;
        return root;
    }

    private static SceneObject Opponent()
    {
        var root = Figure("opponent", PhysicsLayers.AI, 0.45f);
        var ai = root.AddComponent<AI>();
        ai.activateRadius = 1000f;
        ai.pathUpdateDelay = 1f;
        return root;
    }

    private static SceneObject PlayerTemplate()
    {
        var root = Figure("player", PhysicsLayers.Player, 0.4f);
        // Figure must run first, since it adds the Character that is looked up here.
        root.AddComponent<Player>().charac = root.GetComponent<Character>();
        Child(root, "hand", new Vector3(0.5f, 1, 0)).AddComponent<WeaponHandler>();
        return root;
    }

    private static SceneObject Child(SceneObject parent, string name, Vector3 localPosition)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform, false);
        // Set after parenting, so the position counts from the parent.
        child.Transform.LocalPosition = localPosition;
        return child;
    }

    private static SceneObject Box(SceneObject parent, Vector3 center, Vector3 size)
    {
        var obj = Child(parent, "solid", center);
        // Gives a collider only. Walls and pillars thus obstruct without being drawn; the arena's
        // floor gets its renderer in Section.
        obj.AddComponent<BoxCollider>().Size = size;
        return obj;
    }
}
