using System.Numerics;
using Ringout.Characters.Tutorial;
using Ringout.Content.Materials;
using Ringout.Content.Sections;
using Ringout.Engine;

namespace Ringout.Content.Tutorial;

/// <summary>
/// The fixed sections of the tutorial levels. Each teaches one thing with few opponents: running
/// by drag, swinging by letting go and knocking an opponent over a near ledge, freeing a captive
/// and growing the weapon, and the fever blast into a crowd. Their hint objects and zones carry
/// the ids the tutorial scripts name.
/// </summary>
public sealed class TutoSectionTemplates
{
    public const string Move = "Tuto_Move";
    public const string Basics = "Tuto_Basics";
    public const string Rescue = "Tuto_Rescue";
    public const string Fever = "Tuto_Fever";

    private readonly ContentMaterials materials;
    private readonly SceneObject opponent;
    private readonly SceneObject cage;
    private readonly SceneObject sizeUp;
    private readonly TutoHints hints = new();

    public TutoSectionTemplates(ContentMaterials materials, SceneObject opponent, SceneObject cage, SceneObject sizeUp)
    {
        this.materials = materials;
        this.opponent = opponent;
        this.cage = cage;
        this.sizeUp = sizeUp;
    }

    public IEnumerable<SceneObject> All()
    {
        yield return MoveOnly();
        yield return BasicsSection();
        yield return RescueSection();
        yield return FeverSection();
    }

    /// <summary>No opponent: drag to a ring, then to a second one off to the side.</summary>
    public SceneObject MoveOnly()
    {
        var b = new SectionBuilder(materials, Move, 0, 20f).Floor(-5f, 5f, 0f, 20f);
        var root = b.Root;
        hints.Hand(root, "hand_drag", P(0f, 1.5f));
        Goal(root, "move_1", P(0f, 8f));
        Goal(root, "move_2", P(-2.5f, 14.5f));
        hints.Text(root, "text_move", "tuto_move");
        hints.Text(root, "text_steer", "tuto_steer");
        hints.Text(root, "text_finish", "tuto_finish");
        return b.Build();
    }

    /// <summary>Drag to the ring, swing once where you stand, then knock the lone opponent over the ledge beside it.</summary>
    public SceneObject BasicsSection()
    {
        var b = new SectionBuilder(materials, Basics, 0, 24f)
            .Floor(-5f, 5f, 0f, 24f)
            // Waves fill only part of their points (half, on the first levels): the lone opponent
            // stands on the forced point, which is always taken first.
            .Wave(P(-3f, 21f))
            .ForcedSpawn(P(3.4f, 17f), opponent, wave: 0);
        var root = b.Root;
        hints.Hand(root, "hand_drag", P(0f, 1.5f));
        Goal(root, "move_goal", P(0f, 9f));
        hints.Arrow(root, "arrow_opponent", P(3.4f, 17f));
        hints.Text(root, "text_move", "tuto_move");
        hints.Text(root, "text_swing", "tuto_swing");
        hints.Text(root, "text_ledge", "tuto_knock_off");
        return b.Build();
    }

    /// <summary>Free the caged captive, grow the weapon on the green cubes, clear two opponents and bring the captive home.</summary>
    public SceneObject RescueSection()
    {
        var b = new SectionBuilder(materials, Rescue, 0, 24f)
            .ArenaWithHoles(12f, 0f, 24f, (-1.5f, 1.5f, 15f, 19f))
            .Captive(P(-3.5f, 7f), cage)
            .Pickups(sizeUp, P(3f, 9f), P(3f, 11f), P(3f, 13f))
            .Wave(P(-3.5f, 19.5f), P(3.5f, 19.5f), P(-4.5f, 22f), P(4.5f, 22f), P(0f, 23f))
            .ForcedSpawn(P(0f, 21.5f), opponent, wave: 0);
        var root = b.Root;
        Zone(root, "captive", P(-3.5f, 7f), 2.4f);
        hints.Arrow(root, "arrow_captive", P(-3.5f, 7f));
        hints.Arrow(root, "arrow_grow", P(3f, 9f));
        hints.Text(root, "text_free", "tuto_free_captive");
        hints.Text(root, "text_grow", "tuto_grow_weapon");
        hints.Text(root, "text_bring", "tuto_reach_target");
        return b.Build();
    }

    /// <summary>The weapon is set on fire; walk into the ring beside the crowd and let go for a fever blast.</summary>
    public SceneObject FeverSection()
    {
        var b = new SectionBuilder(materials, Fever, 0, 22f)
            .Floor(-6f, 6f, 0f, 22f)
            .Wave(P(-1.2f, 14f), P(1.2f, 14f), P(0f, 15.5f), P(-2.4f, 15.5f), P(2.4f, 15.5f), P(0f, 13f),
                P(-3.6f, 14f), P(3.6f, 14f), P(-1.2f, 17.2f), P(1.2f, 17.2f))
            .ForcedSpawn(P(-1.2f, 16.8f), opponent, wave: 0)
            .ForcedSpawn(P(1.2f, 16.8f), opponent, wave: 0);
        var root = b.Root;
        Goal(root, "crowd", P(0f, 10.5f));
        hints.Arrow(root, "arrow_crowd", P(0f, 14.5f));
        hints.Text(root, "text_fever_go", "tuto_fever_go");
        hints.Text(root, "text_fever", "tuto_fever");
        hints.Text(root, "text_clear", "tuto_clear");
        return b.Build();
    }

    /// <summary>A ring hint and, under it, the zone of the same id.</summary>
    private void Goal(SceneObject root, string id, Vector2 at)
    {
        hints.Ring(root, "ring_" + id, at, 1.2f);
        Zone(root, id, at, 2.4f);
    }

    private static void Zone(SceneObject root, string id, Vector2 at, float size)
    {
        var obj = Shapes.Child(root, "Zone_" + id, new Vector3(at.X, 0f, at.Y));
        Shapes.TriggerBox(obj, new Vector3(size, 2f, size));
        obj.AddComponent<TutoTriggerZone>().id = id;
    }

    private static Vector2 P(float x, float z) => new(x, z);
}
