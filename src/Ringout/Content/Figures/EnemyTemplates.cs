using System.Numerics;
using Korvel.Toolkit;
using Korvel.Toolkit.Pooling;
using Ringout.Content.Materials;
using Ringout.Engine;
using Ringout.Engine.Physics;
using Ringout.Engine.Rendering;
using Ringout.Characters.Enemies;
using Ringout.Characters.Opponents;
using Ringout.Characters.Zones;

namespace Ringout.Content.Figures;

/// <summary>
/// The hostile kinds and their shot. A raider (charcoal, red horns) runs for the crystal it is
/// sent against, turns the followers it touches and shoves the player; a gunner (olive, with a
/// shoulder cannon) plods and fires slow glowing bolts at the player in range. Both sit on the
/// "Enemy" layer, which shots and freshly freed followers ignore.
/// </summary>
public sealed class EnemyTemplates
{
    public const int RaiderDifficulty = 4;
    public const int GunnerDifficulty = 5;

    private readonly FigureBuilder builder;
    private readonly ContentMaterials materials;

    public EnemyTemplates(FigureBuilder builder, ContentMaterials materials)
    {
        this.builder = builder;
        this.materials = materials;
    }

    public SceneObject Raider()
    {
        var root = OpponentTemplates.Build(builder,
            new FigureLook(TemplateNames.AiRaider, PhysicsLayers.Enemy, Palette.EnemyRaider, Scale: 1.05f, Mass: 1.2f),
            new FigureTuning { MaxSpeed = 3.5f, MaxAccel = 0.3f, FallForce = 4.5f, DieDestroyDelay = 3f, MaxRotation = 600f },
            RaiderDifficulty, activateRadius: 12f);
        var enemy = root.AddComponent<Enemy>();
        enemy.damage = 1;
        enemy.hitDelay = 2f;
        enemy.pushPlayerForce = 3.5f;
        enemy.seekTargetRadius = 20f;

        var head = root.Transform.Find("Model")!.Find("Visual")!.Find("Head")!.SceneObject;
        var horn = ContentMaterials.Lit(Palette.EnemyRaiderHorn, TemplateNames.AiRaider + "_Horn");
        Shapes.Visual(head, "HornL", PrimitiveType.Cone, new Vector3(-0.3f, 0.45f, 0f), new Vector3(0.22f, 0.5f, 0.22f), horn, new Vector3(0f, 0f, 25f));
        Shapes.Visual(head, "HornR", PrimitiveType.Cone, new Vector3(0.3f, 0.45f, 0f), new Vector3(0.22f, 0.5f, 0.22f), horn, new Vector3(0f, 0f, -25f));
        var visual = root.Transform.Find("Model")!.Find("Visual")!.SceneObject;
        Shapes.Visual(visual, "Spikes", PrimitiveType.Cone, new Vector3(0f, 0.95f, -0.35f), new Vector3(0.5f, 0.4f, 0.3f), horn, new Vector3(-60f, 0f, 0f));
        return root;
    }

    public SceneObject Gunner(Projectile bolt)
    {
        var root = OpponentTemplates.Build(builder,
            new FigureLook(TemplateNames.AiGunner, PhysicsLayers.Enemy, Palette.EnemyGunner, Scale: 1f, Mass: 1.1f)
            {
                HatColor = Color.FromHex("#3D5A1E"),
            },
            new FigureTuning { MaxSpeed = 1.4f, MaxAccel = 0.15f, FallForce = 3.5f, DieDestroyDelay = 3f, MaxRotation = 300f },
            GunnerDifficulty, activateRadius: 12f);

        // The cannon is the launcher itself, so it visibly swings towards the player on every volley.
        var cannon = Shapes.Child(root, "Launcher", new Vector3(0f, 1.45f, 0f));
        var launcher = cannon.AddComponent<ProjectileLauncher>();
        launcher.projectileTemplate = bolt;
        launcher.id = "Fire";
        var barrel = ContentMaterials.Lit(Palette.EnemyGunnerBarrel, TemplateNames.AiGunner + "_Barrel");
        Shapes.Visual(cannon, "Barrel", PrimitiveType.Cylinder, new Vector3(0.38f, 0f, 0.2f), new Vector3(0.22f, 0.4f, 0.22f), barrel, new Vector3(90f, 0f, 0f));
        Shapes.Visual(cannon, "Mouth", PrimitiveType.Sphere, new Vector3(0.38f, 0f, 0.6f), new Vector3(0.2f), materials.Bolt);
        var muzzle = Shapes.Child(cannon, "Muzzle", new Vector3(0.38f, 0f, 0.85f));
        launcher.directions.Add(muzzle.Transform);

        var shooter = root.AddComponent<EnemyShooter>();
        shooter.launcher = launcher;
        shooter.aimRadius = 8.5f;
        shooter.autoShootDelay = 3.6f;
        return root;
    }

    /// <summary>A slow glowing bolt: easy to see coming and to step out of, and a small blast that knocks down.</summary>
    public Projectile Bolt(FX blast, FX muzzle, FX spark)
    {
        var root = new SceneObject(TemplateNames.ProjectileBolt) { Layer = PhysicsLayers.Projectile };
        root.AddComponent<PooledObject>();
        var look = Shapes.Visual(root, "Look", PrimitiveType.Sphere, Vector3.Zero, new Vector3(0.42f, 0.42f, 0.6f), materials.Bolt);
        look.CastsBlobShadow = true;
        Shapes.Visual(root, "Glow", PrimitiveType.Sphere, new Vector3(0f, 0f, -0.25f), new Vector3(0.28f, 0.28f, 0.5f), materials.Bolt);

        var shot = root.AddComponent<Projectile>();
        shot.contactRadius = 0.25f;
        shot.speed = 7.5f;
        shot.minLaunchDuration = 0.05f;
        shot.maxFlightDistance = 30f;
        shot.launchFx = muzzle;
        shot.blastFx = blast;
        shot.blockFx = spark;
        var blastObj = Shapes.Child(root, "Blast", Vector3.Zero, PhysicsLayers.Projectile);
        var explosion = blastObj.AddComponent<Explosion>();
        explosion.explosionRadius = 1.4f;
        explosion.explosionForce = 0.8f;
        explosion.reduceWithDist = true;
        shot.explosion = explosion;
        return shot;
    }
}
