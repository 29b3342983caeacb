using System.Numerics;
using Ringout.Content.Materials;
using Ringout.Engine;

namespace Ringout.Content.Sections;

/// <summary>
/// The section catalogue, by difficulty class: 0 open arenas, 1 holes, narrow bridges and walls,
/// 2 turntables, push zones and several waves, 3 islands, gauntlets and the giant's ring.
/// </summary>
public sealed class SectionTemplates
{
    private readonly ContentMaterials materials;
    private readonly SceneObject cage;
    private readonly SceneObject coin;
    private readonly SceneObject sizeUp;
    private readonly SceneObject flag;
    private readonly SceneObject giant;

    public SectionTemplates(ContentMaterials materials, SceneObject cage, SceneObject coin, SceneObject sizeUp, SceneObject flag, SceneObject giant)
    {
        this.materials = materials;
        this.cage = cage;
        this.coin = coin;
        this.sizeUp = sizeUp;
        this.flag = flag;
        this.giant = giant;
    }

    public IEnumerable<SceneObject> All()
    {
        yield return Arena();
        yield return ArenaSmall();
        yield return ArenaWaves();
        yield return ArenaHoles();
        yield return Bridge();
        yield return Walls();
        yield return Turntable();
        yield return PushZones();
        yield return ArenaBig();
        yield return HolesWaves();
        yield return Islands();
        yield return Gauntlet();
        yield return GiantRing();
        yield return TurntableWalls();
    }

    /// <summary>Open arena, one loose spawn: the first fight of the game.</summary>
    public SceneObject Arena() =>
        New("Section_Arena", 0, 16f)
            .Floor(-7f, 7f, 0f, 16f)
            .Spawns(P(-4, 9), P(4, 9), P(0, 12), P(-5, 13), P(5, 13), P(-2, 6), P(2, 6), P(0, 14.5f))
            .Captive(P(-5, 5))
            .Pickups(coin, P(4, 4), P(5, 5))
            .Pickups(sizeUp, P(0, 8))
            .ClearedDecoration(P(6, 15), flag)
            .Build();

    public SceneObject ArenaSmall() =>
        New("Section_Arena_Small", 0, 12f)
            .Floor(-5f, 5f, 0f, 12f)
            .SpawnGroupSlots(new Vector3(0f, 7f, 180f))
            .Spawns(P(-3, 10), P(3, 10))
            .Captive(P(3.5f, 3.5f), cage)
            .Pickups(coin, P(-3.5f, 3), P(-3.5f, 4))
            .Build();

    /// <summary>Open arena fought in two waves.</summary>
    public SceneObject ArenaWaves() =>
        New("Section_Arena_Waves", 0, 16f)
            .Floor(-7f, 7f, 0f, 16f)
            .Wave(P(-4, 10), P(4, 10), P(0, 13), P(-2, 7), P(2, 7))
            .Wave(P(-5, 5), P(5, 5), P(-5, 13), P(5, 13), P(0, 15), P(0, 9))
            .Captive(P(5, 3))
            .Pickups(sizeUp, P(-5, 3))
            .Build();

    /// <summary>Two holes in the floor to knock opponents into.</summary>
    public SceneObject ArenaHoles() =>
        New("Section_Arena_Holes", 1, 18f)
            .ArenaWithHoles(14f, 0f, 18f, (-5f, -1.5f, 6f, 11f), (1.5f, 5f, 8f, 13f))
            .Spawns(P(-3, 13), P(3, 15), P(0, 10), P(5.5f, 4), P(-5.5f, 14), P(-0.5f, 16), P(4, 5))
            .Captive(P(-6, 3), cage)
            .Pickups(coin, P(0, 5), P(0, 6), P(0, 7))
            .ClearedDecoration(P(6, 17), flag)
            .Build();

