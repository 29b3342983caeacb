using System.Numerics;
using Ringout.Content.Materials;
using Ringout.Engine;
using Ringout.Engine.Physics;
using Ringout.Engine.Rendering;
using Ringout.Core.Level;
using Ringout.Characters.Followers;
using Ringout.Characters.Props;
using Ringout.Characters.Zones;

namespace Ringout.Content.Sections;

/// <summary>
/// Builds one section template along +Z: its entry at z = 0 and its exit at z = <c>length</c>,
/// both on x = 0 where the 4-wide transitions meet it. Floors have their top at y = 0.
/// </summary>
public sealed class SectionBuilder
{
    private readonly ContentMaterials materials;
    private readonly SceneObject root;
    private readonly Section section;
    private readonly List<AIWaveCont> waves = new();
    private readonly SceneObject decor;
    private int count;

    public SectionBuilder(ContentMaterials materials, string name, int difficulty, float length)
    {
        this.materials = materials;
        root = new SceneObject(name);
        section = root.AddComponent<Section>();
        section.difficulty = difficulty;
        section.sectionStart = Shapes.Child(root, "SectionStart", Vector3.Zero).Transform;
        section.sectionEnd = Shapes.Child(root, "SectionEnd", new Vector3(0f, 0f, length)).Transform;
        decor = Shapes.Child(root, "Geometry", Vector3.Zero);
        Length = length;
    }

    public float Length { get; }

    public SceneObject Root => root;

    public ContentMaterials Materials => materials;

    /// <summary>A floor slab spanning x0..x1, z0..z1, with a darker rim below it so edges read from above.</summary>
    public SectionBuilder Floor(float x0, float x1, float z0, float z1)
    {
        Shapes.Floor(decor, "Floor" + count++, x0, x1, z0, z1, materials.Ground);
        var skirt = Shapes.Visual(decor, "Skirt" + count++, PrimitiveType.Cube,
            new Vector3((x0 + x1) * 0.5f, -1.4f, (z0 + z1) * 0.5f), new Vector3(x1 - x0 - 0.3f, 0.8f, z1 - z0 - 0.3f), materials.GroundSide);
        skirt.SortingOrder = -1;
        return this;
    }

    /// <summary>A square-ish arena of this width over z0..z1, minus rectangular holes given as (x0, x1, z0, z1).</summary>
    public SectionBuilder ArenaWithHoles(float width, float z0, float z1, params (float x0, float x1, float z0, float z1)[] holes)
    {
        float half = width * 0.5f;
        // Cut the arena into bands along z at each hole's edges, then each band into pieces along x.
        var zs = new SortedSet<float> { z0, z1 };
        foreach (var h in holes)
        {
            zs.Add(h.z0);
            zs.Add(h.z1);
        }
        var bands = zs.ToArray();
        for (int i = 0; i + 1 < bands.Length; i++)
        {
            float a = bands[i], b = bands[i + 1];
            var xs = new SortedSet<float> { -half, half };
            var cut = holes.Where(h => h.z0 <= a && h.z1 >= b).ToArray();
            foreach (var h in cut)
            {
                xs.Add(h.x0);
                xs.Add(h.x1);
            }
            var edges = xs.ToArray();
            for (int k = 0; k + 1 < edges.Length; k++)
            {
                float mid = (edges[k] + edges[k + 1]) * 0.5f;
                if (cut.Any(h => mid > h.x0 && mid < h.x1))
                    continue;
                Floor(edges[k], edges[k + 1], a, b);
            }
        }
        return this;
    }

    /// <summary>A wall on the "PlayerWall" layer: blocks figures, and counts as ground for the ledge probes.</summary>
    public SectionBuilder Wall(float x, float z, float sizeX, float sizeZ, float height = 1.2f)
    {
        Shapes.Slab(decor, "Wall" + count++, new Vector3(x, height * 0.5f, z), new Vector3(sizeX, height, sizeZ), materials.Wall, PhysicsLayers.PlayerWall);
        return this;
    }

    /// <summary>A turntable at (x, z): a disc drawn on the floor and spinning bars that sweep figures off their feet.</summary>
    public SectionBuilder Turntable(float x, float z, float radius, float degreesPerSecond, int arms = 2)
    {
        var table = Shapes.Child(root, "Turntable" + count++, new Vector3(x, 0f, z));
        Shapes.Visual(table, "Disc", PrimitiveType.Cylinder, new Vector3(0f, 0.02f, 0f), new Vector3(radius * 2f, 0.02f, radius * 2f), materials.Turntable);
        var spinner = Shapes.Child(table, "Spinner", Vector3.Zero);
        var rotator = spinner.AddComponent<Rotator>();
        rotator.rotationSpeed = degreesPerSecond;
        for (int i = 0; i < arms; i++)
        {
            var arm = Shapes.Child(spinner, "Arm" + i, Vector3.Zero);
            arm.Transform.LocalRotation = MathUtil.FromEulerDegrees(0f, 180f * i / arms, 0f);
            Shapes.Slab(arm, "Bar", new Vector3(0f, 0.35f, 0f), new Vector3(radius * 2f, 0.5f, 0.35f), materials.Wall, PhysicsLayers.PlayerWall);
        }
        Shapes.Visual(spinner, "Hub", PrimitiveType.Cylinder, new Vector3(0f, 0.4f, 0f), new Vector3(0.9f, 0.4f, 0.9f), materials.Turntable);
        return this;
    }

