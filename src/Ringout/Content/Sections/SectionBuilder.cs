using System.Numerics;
using Ringout.Content.Materials;
using Ringout.Engine;
using Ringout.Engine.Physics;
using Ringout.Engine.Rendering;
using Ringout.Core.Level;
using Ringout.Characters.Followers;
using Ringout.Characters.Props;
using Ringout.Characters.Zones;
using Ringout.Characters.Enemies;
using Ringout.Content.Props;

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

    /// <summary>
    /// A turntable whose arm tips carry hovering lamps: the lamps are not children of the spinner but
    /// follow the tips through position constraints, so they trace the sweep without turning.
    /// </summary>
    public SectionBuilder LampTurntable(float x, float z, float radius, float degreesPerSecond, int arms = 2)
    {
        Turntable(x, z, radius, degreesPerSecond, arms);
        var table = root.Transform.Find("Turntable" + (count - 1))!.SceneObject;
        var spinner = table.Transform.Find("Spinner")!.SceneObject;
        for (int i = 0; i < arms; i++)
        {
            float a = MathF.PI * i / arms;
            var tip = Shapes.Child(spinner, "Tip" + i, new Vector3(MathF.Cos(a) * radius, 1.4f, -MathF.Sin(a) * radius));
            var lamp = Shapes.Child(table, "Lamp" + i, tip.Transform.LocalPosition);
            Shapes.Visual(lamp, "Glow", PrimitiveType.Sphere, Vector3.Zero, new Vector3(0.35f), materials.Bolt);
            var constraint = lamp.AddComponent<PositionConstraint>();
            constraint.AddSource(tip.Transform, 1f);
            constraint.constraintActive = true;
        }
        return this;
    }

    /// <summary>The crystal to guard, a copy of <paramref name="crystal"/>.</summary>
    public SectionBuilder Crystal(Vector2 p, SceneObject crystal)
    {
        TemplateCopy.Under(crystal, root, new Vector3(p.X, 0f, p.Y));
        return this;
    }

    /// <summary>A glowing glass panel: blocks figures and swallows shots, so it is cover from gunners.</summary>
    public SectionBuilder Shield(float x, float z, float sizeX, float sizeZ)
    {
        var panel = Shapes.Slab(decor, "Shield" + count++, new Vector3(x, 0.9f, z), new Vector3(sizeX, 1.8f, sizeZ), materials.Shield, PhysicsLayers.PlayerWall);
        panel.SceneObject.AddComponent<ProjectileShield>();
        Shapes.Visual(panel.SceneObject, "Frame", PrimitiveType.Cube, new Vector3(0f, -0.85f, 0f), new Vector3(sizeX + 0.1f, 0.12f, sizeZ + 0.1f), materials.Metal);
        return this;
    }

    /// <summary>
    /// A sweeper trap: a striped bar hinged at (x, z), resting along <paramref name="yaw"/>, that swings
    /// through <see cref="HazardTemplates.SweepAngle"/> degrees (to the left for a positive
    /// <paramref name="direction"/>) when the player steps into the trigger pad at (tx, tz), and may
    /// fire again once <paramref name="reTriggerDelay"/> has passed (never, when negative).
    /// </summary>
    public SectionBuilder Sweeper(float x, float z, float length, float yaw, float direction, float tx, float tz, float reTriggerDelay)
    {
        var hinge = Shapes.Child(root, "Sweeper" + count++, new Vector3(x, 0f, z));
        hinge.Transform.LocalRotation = MathUtil.FromEulerDegrees(0f, yaw, 0f);
        Shapes.Visual(hinge, "Post", PrimitiveType.Cylinder, new Vector3(0f, 0.6f, 0f), new Vector3(0.5f, 0.6f, 0.5f), materials.Metal);
        var arm = Shapes.Child(hinge, "Arm", Vector3.Zero);
        var anim = arm.AddComponent<Ringout.Engine.Animation.Animator>();
        anim.Controller = HazardTemplates.Sweep(root.Name + "_Sweep" + count, direction);
        Shapes.Slab(arm, "Bar", new Vector3(0f, 0.45f, length * 0.5f), new Vector3(0.4f, 0.6f, length), materials.Hazard, PhysicsLayers.PlayerWall);
        for (int i = 1; i < (int)length; i += 2)
            Shapes.Visual(arm, "Stripe" + i, PrimitiveType.Cube, new Vector3(0f, 0.45f, i + 0.5f), new Vector3(0.42f, 0.62f, 0.5f), materials.Cage);

        var trap = hinge.AddComponent<Trap>();
        trap.anim = anim;
        trap.canReTrigger = reTriggerDelay >= 0f;
        trap.minReTriggerDelay = Math.Max(0f, reTriggerDelay);
        var pad = Shapes.Child(root, "TrapPad" + count++, new Vector3(tx, 0f, tz));
        Shapes.TriggerBox(pad, new Vector3(2.2f, 1.5f, 1.4f));
        pad.AddComponent<TrapTrigger>().trap = trap;
        Shapes.Visual(pad, "Look", PrimitiveType.Cube, new Vector3(0f, 0.03f, 0f), new Vector3(2.2f, 0.04f, 1.4f), materials.Hazard);
        return this;
    }

    /// <summary>
    /// Crates in a <paramref name="columns"/> × <paramref name="rows"/> grid over the rectangle, each
    /// shifted at random inside its own cell when the level is built, so no two crates ever overlap.
    /// </summary>
    public SectionBuilder CrateField(float x0, float x1, float z0, float z1, int columns, int rows, float size = 1.1f)
    {
        float cw = (x1 - x0) / columns, ch = (z1 - z0) / rows;
        for (int c = 0; c < columns; c++)
        {
            for (int r = 0; r < rows; r++)
            {
                var cell = Shapes.Child(root, "Crate" + count++, new Vector3(x0 + cw * (c + 0.5f), 0f, z0 + ch * (r + 0.5f)));
                var random = cell.AddComponent<RectRandomizer>();
                random.width = Math.Max(0f, cw - size - 0.6f);
                random.height = Math.Max(0f, ch - size - 0.6f);
                Shapes.Slab(cell, "Box", new Vector3(0f, size * 0.5f, 0f), new Vector3(size), materials.Crate, PhysicsLayers.PlayerWall);
            }
        }
        return this;
    }

    /// <summary>Pickups scattered at random within <paramref name="radius"/> of their spots when the level is built.</summary>
    public SectionBuilder ScatteredPickups(SceneObject template, float radius, params Vector2[] points)
    {
        foreach (var p in points)
        {
            var pickup = TemplateCopy.Under(template, root, new Vector3(p.X, 0f, p.Y));
            pickup.AddComponent<CircleRandomizer>().randRadius = radius;
        }
        return this;
    }

    /// <summary>
    /// Background buildings beside the section, rising from far below the platforms; drawn only
    /// (no colliders), and marked so the run can show or hide them all.
    /// </summary>
    public SectionBuilder Buildings(float width, int variant = 0)
    {
        float half = width * 0.5f;
        int n = Math.Max(2, (int)(Length / 5f));
        for (int i = 0; i < n; i++)
        {
            foreach (float side in Sides)
            {
                int k = i * 2 + (side > 0f ? 1 : 0) + variant;
                float h = 8f + (k * 37 % 7);
                float w = 2.5f + (k * 13 % 5) * 0.5f;
                float gap = 4f + (k * 7 % 4);
                var building = Shapes.Child(root, "Building" + count++, new Vector3(side * (half + gap + w * 0.5f), -14f + h * 0.5f, Length * (i + 0.5f) / n));
                building.AddComponent<BGBuilding>();
                Shapes.Visual(building, "Block", PrimitiveType.Cube, Vector3.Zero, new Vector3(w, h, w * 1.2f), k % 2 == 0 ? materials.Building : materials.BuildingDark);
                Shapes.Visual(building, "Roof", PrimitiveType.Cube, new Vector3(0f, h * 0.5f + 0.15f, 0f), new Vector3(w * 0.8f, 0.3f, w), materials.Wall);
            }
        }
        return this;
    }

    private static readonly float[] Sides = { -1f, 1f };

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
