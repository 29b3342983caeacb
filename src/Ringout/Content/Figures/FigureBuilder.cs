/*
 * Assembles the scene-object tree that the player, opponent, enemy and follower templates start
 * from. Build returns the root and hands out its Character; the callers then apply a FigureTuning
 * and add their own behaviour components to that root. The child names are a contract:
 * BodyRenderer walks "Model", "Visual", "Body" and returns null if a step is missing, while the
 * raider template finds "Head" the same way to attach horns. Skin, eye and animator controller are
 * shared by the figures of one builder, but the body material is made anew in each Build call.
 */
using Ringout.Content.Sounds;
using System.Numerics;
using Ringout.Content.Animation;
using Ringout.Content.Materials;
using Ringout.Engine;
using Ringout.Engine.Animation;
using Ringout.Engine.Physics;
using Ringout.Engine.Rendering;
using Ringout.Characters;

namespace Ringout.Content.Figures;

/// <summary>
/// Builds the shared body of every figure: a physics root (body, capsule, <see cref="Character"/>,
/// blob shadow) and below it a scaled "Model" carrying the animator, whose "Visual" pivot holds a
/// capsule body, a sphere head with eyes and two sphere hands.
/// </summary>
public sealed class FigureBuilder
{
    private readonly ContentMaterials materials;
    private readonly AnimatorController controller;

    public FigureBuilder(ContentMaterials materials, AnimatorController controller)
    {
        this.materials = materials;
        this.controller = controller;
    }

    public AnimatorController Controller => controller;

    /// <summary>The torso renderer of a figure built here: the one whose material shows state and hits.</summary>
    public static MeshRenderer? BodyRenderer(SceneObject root) =>
        root.Transform.Find("Model")?.Find("Visual")?.Find("Body")?.SceneObject.GetComponent<MeshRenderer>();

    /// <summary>
    /// Leaves speed, fall and rise settings on the Character untouched, so a caller has to run
    /// FigureTuning.ApplyTo on charac afterwards.
    /// </summary>
    public SceneObject Build(FigureLook look, out Character charac)
    {
        var root = new SceneObject(look.Name) { Layer = look.Layer };
        float s = look.Scale;
        var body = root.AddComponent<Rigidbody>();
        body.Mass = look.Mass;
        body.FreezeRotation = true;
        body.CollisionDetectionMode = CollisionDetectionMode.ContinuousSpeculative;
        var capsule = root.AddComponent<CapsuleCollider>();
        // The collider sits on the root, which is never scaled, so the look's scale has to be
        // multiplied in here by hand.
        capsule.Radius = FigureLook.BaseRadius * s;
        capsule.Height = FigureLook.BaseHeight * s;
        // Half the height lifts the capsule so that its bottom rests at the root's origin: at
        // scale 2 the height is 3.2 and the centre 1.6, so it spans 0 to 3.2.
        capsule.Center = new Vector3(0f, FigureLook.BaseHeight * s * 0.5f, 0f);

        var shadow = root.AddComponent<BlobShadow>();
        shadow.Radius = 0.55f * s;
        shadow.Opacity = 0.45f;
        shadow.MaxHeight = 6f;

        var model = Shapes.Child(root, "Model", Vector3.Zero);
        // Only the model carries the scale. Children that templates add to the root itself, such
        // as the gunner's launcher, keep their own unscaled offsets and sizes.
        model.Transform.LocalScale = new Vector3(s);
        var anim = model.AddComponent<Animator>();
        anim.Controller = controller;
        var visual = Shapes.Child(model, "Visual", Vector3.Zero);

        var bodyMat = ContentMaterials.Body(look.BodyColor, look.Name + "_Body");
        var torso = Shapes.Visual(visual, "Body", PrimitiveType.Capsule, new Vector3(0f, 0.55f, 0f), new Vector3(0.78f, 0.5f, 0.7f), bodyMat);
        torso.CastsBlobShadow = true;
        // The flash works on the torso's renderer, whose material comes from ContentMaterials.Body
        // and is not shared, so flashing it leaves other figures alone.
        torso.SceneObject.AddComponent<MaterialFlash>().target = torso;

        var head = Shapes.Visual(visual, "Head", PrimitiveType.Sphere, new Vector3(0f, 1.3f, 0f), new Vector3(0.62f), materials.Skin);
        head.CastsBlobShadow = true;
        Shapes.Visual(head.SceneObject, "EyeL", PrimitiveType.Sphere, new Vector3(-0.17f, 0.08f, 0.42f), new Vector3(0.14f, 0.2f, 0.1f), materials.Eye);
        Shapes.Visual(head.SceneObject, "EyeR", PrimitiveType.Sphere, new Vector3(0.17f, 0.08f, 0.42f), new Vector3(0.14f, 0.2f, 0.1f), materials.Eye);
        // Without a hat colour no hat is built, and PointedHat has no effect.
        if (look.HatColor is { } hatColor)
        {
            var hatMat = ContentMaterials.Lit(hatColor, look.Name + "_Hat");
            if (look.PointedHat)
                Shapes.Visual(head.SceneObject, "Hat", PrimitiveType.Cone, new Vector3(0f, 0.55f, 0f), new Vector3(0.9f, 0.7f, 0.9f), hatMat);
            else
                Shapes.Visual(head.SceneObject, "Hat", PrimitiveType.Sphere, new Vector3(0f, 0.35f, -0.05f), new Vector3(1.05f, 0.55f, 1.05f), hatMat);
        }

        Shapes.Visual(visual, "HandL", PrimitiveType.Sphere, new Vector3(-0.42f, 0.75f, 0f), new Vector3(0.24f), materials.Skin);
        Shapes.Visual(visual, "HandR", PrimitiveType.Sphere, new Vector3(0.42f, 0.75f, 0f), new Vector3(0.24f), materials.Skin);

        charac = root.AddComponent<Character>();
        charac.body = body;
        charac.collider = capsule;
        charac.anim = anim;
        var sounds = root.AddComponent<CharacterSounds>();
        sounds.charac = charac;
        sounds.hit = GameSfx.Hit();
        sounds.knockDown = GameSfx.KnockDown();
        sounds.fall = GameSfx.Fall();
        return root;
    }
}
