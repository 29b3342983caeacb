/*
 * Builds the small world in which the enemy tests run. The constructor prepares a scene and makes
 * it the shared toolkit scene, then the factory methods put figures, targets, walls and launchers
 * into it, and Frames moves the clock. Shots are made from ShotTemplate and looked up under
 * Dynamic, so both must be used for Flying to see them. As the toolkit context is static, a
 * fixture has to be disposed before another test relies on that state.
 */
using System.Numerics;
using Korvel.Toolkit;
using Korvel.Toolkit.Pooling;
using Ringout.Engine;
using Ringout.Engine.Logging;
using Ringout.Engine.Physics;
using Ringout.Content.Setup;
using Ringout.Characters;
using Ringout.Characters.Enemies;
using Ringout.Characters.Followers;
using PlayerFigure = Ringout.Characters.PlayerControl.Player;
using Ringout.Characters.Zones;

namespace Ringout.Tests.Enemies;

/// <summary>
/// A level without gravity or drag and with the run's layer matrix: a pool manager, capsule
/// figures that stand where they are put, walls, shields and targets, and a pooled shot template.
/// Frames are one physics step of 1/16 s, so clock sums stay exact.
/// </summary>
internal sealed class EnemyFixture : IDisposable
{
    /// <summary>
    /// 1/16 is a power of two, so a float holds it and its small multiples exactly, and tests can
    /// compare times such as 0.3125 for equality.
    /// </summary>
    public const float Step = 0.0625f;

    public EnemyFixture()
    {
        // Clears what an earlier user of the static context may have left, before this scene is
        // registered in it.
        ToolkitContext.Reset();
        // Exceptions thrown inside a frame reach the test instead of being only logged, so a
        // failing callback fails the test.
        Scene = new Scene(new Log(Sink)) { RethrowExceptions = true };
        Scene.Time.FixedDeltaTime = Step;
        Scene.Physics.Gravity = Vector3.Zero;
        PhysicsSetup.Apply(Scene.Physics);
        ToolkitContext.Scene = Scene;
        Pools = Scene.CreateObject("Pools").AddComponent<PoolsManager>();
        Dynamic = Scene.CreateObject("Dynamic");
        ShotTemplate = BuildShot();
    }

    public CapturingLogSink Sink { get; } = new();
    public Scene Scene { get; }
    public PoolsManager Pools { get; }
    public SceneObject Dynamic { get; }
    public Projectile ShotTemplate { get; }

    public float Now => Scene.Time.Time;

