using System.Numerics;
using Korvel.Toolkit;
using Ringout.Content.Animation;
using Ringout.Content.Materials;
using Ringout.Engine;
using Ringout.Engine.Animation;
using Ringout.Engine.Physics;
using Ringout.Engine.Rendering;
using Ringout.Characters.Enemies;

namespace Ringout.Content.Props;

/// <summary>The crystal the player guards against raiders, and the animation of the sweeper trap.</summary>
public sealed class HazardTemplates
{
    public const int CrystalHealth = 12;
    public const float SweepAngle = 90f;

    private readonly ContentMaterials materials;

    public HazardTemplates(ContentMaterials materials) => this.materials = materials;

    /// <summary>
    /// A glowing crystal on a pedestal with one orbiting shard per point of health, so its state reads
    /// from above. Its volume is a trigger: raiders walk into it (and the surface stays whole under it).
    /// </summary>
    public SceneObject Crystal(FX hit, FX shatter, FX saved)
    {
        var root = new SceneObject(TemplateNames.Crystal) { Layer = PhysicsLayers.Prop };
        var zone = root.AddComponent<CapsuleCollider>();
        zone.IsTrigger = true;
        zone.Radius = 1.1f;
        zone.Height = 3f;
        zone.Center = new Vector3(0f, 1.5f, 0f);
        var target = root.AddComponent<EnemyTarget>();
        target.startHealth = CrystalHealth;
        target.hitFx = hit;
        target.loseFx = shatter;
        target.winFx = saved;

        Shapes.Visual(root, "Pedestal", PrimitiveType.Cylinder, new Vector3(0f, 0.2f, 0f), new Vector3(1.6f, 0.2f, 1.6f), materials.CrystalBase);
        var gem = Shapes.Child(root, "Gem", new Vector3(0f, 1.35f, 0f));
        Shapes.Visual(gem, "Top", PrimitiveType.Cone, new Vector3(0f, 0.35f, 0f), new Vector3(0.9f, 0.7f, 0.9f), materials.Crystal);
        Shapes.Visual(gem, "Bottom", PrimitiveType.Cone, new Vector3(0f, -0.35f, 0f), new Vector3(0.9f, 0.7f, 0.9f), materials.Crystal, new Vector3(180f, 0f, 0f));
        target.objectToDisable = gem;

        var ring = Shapes.Child(root, "Shards", new Vector3(0f, 1.35f, 0f));
        ring.AddComponent<Animator>().Controller = Spin(TemplateNames.Crystal + "_Spin", 4f);
        var shards = new SceneObject[CrystalHealth];
        for (int i = 0; i < CrystalHealth; i++)
        {
            float a = MathF.PI * 2f * i / CrystalHealth;
            shards[i] = Shapes.Visual(ring, "Shard" + i, PrimitiveType.Cube, new Vector3(MathF.Cos(a) * 1.2f, 0f, MathF.Sin(a) * 1.2f),
                new Vector3(0.22f), materials.Crystal, new Vector3(45f, 0f, 45f)).SceneObject;
        }
        target.healthPieces = shards;
        return root;
    }

    /// <summary>Rest, a quick swing through <see cref="SweepAngle"/> on "Trigger", and a slow return.</summary>
    public static AnimatorController Sweep(string name, float direction)
    {
        var c = new AnimatorController(name);
        c.AddTrigger("Trigger");
        var rest = c.AddState("Rest", new AnimationClip(name + "_Rest", 0.1f, loop: true)
            .LocalEuler("", FigureAnimation.Key(0f, 0f, 0f, 0f)));
        var sweep = c.AddState("Sweep", new AnimationClip(name + "_Sweep", 2f)
            .LocalEuler("", FigureAnimation.Key(0f, 0f, 0f, 0f), FigureAnimation.Key(0.2f, 0f, 0f, 0f),
                FigureAnimation.Key(0.55f, 0f, SweepAngle * direction, 0f, Easing.OutBack),
                FigureAnimation.Key(1.1f, 0f, SweepAngle * direction, 0f),
                FigureAnimation.Key(2f, 0f, 0f, 0f, Easing.InOutSine)));
        rest.AddTransition(sweep).WhenSet("Trigger");
        sweep.AddTransition(rest).WithExitTime(1f);
        return c;
    }

    /// <summary>A steady turn about the vertical axis, one turn every <paramref name="seconds"/>.</summary>
    public static AnimatorController Spin(string name, float seconds)
    {
        var c = new AnimatorController(name);
        c.AddState("Spin", new AnimationClip(name, seconds, loop: true)
            .LocalEuler("", FigureAnimation.Key(0f, 0f, 0f, 0f), FigureAnimation.Key(seconds, 0f, 360f, 0f)));
        return c;
    }
}
