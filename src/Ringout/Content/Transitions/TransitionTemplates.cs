using System.Numerics;
using Ringout.Content.Effects;
using Ringout.Content.Materials;
using Ringout.Engine;
using Ringout.Engine.Physics;
using Ringout.Engine.Rendering;
using Ringout.Core.Level;
using Ringout.Characters;

namespace Ringout.Content.Transitions;

/// <summary>
/// The pieces between sections, laid along +Z from <c>start</c> (z = 0) to <c>end</c>: a 4-wide
/// bridge with rails, a gate on each side (entry towards the section before, exit towards the one
/// after) and, except on the start, the glowing end target of the section before it. Where the
/// entry barrier holds the player in the section before, an unseen backing fills the piece behind
/// it up to the exit barrier while that section is in play.
/// </summary>
public sealed class TransitionTemplates
{
    public const float Width = 4f;
    public const float BridgeLength = 6f;
    public const float StartLength = 7f;
    public const float FinishLength = 9f;

    /// <summary>The barriers' depth along the piece and the height of what they show.</summary>
    public const float GateDepth = 0.3f;
    public const float GateHeight = 2f;

    /// <summary>
    /// How tall the entry's backing stands: a club swung deep into it is pushed back out of its
    /// front face and never up over its top, which is nearer when the backing is only as tall as
    /// the barrier, so the swing would lift the player onto it.
    /// </summary>
    public const float BackingHeight = 4f;

    private readonly ContentMaterials materials;

    public TransitionTemplates(ContentMaterials materials) => this.materials = materials;

    /// <summary>Where the run begins: the player stands in the middle, a closed back gate behind.</summary>
    public SceneObject Start()
    {
        var root = Piece(TemplateNames.StartTransition, StartLength, out var t);
        t.playerStart = Shapes.Child(root, "PlayerStart", new Vector3(0f, 0f, StartLength * 0.45f)).Transform;
        t.entry = Gate(root, "Entry", 0.3f);
        t.exit = Gate(root, "Exit", StartLength - 0.3f);
        return root;
    }

    public SceneObject Bridge()
    {
        var root = Piece(TemplateNames.BridgeTransition, BridgeLength, out var t);
        t.playerStart = Shapes.Child(root, "PlayerStart", new Vector3(0f, 0f, BridgeLength * 0.5f)).Transform;
        t.target = Target(root, BridgeLength * 0.5f, 3.2f, last: false, materials.Target);
        t.entry = Gate(root, "Entry", 0.3f);
        t.exit = Gate(root, "Exit", BridgeLength - 0.3f);
        t.entryBacking = EntryBacking(root, 0.3f, BridgeLength - 0.3f);
        t.completeFxCont = Celebration(root, BridgeLength * 0.5f, 30f);
        return root;
    }

    /// <summary>The podium after the last section: the level's last target and the confetti of a won level.</summary>
    public SceneObject Finish()
    {
        var root = Piece(TemplateNames.FinishTransition, FinishLength, out var t);
        // A wider podium so that a train of followers fits on the target.
        Shapes.Floor(root, "Podium", -3.5f, 3.5f, 2f, FinishLength, materials.Bridge);
        t.playerStart = Shapes.Child(root, "PlayerStart", new Vector3(0f, 0f, FinishLength * 0.6f)).Transform;
        t.target = Target(root, FinishLength * 0.6f, 6f, last: true, materials.FinishTarget);
        t.entry = Gate(root, "Entry", 0.3f);
        t.exit = Gate(root, "Exit", FinishLength - 0.3f);
        t.entryBacking = EntryBacking(root, 0.3f, FinishLength - 0.3f);
        t.completeFxCont = Celebration(root, FinishLength * 0.6f, 90f);
        return root;
    }

    private SceneObject Piece(string name, float length, out SectionTransition t)
    {
        var root = new SceneObject(name);
        t = root.AddComponent<SectionTransition>();
        t.start = Shapes.Child(root, "Start", Vector3.Zero).Transform;
        t.end = Shapes.Child(root, "End", new Vector3(0f, 0f, length)).Transform;
        Shapes.Floor(root, "Deck", -Width * 0.5f, Width * 0.5f, 0f, length, materials.Bridge);
        Shapes.Slab(root, "RailL", new Vector3(-Width * 0.5f - 0.15f, 0.3f, length * 0.5f), new Vector3(0.3f, 0.6f, length), materials.Rail, PhysicsLayers.PlayerWall);
        Shapes.Slab(root, "RailR", new Vector3(Width * 0.5f + 0.15f, 0.3f, length * 0.5f), new Vector3(0.3f, 0.6f, length), materials.Rail, PhysicsLayers.PlayerWall);
        return root;
    }

    private SceneObject Gate(SceneObject root, string name, float z)
    {
        var gate = Shapes.Slab(root, name, new Vector3(0f, GateHeight * 0.5f, z), new Vector3(Width, GateHeight, GateDepth), materials.Barrier, PhysicsLayers.PlayerWall);
        return gate.SceneObject;
    }

    /// <summary>
    /// A solid box from the entry barrier's front face to the exit barrier's, on the barriers' layer
    /// and drawn by nothing. Its middle lies farther past the front face than a swing or a crowd
    /// carries the player, so whatever is pushed into it comes out again on the section's side.
    /// </summary>
    private static SceneObject EntryBacking(SceneObject root, float entryZ, float exitZ)
    {
        float front = entryZ - GateDepth * 0.5f;
        float back = exitZ - GateDepth * 0.5f;
        var obj = Shapes.Child(root, "EntryBacking", new Vector3(0f, BackingHeight * 0.5f, (front + back) * 0.5f), PhysicsLayers.PlayerWall);
        obj.AddComponent<BoxCollider>().Size = new Vector3(Width, BackingHeight, back - front);
        return obj;
    }

    private FinalTarget Target(SceneObject root, float z, float depth, bool last, Material look)
    {
        var obj = Shapes.Child(root, "Target", new Vector3(0f, 0f, z));
        Shapes.TriggerBox(obj, new Vector3(Width - 0.4f, 2f, depth));
        Shapes.Visual(obj, "Glow", PrimitiveType.Cube, new Vector3(0f, 0.03f, 0f), new Vector3(Width - 0.4f, 0.04f, depth), look);
        var target = obj.AddComponent<FinalTarget>();
        target.last = last;
        return target;
    }

    /// <summary>Inactive until the section before is completed; its particles start as it is shown.</summary>
    private static SceneObject Celebration(SceneObject root, float z, float rate)
    {
        var cont = Shapes.Child(root, "CompleteFx", new Vector3(0f, 0f, z));
        var left = EffectTemplates.Stream(cont, "ConfettiL", new Vector3(-1.8f, 0.2f, 0f), Palette.Confetti, Color.FromHex("#4CC9F0"), rate, 7f, 0.22f, 1.2f, cone: true);
        var right = EffectTemplates.Stream(cont, "ConfettiR", new Vector3(1.8f, 0.2f, 0f), Palette.Confetti, Color.FromHex("#F72585"), rate, 7f, 0.22f, 1.2f, cone: true);
        foreach (var ps in new[] { left, right })
        {
            ps.PlayOnAwake = true;
            ps.Looping = false;
            ps.Duration = 1.2f;
            ps.GravityModifier = 0.8f;
            ps.Transform.LocalRotation = MathUtil.FromEulerDegrees(-70f, 0f, 0f);
        }
        cont.SetActive(false);
        return cont;
    }
}