    /// <summary>A narrow bridge between two platforms: the far side holds the crowd.</summary>
    public SceneObject Bridge() =>
        New("Section_Bridge", 1, 22f)
            .Floor(-5f, 5f, 0f, 6f)
            .Floor(-1.25f, 1.25f, 6f, 14f)
            .Floor(-6f, 6f, 14f, 22f)
            .Spawns(P(-3, 17), P(3, 17), P(0, 19), P(-4, 20.5f), P(4, 20.5f), P(0, 10))
            .Captive(P(4.5f, 20), cage)
            .Pickups(coin, P(0, 8), P(0, 9), P(0, 11), P(0, 12))
            .Build();

    /// <summary>Walls in the arena: cover to hide behind and corridors to funnel the crowd.</summary>
    public SceneObject Walls() =>
        New("Section_Walls", 1, 18f)
            .Floor(-7f, 7f, 0f, 18f)
            .Wall(-3.5f, 6f, 5f, 0.6f)
            .Wall(3.5f, 10f, 5f, 0.6f)
            .Wall(-3f, 14f, 0.6f, 3f)
            .Spawns(P(-4, 9), P(4, 7), P(4, 13), P(-5, 15), P(0, 16), P(5, 16), P(-1, 12))
            .Captive(P(-5, 4))
            .Pickups(sizeUp, P(5, 4))
            .Build();

    /// <summary>A spinning bar sweeps the middle of the arena.</summary>
    public SceneObject Turntable() =>
        New("Section_Turntable", 2, 18f)
            .Floor(-7f, 7f, 0f, 18f)
            .Turntable(0f, 9f, 3.5f, 45f)
            .Spawns(P(-5, 5), P(5, 5), P(-5, 13), P(5, 13), P(0, 15.5f), P(-2, 15), P(2, 15), P(0, 3.5f))
            .Captive(P(-6, 16), cage)
            .Pickups(coin, P(6, 9), P(-6, 9))
            .Build();

    /// <summary>Pads that push everything towards the edges: good for the player, deadly for the crowd.</summary>
    public SceneObject PushZones() =>
        New("Section_PushZones", 2, 18f)
            .Floor(-6f, 6f, 0f, 18f)
            .PushPad(-4f, 8f, 3f, 4f, new Vector3(-0.18f, 0f, 0f))
            .PushPad(4f, 12f, 3f, 4f, new Vector3(0.18f, 0f, 0f))
            .Wave(P(-4, 10), P(4, 10), P(0, 12), P(-2, 15), P(2, 15))
            .Wave(P(-4, 5), P(4, 5), P(0, 16), P(-4, 15), P(4, 15))
            .Captive(P(0, 16.5f))
            .Pickups(sizeUp, P(0, 5))
            .Build();

    /// <summary>A big open arena fought in three waves; a special level is made of it alone.</summary>
    public SceneObject ArenaBig() =>
        New("Section_Arena_Big", 2, 24f)
            .Floor(-9f, 9f, 0f, 24f)
            .Wave(P(-4, 12), P(4, 12), P(0, 16), P(-6, 18), P(6, 18), P(0, 20))
            .Wave(P(-7, 6), P(7, 6), P(-7, 14), P(7, 14), P(-3, 21), P(3, 21), P(0, 10))
            .Wave(P(-6, 4), P(6, 4), P(-7, 20), P(7, 20), P(0, 22), P(-3, 9), P(3, 9), P(0, 14))
            .Captive(P(-7, 3), cage)
            .Captive(P(7, 22))
            .Pickups(sizeUp, P(0, 6), P(0, 18))
            .Pickups(coin, P(-5, 10), P(5, 10), P(-5, 16), P(5, 16))
            .ClearedDecoration(P(8, 23), flag)
            .Build();

    public SceneObject HolesWaves() =>
        New("Section_Holes_Waves", 2, 20f)
            .ArenaWithHoles(14f, 0f, 20f, (-2f, 2f, 8f, 12f), (-7f, -4f, 14f, 17f), (4f, 7f, 4f, 7f))
            .Wave(P(-4, 10), P(4, 10), P(0, 15), P(-2, 17), P(2, 17))
            .Wave(P(-5, 5), P(0, 5), P(5, 14), P(-5, 11), P(5, 18), P(0, 18))
            .Captive(P(5.5f, 16), cage)
            .Pickups(coin, P(-5, 3), P(5, 10))
            .Build();