    public void Dispose() => ToolkitContext.Reset();

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++)
            Scene.Frame(Step);
    }

    /// <summary>
    /// Builds the object completely before Scene.Add, so it enters the scene with body, collider
    /// and layer in place. The default fallForce is far above the shoves used here; a shot still
    /// knocks such a figure down.
    /// </summary>
    public Character Figure(string name, Vector3 feet, int layer, float fallForce = 1e6f, SceneObject? parent = null)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.LocalPosition = feet;
        var body = obj.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.FreezeRotation = true;
        var capsule = obj.AddComponent<CapsuleCollider>();
        // Centre 1 and height 2 put the bottom of the capsule at the object's position, which is
        // why callers pass feet positions.
        capsule.Center = new Vector3(0f, 1f, 0f);
        capsule.Radius = 0.4f;
        capsule.Height = 2f;
        var charac = obj.AddComponent<Character>();
        charac.body = body;
        charac.collider = capsule;
        charac.fallForce = fallForce;
        // Longer than the tests run, so a fallen figure stays down until it is reset.
        charac.fallenDuration = 100f;
        Scene.Add(obj, (parent ?? Dynamic).Transform);
        charac.CanMove = true;
        return charac;
    }

    /// <summary>The player; its body collider carries a hit zone unless told otherwise.</summary>
    public PlayerFigure Player(Vector3 feet, bool hitZone = true, float fallForce = 5f)
    {
        var charac = Figure("Player", feet, PhysicsLayers.Player, fallForce);
        var player = charac.SceneObject.AddComponent<PlayerFigure>();
        player.charac = charac;
        if (hitZone)
            charac.SceneObject.AddComponent<HitZone>();
        return player;
    }

    /// <summary>
    /// A pushPlayerForce of 0 is the default, so only tests that ask for a shove get one.
    /// </summary>
    public Enemy Enemy(Vector3 feet, int damage = 1, float hitDelay = 0.5f, float pushPlayerForce = 0f)
    {
        var charac = Figure("Enemy", feet, PhysicsLayers.Enemy);
        var obj = charac.SceneObject;
        obj.AddComponent<Ringout.Characters.Opponents.AI>();
        var enemy = obj.AddComponent<Enemy>();
        enemy.damage = damage;
        enemy.hitDelay = hitDelay;
        enemy.pushPlayerForce = pushPlayerForce;
        return enemy;
    }

    /// <summary>A follower that already follows <paramref name="player"/> (or waits, when none).</summary>
    public Follower Follower(Vector3 feet, PlayerFigure? player)
    {
        var charac = Figure("Follower", feet, PhysicsLayers.Follower);
        var follower = charac.SceneObject.AddComponent<Follower>();
        if (player is not null)
        {
            // The link has two sides: the follower knows its leader and the player lists the
            // follower. Setting only one would leave conversion with a half-made relation.
            follower.following = player;
            player.AddFollower(follower);
        }
        return follower;
    }

    /// <summary>A static target with a trigger volume of radius 1 around <paramref name="at"/>.</summary>
    public EnemyTarget Target(Vector3 at, int health)
    {
        var obj = new SceneObject("Target");
        obj.Transform.LocalPosition = at;
        var sphere = obj.AddComponent<SphereCollider>();
        sphere.Radius = 1f;
        sphere.IsTrigger = true;
        var target = obj.AddComponent<EnemyTarget>();
        // Set before Scene.Add, so the target enters the scene with its health; a test reads
        // CurrentHealth without running a frame first.
        target.startHealth = health;
        target.objectToDisable = new SceneObject("Crystal");
        target.objectToDisable.Transform.SetParent(obj.Transform, false);
        Scene.Add(obj);
        return target;
    }

    /// <summary>A solid static box; a shield when asked.</summary>
    public BoxCollider Wall(Vector3 center, Vector3 size, bool shield = false)
    {
        var obj = Scene.CreateObject(shield ? "Shield" : "Wall");
        obj.Layer = PhysicsLayers.PlayerWall;
        obj.Transform.Position = center;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        if (shield)
            obj.AddComponent<ProjectileShield>();
        return box;
    }

    /// <summary>A launcher on a figure, firing from 0.6 ahead of it at chest height.</summary>
    public ProjectileLauncher Launcher(Character on)
    {
        // The launcher is parented to the figure and the muzzle to the launcher, so the firing
        // point turns and moves with both.
        var obj = new SceneObject("Launcher");
        var launcher = obj.AddComponent<ProjectileLauncher>();
        launcher.projectileTemplate = ShotTemplate;
        var muzzle = new SceneObject("Muzzle");
        muzzle.Transform.LocalPosition = new Vector3(0f, 1f, 0.6f);
        muzzle.Transform.SetParent(obj.Transform, false);
        launcher.directions.Add(muzzle.Transform);
        Scene.Add(obj, on.Transform);
        return launcher;
    }

    /// <summary>Shots handed out by the pool and still on their way.</summary>
    public List<Projectile> Flying() =>
        Dynamic.GetComponentsInChildren<Projectile>().Where(p => p.Flying).ToList();

    /// <summary>
    /// Adds up the objects of all pools, so it equals the number of shots only while nothing else,
    /// such as a blast effect, is pooled.
    /// </summary>
    public int PooledShots() => Pools.Pools.Values.Sum(p => p.totalObjectsCount);

    public static Rigidbody Body(Component figure) => figure.GetComponent<Rigidbody>()!;

    /// <summary>
    /// The template stays out of the scene and is new for each fixture, so a test may change its
    /// fields freely. At speed 8 a shot covers 0.5 per step, and its minimum flight of 0.25 s
    /// equals four steps.
    /// </summary>
    private static Projectile BuildShot()
    {
        var root = new SceneObject("Shot") { Layer = PhysicsLayers.Projectile };
        root.AddComponent<PooledObject>();
        var shot = root.AddComponent<Projectile>();
        shot.contactRadius = 0.2f;
        shot.speed = 8f;
        shot.minLaunchDuration = 0.25f;
        var blastObj = new SceneObject("Blast") { Layer = PhysicsLayers.Projectile };
        blastObj.Transform.SetParent(root.Transform, false);
        var blast = blastObj.AddComponent<Explosion>();
        blast.explosionRadius = 2f;
        blast.explosionForce = 4f;
        // Without falloff a body anywhere inside the radius of 2 gets the full force of 4, which
        // keeps expected velocities simple.
        blast.reduceWithDist = false;
        shot.explosion = blast;
        return shot;
    }
}