    /// <summary>A glowing pad that keeps adding <paramref name="velocityPerStep"/> (local axes) to every body on it.</summary>
    public SectionBuilder PushPad(float x, float z, float sizeX, float sizeZ, Vector3 velocityPerStep)
    {
        var pad = Shapes.Child(root, "PushZone" + count++, new Vector3(x, 0f, z));
        Shapes.TriggerBox(pad, new Vector3(sizeX, 1.5f, sizeZ));
        pad.AddComponent<PushZone>().pushVelocity = velocityPerStep;
        Shapes.Visual(pad, "Look", PrimitiveType.Cube, new Vector3(0f, 0.03f, 0f), new Vector3(sizeX, 0.04f, sizeZ), materials.PushPad);
        var dir = Vector3.Normalize(new Vector3(velocityPerStep.X, 0f, velocityPerStep.Z));
        float yaw = MathF.Atan2(dir.X, dir.Z) * 180f / MathF.PI;
        Shapes.Visual(pad, "Arrow", PrimitiveType.Cone, new Vector3(0f, 0.1f, 0f), new Vector3(0.6f, 0.8f, 0.2f), materials.PushPad, new Vector3(90f, yaw, 0f));
        return this;
    }

    /// <summary>A new wave container; spawn points added with <see cref="Spawn"/> after it belong to it.</summary>
    public SectionBuilder Wave(params Vector2[] points)
    {
        var cont = Shapes.Child(root, "Wave" + waves.Count, Vector3.Zero).AddComponent<AIWaveCont>();
        waves.Add(cont);
        foreach (var p in points)
            Shapes.Child(cont.SceneObject, "AISpawn", new Vector3(p.X, 0f, p.Y)).AddComponent<AISpawnPos>();
        section.waves = waves.ToArray();
        return this;
    }

    /// <summary>Loose spawn points (a section without waves uses every one of them).</summary>
    public SectionBuilder Spawns(params Vector2[] points)
    {
        foreach (var p in points)
            Shapes.Child(root, "AISpawn" + count++, new Vector3(p.X, 0f, p.Y)).AddComponent<AISpawnPos>();
        return this;
    }

    /// <summary>A spawn point that always brings this opponent; in the given wave, or loose when <paramref name="wave"/> is negative.</summary>
    public SectionBuilder ForcedSpawn(Vector2 p, SceneObject opponent, int wave = -1)
    {
        var parent = wave >= 0 ? waves[wave].SceneObject : root;
        var spawn = Shapes.Child(parent, "AISpawnForced" + count++, new Vector3(p.X, 0f, p.Y)).AddComponent<AISpawnPos>();
        spawn.forceTemplate = opponent;
        return this;
    }

    /// <summary>Slots that receive a drawn spawn group when the level is built.</summary>
    public SectionBuilder SpawnGroupSlots(params Vector3[] slotsWithYaw)
    {
        foreach (var s in slotsWithYaw)
        {
            var slot = Shapes.Child(root, "SpawnGroupSlot" + count++, new Vector3(s.X, 0f, s.Y));
            slot.Transform.LocalRotation = MathUtil.FromEulerDegrees(0f, s.Z, 0f);
            slot.AddComponent<AISpawnGroupPos>();
        }
        return this;
    }

    /// <summary>A captive's spot, optionally inside a cage that bursts open when it is freed.</summary>
    public SectionBuilder Captive(Vector2 p, SceneObject? cageTemplate = null)
    {
        var marker = Shapes.Child(root, "FollowerSpot" + count++, new Vector3(p.X, 0f, p.Y));
        var spawnPos = marker.AddComponent<FollowerSpawnPos>();
        if (cageTemplate is not null)
        {
            var cage = TemplateCopy.Under(cageTemplate, root, new Vector3(p.X, 0f, p.Y));
            spawnPos.followerBase = cage.GetComponent<FollowerBase>();
        }
        return this;
    }

    /// <summary>Pickups placed on the floor.</summary>
    public SectionBuilder Pickups(SceneObject template, params Vector2[] points)
    {
        foreach (var p in points)
            TemplateCopy.Under(template, root, new Vector3(p.X, 0f, p.Y));
        return this;
    }

    /// <summary>A decoration that pops up when the section is cleared.</summary>
    public SectionBuilder ClearedDecoration(Vector2 p, SceneObject template)
    {
        var spawner = Shapes.Child(root, "ClearedSpawner" + count++, new Vector3(p.X, 0f, p.Y)).AddComponent<CompleteSectionSpawner>();
        spawner.toSpawn = template.Transform;
        spawner.spawnDuration = 0.4f;
        return this;
    }

    public SceneObject Build()
    {
        if (waves.Count == 0)
            section.waves = null;
        return root;
    }
}