    /// <summary>Three islands joined by single-file bridges.</summary>
    public SceneObject Islands() =>
        New("Section_Islands", 3, 26f)
            .Floor(-4f, 4f, 0f, 6f)
            .Floor(-0.9f, 0.9f, 6f, 10f)
            .Floor(-6f, 6f, 10f, 16f)
            .Floor(-0.9f, 0.9f, 16f, 20f)
            .Floor(-4f, 4f, 20f, 26f)
            .SpawnGroupSlots(new Vector3(0f, 13f, 180f))
            .Spawns(P(-4, 11), P(4, 15), P(-2, 23), P(2, 23), P(0, 24.5f))
            .Captive(P(-5, 15), cage)
            .Captive(P(3, 25))
            .Pickups(sizeUp, P(0, 8))
            .Build();

    /// <summary>A long narrow run with walls to squeeze past and pads that shove sideways.</summary>
    public SceneObject Gauntlet() =>
        New("Section_Gauntlet", 3, 26f)
            .Floor(-4f, 4f, 0f, 5f)
            .Floor(-2.5f, 2.5f, 5f, 21f)
            .Floor(-4f, 4f, 21f, 26f)
            .Wall(-1.3f, 9f, 2.4f, 0.5f)
            .Wall(1.3f, 14f, 2.4f, 0.5f)
            .PushPad(0f, 11.5f, 5f, 2f, new Vector3(0.12f, 0f, 0f))
            .PushPad(0f, 17.5f, 5f, 2f, new Vector3(-0.12f, 0f, 0f))
            .Wave(P(-1.5f, 7), P(1.5f, 12), P(0, 16), P(-1.5f, 19), P(1.5f, 20))
            .Wave(P(-3, 23), P(3, 23), P(0, 24.5f), P(-2, 22), P(2, 22), P(0, 19))
            .Captive(P(3, 24.5f), cage)
            .Pickups(coin, P(0, 6), P(0, 13), P(0, 18))
            .Build();

    /// <summary>A ring around a pit, where a giant waits: blow by blow towards the pit, or thrown by a fever attack.</summary>
    public SceneObject GiantRing() =>
        New("Section_Giant_Ring", 3, 20f)
            .ArenaWithHoles(16f, 0f, 20f, (-3f, 3f, 7f, 13f))
            .Wave(P(-5, 10), P(5, 10), P(-3, 15), P(3, 15), P(0, 17))
            .ForcedSpawn(P(0, 15.5f), giant, wave: 0)
            .Wave(P(-6, 4), P(6, 4), P(-6, 16), P(6, 16), P(0, 5), P(0, 18))
            .Captive(P(-6.5f, 18), cage)
            .Pickups(sizeUp, P(-6, 6), P(6, 6))
            .ClearedDecoration(P(7, 19), flag)
            .Build();

    /// <summary>A turntable boxed in by walls: the sweep drives the crowd into the corners.</summary>
    public SceneObject TurntableWalls() =>
        New("Section_Turntable_Walls", 3, 20f)
            .Floor(-7f, 7f, 0f, 20f)
            .Turntable(0f, 10f, 4f, -60f, arms: 3)
            .Wall(-6.7f, 10f, 0.6f, 8f)
            .Wall(6.7f, 10f, 0.6f, 8f)
            .Wave(P(-5, 4), P(5, 4), P(-5, 16), P(5, 16), P(0, 17.5f))
            .Wave(P(-3, 15), P(3, 15), P(0, 3.5f), P(-5, 10), P(5, 10), P(0, 18))
            .Captive(P(5.5f, 18.5f), cage)
            .Pickups(coin, P(-5.5f, 7), P(-5.5f, 13))
            .Build();

    private SectionBuilder New(string name, int difficulty, float length) => new(materials, name, difficulty, length);

    private static Vector2 P(float x, float z) => new(x, z);
}
