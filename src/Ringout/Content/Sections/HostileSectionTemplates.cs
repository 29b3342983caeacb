using System.Numerics;
using Ringout.Content.Materials;
using Ringout.Engine;

namespace Ringout.Content.Sections;

/// <summary>
/// Sections with hostile opponents and traps, by difficulty class: 4 brings raiders, a crystal to
/// guard, turntables and random prop fields; 5 gunners behind cover, a trap corridor and the
/// mixed finale. Raiders and gunners are forced on their spots, so a section always shows the
/// threat it is built around whatever the level's opponent draw.
/// </summary>
public sealed class HostileSectionTemplates
{
    public const int GuardDifficulty = 4;
    public const int AmbushDifficulty = 5;

    private readonly ContentMaterials materials;
    private readonly SceneObject raider;
    private readonly SceneObject gunner;
    private readonly SceneObject crystal;
    private readonly SceneObject cage;
    private readonly SceneObject coin;
    private readonly SceneObject sizeUp;
    private readonly SceneObject flag;

    public HostileSectionTemplates(ContentMaterials materials, SceneObject raider, SceneObject gunner, SceneObject crystal,
        SceneObject cage, SceneObject coin, SceneObject sizeUp, SceneObject flag)
    {
        this.materials = materials;
        this.raider = raider;
        this.gunner = gunner;
        this.crystal = crystal;
        this.cage = cage;
        this.coin = coin;
        this.sizeUp = sizeUp;
        this.flag = flag;
    }

    public IEnumerable<SceneObject> All()
    {
        yield return CrystalGuard();
        yield return TurntableArena();
        yield return CrateField();
        yield return GunnerCover();
        yield return TrapCorridor();
        yield return HostileFinale();
    }

    /// <summary>A crystal near the entry; raiders come for it from the far side while the crowd comes for the player.</summary>
    public SceneObject CrystalGuard() =>
        New("Section_Crystal_Guard", GuardDifficulty, 22f)
            .Floor(-8f, 8f, 0f, 22f)
            .Crystal(P(0, 8), crystal)
            .Wave(P(-4, 16), P(4, 16), P(0, 19), P(-6, 12), P(6, 12))
            .ForcedSpawn(P(-6, 20.5f), raider, wave: 0)
            .ForcedSpawn(P(6, 20.5f), raider, wave: 0)
            .Wave(P(-6, 18), P(6, 18), P(0, 20.5f), P(-3, 14), P(3, 14))
            .ForcedSpawn(P(0, 21), raider, wave: 1)
            .Captive(P(-6.5f, 3), cage)
            .Pickups(sizeUp, P(3, 4))
            .ClearedDecoration(P(7, 21), flag)
            .Buildings(16f)
            .Build();

    /// <summary>Two turntables with lamps riding their arm tips; a raider waits between them.</summary>
    public SceneObject TurntableArena() =>
        New("Section_Turntable_Arena", GuardDifficulty, 24f)
            .Floor(-9f, 9f, 0f, 24f)
            .LampTurntable(-4.5f, 9f, 3f, 50f)
            .LampTurntable(4.5f, 16f, 3f, -50f, arms: 3)
            .Spawns(P(4, 6), P(-5, 15), P(-6, 20), P(6, 21), P(0, 22.5f), P(0, 12.5f), P(7.5f, 10))
            .ForcedSpawn(P(-2, 19), raider)
            .Captive(P(-7.5f, 21.5f), cage)
            .Pickups(coin, P(0, 5), P(0, 6), P(-7.5f, 6))
            .Buildings(18f, variant: 3)
            .Build();

    /// <summary>A field of crates shuffled in their cells at every build, coins scattered around it and a gunner behind it.</summary>
    public SceneObject CrateField() =>
        New("Section_Crate_Field", GuardDifficulty, 22f)
            .Floor(-8f, 8f, 0f, 22f)
            .CrateField(-7f, 7f, 5f, 16f, 4, 3)
            .Spawns(P(-6, 18), P(6, 18), P(-3, 20), P(3, 20), P(0, 17.5f), P(-7, 10.5f), P(7, 10.5f))
            .ForcedSpawn(P(0, 20.5f), gunner)
            .Captive(P(-6.5f, 20.5f), cage)
            .ScatteredPickups(coin, 1.5f, P(-5, 3), P(5, 3), P(0, 3), P(6, 19.5f))
            .Pickups(sizeUp, P(-3, 2.5f))
            .Buildings(16f, variant: 5)
            .Build();

