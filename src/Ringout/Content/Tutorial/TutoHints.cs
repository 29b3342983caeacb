using System.Numerics;
using Korvel.Toolkit;
using Ringout.Characters.Tutorial;
using Ringout.Content.Animation;
using Ringout.Content.Materials;
using Ringout.Engine;
using Ringout.Engine.Animation;
using Ringout.Engine.Rendering;

namespace Ringout.Content.Tutorial;

/// <summary>
/// The hint objects of the tutorial sections, each a <see cref="TutoLevelObj"/> that the steps
/// show and hide: a bouncing arrow over what to go for, a hand that presses, drags forward and
/// lets go, a glowing ring on the ground where to go, and hint lines for the banner. They are
/// added into a section template under construction.
/// </summary>
public sealed class TutoHints
{
    public static readonly Color ArrowColor = Color.FromHex("#FFD23F");
    public static readonly Color HandColor = Color.FromHex("#FFFFFF");
    public static readonly Color RingColor = Color.FromHex("#5BE37D").WithAlpha(0.55f);

    private readonly Material arrow = ContentMaterials.Glow(ArrowColor, "HintArrow");
    private readonly Material hand = ContentMaterials.Lit(HandColor, "HintHand");
    private readonly Material handLine = ContentMaterials.Glow(Color.FromHex("#4CC9F0").WithAlpha(0.8f), "HintHandLine");
    private readonly Material ring = ContentMaterials.Glow(RingColor, "HintRing");
    private readonly AnimatorController bob = Bob();
    private readonly AnimatorController drag = Drag();
    private readonly AnimatorController pulse = Pulse();

    /// <summary>A down-pointing arrow bobbing over (x, z), at head height of a figure.</summary>
    public SceneObject Arrow(SceneObject section, string objId, Vector2 at)
    {
        var root = Hint(section, objId, new Vector3(at.X, 2.4f, at.Y));
        var spin = Shapes.Child(root, "Bob", Vector3.Zero);
        Shapes.Visual(spin, "Head", PrimitiveType.Cone, new Vector3(0f, 0f, 0f), new Vector3(0.9f, 0.8f, 0.9f), arrow, new Vector3(180f, 0f, 0f));
        Shapes.Visual(spin, "Shaft", PrimitiveType.Cylinder, new Vector3(0f, 0.75f, 0f), new Vector3(0.32f, 0.4f, 0.32f), arrow);
        spin.AddComponent<Animator>().Controller = bob;
        return root;
    }

    /// <summary>
    /// A hand over the ground at (x, z) that presses, drags a finger's length forward (screen up is
    /// world +Z, so this reads as "drag up") along a glowing line, lifts and starts again.
    /// </summary>
    public SceneObject Hand(SceneObject section, string objId, Vector2 at)
    {
        var root = Hint(section, objId, new Vector3(at.X, 0f, at.Y));
        Shapes.Visual(root, "Track", PrimitiveType.Cube, new Vector3(0f, 0.03f, 1.3f), new Vector3(0.25f, 0.02f, 2.6f), handLine);
        Shapes.Visual(root, "TrackEnd", PrimitiveType.Cone, new Vector3(0f, 0.05f, 2.75f), new Vector3(0.7f, 0.5f, 0.1f), handLine, new Vector3(90f, 0f, 0f));
        var moving = Shapes.Child(root, "Moving", new Vector3(0f, 0.9f, 0f));
        // Palm, and a finger pointing down and slightly forward, as a hand over a phone would hold.
        Shapes.Visual(moving, "Palm", PrimitiveType.Sphere, new Vector3(0f, 0.85f, -0.35f), new Vector3(0.8f, 0.5f, 0.9f), hand, new Vector3(20f, 0f, 0f));
        Shapes.Visual(moving, "Finger", PrimitiveType.Capsule, new Vector3(0f, 0.35f, -0.05f), new Vector3(0.22f, 0.4f, 0.22f), hand, new Vector3(-15f, 0f, 0f));
        Shapes.Visual(moving, "Thumb", PrimitiveType.Capsule, new Vector3(0.38f, 0.75f, -0.2f), new Vector3(0.18f, 0.25f, 0.18f), hand, new Vector3(0f, 0f, -50f));
        Shapes.Visual(moving, "Tip", PrimitiveType.Cylinder, new Vector3(0f, -0.05f, 0f), new Vector3(0.45f, 0.02f, 0.45f), handLine);
        moving.AddComponent<Animator>().Controller = drag;
        return root;
    }

    /// <summary>A glowing ring on the ground, pulsing, over the zone the player is sent to.</summary>
    public SceneObject Ring(SceneObject section, string objId, Vector2 at, float radius)
    {
        var root = Hint(section, objId, new Vector3(at.X, 0.02f, at.Y));
        var disc = Shapes.Child(root, "Pulse", Vector3.Zero);
        Shapes.Visual(disc, "Disc", PrimitiveType.Cylinder, Vector3.Zero, new Vector3(radius * 2f, 0.01f, radius * 2f), ring);
        disc.AddComponent<Animator>().Controller = pulse;
        return root;
    }

    /// <summary>A hint line: while shown, the banner reads the text of <paramref name="key"/> in the player's language.</summary>
    public SceneObject Text(SceneObject section, string objId, string key)
    {
        var root = Hint(section, objId, Vector3.Zero);
        root.AddComponent<TutoHintText>().key = key;
        return root;
    }

    private static SceneObject Hint(SceneObject section, string objId, Vector3 at)
    {
        var root = Shapes.Child(section, "Hint_" + objId, at);
        root.AddComponent<TutoLevelObj>().objId = objId;
        return root;
    }

    private static AnimatorController Bob()
    {
        var c = new AnimatorController("Hint_Bob");
        c.AddState("Bob", new AnimationClip("Hint_Bob", 0.9f, loop: true)
            .LocalPosition("", FigureAnimation.Key(0f, 0f, 0f, 0f), FigureAnimation.Key(0.45f, 0f, 0.5f, 0f, Easing.InOutSine),
                FigureAnimation.Key(0.9f, 0f, 0f, 0f, Easing.InOutSine))
            .LocalEuler("", FigureAnimation.Key(0f, 0f, 0f, 0f), FigureAnimation.Key(0.9f, 0f, 120f, 0f)));
        return c;
    }

    private static AnimatorController Drag()
    {
        var c = new AnimatorController("Hint_Drag");
        c.AddState("Drag", new AnimationClip("Hint_Drag", 2f, loop: true)
            .LocalPosition("", FigureAnimation.Key(0f, 0f, 0.9f, 0f), FigureAnimation.Key(0.3f, 0f, 0.05f, 0f, Easing.OutCubic),
                FigureAnimation.Key(1.3f, 0f, 0.05f, 2.6f, Easing.InOutSine), FigureAnimation.Key(1.6f, 0f, 0.9f, 2.6f, Easing.OutCubic),
                FigureAnimation.Key(2f, 0f, 0.9f, 0f, Easing.InOutSine)));
        return c;
    }

    private static AnimatorController Pulse()
    {
        var c = new AnimatorController("Hint_Pulse");
        c.AddState("Pulse", new AnimationClip("Hint_Pulse", 1.2f, loop: true)
            .LocalScale("", FigureAnimation.Key(0f, 0.85f, 1f, 0.85f), FigureAnimation.Key(0.6f, 1.1f, 1f, 1.1f, Easing.InOutSine),
                FigureAnimation.Key(1.2f, 0.85f, 1f, 0.85f, Easing.InOutSine)));
        return c;
    }
}