    /// <summary>Gunners on the far side, glass shields to advance behind.</summary>
    public SceneObject GunnerCover() =>
        New("Section_Gunner_Cover", AmbushDifficulty, 22f)
            .Floor(-8f, 8f, 0f, 22f)
            .Shield(-3f, 7.5f, 3f, 0.4f)
            .Shield(3.5f, 11f, 3f, 0.4f)
            .Shield(-2f, 15f, 3f, 0.4f)
            .Wave(P(-3, 18), P(3, 18), P(0, 13), P(-5, 11), P(5, 15))
            .ForcedSpawn(P(-4, 19.5f), gunner, wave: 0)
            .ForcedSpawn(P(4, 19.5f), gunner, wave: 0)
            .Wave(P(-5, 13), P(5, 7), P(0, 19), P(-4, 20), P(4, 20))
            .ForcedSpawn(P(0, 19.5f), gunner, wave: 1)
            .Captive(P(6, 3), cage)
            .Pickups(sizeUp, P(-5, 4))
            .ClearedDecoration(P(7, 21), flag)
            .Buildings(16f, variant: 1)
            .Build();

    /// <summary>A narrow run guarded by two sweepers that the player sets off ahead of itself, raiders inside.</summary>
    public SceneObject TrapCorridor() =>
        New("Section_Trap_Corridor", AmbushDifficulty, 26f)
            .Floor(-4f, 4f, 0f, 4f)
            .Floor(-2.5f, 2.5f, 4f, 22f)
            .Floor(-4f, 4f, 22f, 26f)
            .Sweeper(-2.5f, 8.5f, 5f, 0f, 1f, 0f, 5f, 3f)
            .Sweeper(2.5f, 15.5f, 5f, 0f, -1f, 0f, 12.5f, 3f)
            .Wave(P(0, 10.5f), P(-1, 17.5f), P(1, 19), P(0, 21))
            .ForcedSpawn(P(0, 14), raider, wave: 0)
            .Wave(P(-3, 23.5f), P(3, 23.5f), P(0, 25), P(-2, 24.5f), P(2, 24.5f))
            .ForcedSpawn(P(0, 24), raider, wave: 1)
            .Captive(P(3, 24.5f), cage)
            .Pickups(coin, P(0, 7), P(0, 11), P(0, 18))
            .Buildings(8f, variant: 2)
            .Build();

    /// <summary>Everything at once: a gunner behind shields and a turntable, then two raiders after the captives.</summary>
    public SceneObject HostileFinale() =>
        New("Section_Hostile_Finale", AmbushDifficulty, 28f)
            .Floor(-9f, 9f, 0f, 28f)
            .Shield(-4f, 17f, 3f, 0.4f)
            .Shield(4f, 17f, 3f, 0.4f)
            .Turntable(0f, 22f, 3f, 40f)
            .Wave(P(-6, 14), P(6, 14), P(-3, 26), P(3, 26), P(0, 18))
            .ForcedSpawn(P(0, 26.5f), gunner, wave: 0)
            .Wave(P(-7, 5), P(7, 5), P(-6, 20), P(6, 20), P(0, 26))
            .ForcedSpawn(P(-7, 24.5f), raider, wave: 1)
            .ForcedSpawn(P(7, 24.5f), raider, wave: 1)
            .Captive(P(-7.5f, 3), cage)
            .Captive(P(7.5f, 26.5f))
            .Pickups(sizeUp, P(-3, 5), P(3, 5))
            .Pickups(coin, P(-7, 12), P(7, 12))
            .ClearedDecoration(P(8, 27), flag)
            .Buildings(18f, variant: 4)
            .Build();

    private SectionBuilder New(string name, int difficulty, float length) => new(materials, name, difficulty, length);

    private static Vector2 P(float x, float z) => new(x, z);
}
