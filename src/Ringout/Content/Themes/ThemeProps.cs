/*
 * Builds twelve background props out of primitive shapes, each as a new root object with its parts
 * as children. All yields them one by one; a public builder makes the root, lays a base where the
 * family has one, and hands positions and scales to the private shape helpers. The only state is
 * the material source. Parts take PropMain, PropAccent and PropDetail straight from it, because
 * ThemeDressing finds themed renderers by looking up the material itself, and a part with a
 * material of its own would not be matched.
 */
using System.Numerics;
using Ringout.Content.Materials;
using Ringout.Engine;
using Ringout.Engine.Rendering;
using Ringout.Characters.Props;

namespace Ringout.Content.Themes;

/// <summary>
/// The background props the themes choose from, one shape family each: trees, pines, city blocks,
/// mesas and cacti, ice, rock spires. They stand beside the platforms and reach down into the
/// void below them; their colours are the theme's (the prop special materials), so one family
/// serves several themes. The city's blocks carry the background-building marker.
/// </summary>
public sealed class ThemeProps
{
    private readonly ContentMaterials m;

    public ThemeProps(ContentMaterials materials) => m = materials;

    /// <summary>
    /// Runs lazily: a prop is built when the caller asks for the next one, and a second enumeration
    /// builds a whole new set of objects. A new family has to be yielded here to belong to the set.
    /// </summary>
    public IEnumerable<SceneObject> All()
    {
        yield return Trees(tall: true);
        yield return Trees(tall: false);
        yield return Pines(tall: true);
        yield return Pines(tall: false);
        yield return City(tall: true);
        yield return City(tall: false);
        yield return Mesa();
        yield return Cacti();
        yield return Spires();
        yield return Rocks();
        yield return Ice(tall: true);
        yield return Ice(tall: false);
    }

    /// <summary>Round-crowned trees on a grassy mound.</summary>
    public SceneObject Trees(bool tall)
    {
        var root = new SceneObject(tall ? "Backdrop_Trees_Tall" : "Backdrop_Trees_Low");
        // Tall scales the mound, the trees and their X offsets, but not their Z offsets. The
        // farthest tall tree stands at (2.7, 1.2), about 2.95 from the middle, inside the mound's
        // disc of radius 3.9.
        float k = tall ? 1.5f : 1f;
        Mound(root, 5f * k);
        Tree(root, new Vector3(0f, 0f, 0f), 1.6f * k);
        Tree(root, new Vector3(1.8f * k, 0f, 1.2f), 1.1f * k);
        Tree(root, new Vector3(-1.5f * k, 0f, -1.4f), 1.25f * k);
        return root;
    }

    /// <summary>Pointed pines; in the snow theme the accent colour caps them white.</summary>
    public SceneObject Pines(bool tall)
    {
        var root = new SceneObject(tall ? "Backdrop_Pines_Tall" : "Backdrop_Pines_Low");
        float k = tall ? 1.5f : 1f;
        Mound(root, 5f * k);
        Pine(root, new Vector3(0f, 0f, 0f), 1.7f * k);
        Pine(root, new Vector3(1.6f * k, 0f, 1.4f), 1.2f * k);
        Pine(root, new Vector3(-1.4f * k, 0f, -1.2f), 1.35f * k);
        // This pine scales its Z offset too. When tall it stands at (-0.6, 3), about 3.06 out,
        // still on the disc.
        Pine(root, new Vector3(-0.4f * k, 0f, 2f * k), 1f * k);
        return root;
    }

    /// <summary>Blocks of flats rising from below, rows of lit windows on the side facing the level.</summary>
    public SceneObject City(bool tall)
    {
        var root = new SceneObject(tall ? "Backdrop_City_Tall" : "Backdrop_City_Low");
        root.AddComponent<BGBuilding>();
        // Only heights take k; footprints and positions stay the same. The roofs come out at 10, 4
        // and 1 when tall, and at 2.8, -0.95 and -2.6 when low, so two of the low blocks end below
        // the root's own level.
        float k = tall ? 1f : 0.55f;
        Building(root, new Vector3(0f, 0f, 0f), new Vector3(3.2f, 16f * k + 4f, 3.2f));
        Building(root, new Vector3(2.6f, 0f, 2.8f), new Vector3(2.4f, 11f * k + 3f, 2.6f));
        Building(root, new Vector3(-2.2f, 0f, -2.6f), new Vector3(2.6f, 8f * k + 3f, 2.2f));
        return root;
    }

    /// <summary>A flat-topped sandstone mesa in layers.</summary>
    public SceneObject Mesa()
    {
        var root = new SceneObject("Backdrop_Mesa");
        // The half turn about X points the cone downwards. It is 6 high and centred at -3, so its
        // wide end lies at y = 0.
        Shapes.Visual(root, "Root", PrimitiveType.Cone, new Vector3(0f, -3f, 0f), new Vector3(6f, 6f, 6f), m.PropAccent, new Vector3(180f, 0f, 0f));
        Box(root, new Vector3(0f, -0.3f, 0f), new Vector3(4.4f, 0.6f, 4.2f), m.PropAccent);
        // From here each layer starts where the one below ends: 0 to 1.2, 1.2 to 2.4, 2.4 to 2.8.
        // Changing one thickness means moving every layer above it.
        Box(root, new Vector3(0.3f, 0.6f, 0.2f), new Vector3(5.2f, 1.2f, 4.4f), m.PropMain);
        Box(root, new Vector3(-0.6f, 1.8f, -0.3f), new Vector3(3.6f, 1.2f, 3.2f), m.PropAccent);
        Box(root, new Vector3(-0.4f, 2.6f, -0.2f), new Vector3(2.8f, 0.4f, 2.6f), m.PropDetail);
        return root;
    }

    /// <summary>Saguaro cacti on a dune.</summary>
    public SceneObject Cacti()
    {
        var root = new SceneObject("Backdrop_Cacti");
        Mound(root, 4.5f);
        Cactus(root, new Vector3(0f, 0f, 0f), 1.3f);
        Cactus(root, new Vector3(1.7f, 0f, 1.1f), 0.9f);
        Shapes.Visual(root, "Stone", PrimitiveType.Sphere, new Vector3(-1.4f, 0.1f, -0.8f), new Vector3(1.1f, 0.7f, 1f), m.PropAccent);
        return root;
    }

    /// <summary>Dark rock spires with glowing cracks at their tips.</summary>
    public SceneObject Spires()
    {
        var root = new SceneObject("Backdrop_Spires");
        // Spires need no mound, as each rock cone reaches as far below its position as above it.
        Spire(root, new Vector3(0f, 0f, 0f), 1.6f);
        Spire(root, new Vector3(2.2f, 0f, 1.8f), 1.1f);
        Spire(root, new Vector3(-1.8f, 0f, -1.6f), 1.25f);
        return root;
    }

    /// <summary>A heap of boulders with a glowing seam.</summary>
    public SceneObject Rocks()
    {
        var root = new SceneObject("Backdrop_Rocks");
        Shapes.Visual(root, "Root", PrimitiveType.Cone, new Vector3(0f, -2.2f, 0f), new Vector3(4.5f, 4.5f, 4.5f), m.PropAccent, new Vector3(180f, 0f, 0f));
        Shapes.Visual(root, "RockA", PrimitiveType.Sphere, new Vector3(0f, 0.4f, 0f), new Vector3(3.2f, 2.4f, 2.8f), m.PropMain);
        Shapes.Visual(root, "RockB", PrimitiveType.Sphere, new Vector3(1.5f, 0.2f, 1f), new Vector3(2f, 1.6f, 1.8f), m.PropAccent);
        // The slab is 2.9 long against RockA's depth of 2.8 and is centred near that boulder's
        // top, so it breaks through the surface instead of vanishing inside.
        Shapes.Visual(root, "Seam", PrimitiveType.Cube, new Vector3(-0.2f, 1.2f, 0f), new Vector3(0.25f, 1.4f, 2.9f), m.PropDetail, new Vector3(0f, 30f, 20f));
        return root;
    }

    /// <summary>Ice crystals standing out of a frozen block.</summary>
    public SceneObject Ice(bool tall)
    {
        var root = new SceneObject(tall ? "Backdrop_Ice_Tall" : "Backdrop_Ice_Low");
        float k = tall ? 1.5f : 1f;
        Mound(root, 4.5f * k);
        Crystal(root, new Vector3(0f, 0f, 0f), 2.2f * k, 0f);
        // The last argument is a lean in degrees about Z; the two smaller crystals lean opposite
        // ways around the upright one.
        Crystal(root, new Vector3(1.3f * k, 0f, 0.9f), 1.4f * k, 18f);
        Crystal(root, new Vector3(-1.2f * k, 0f, -0.8f), 1.7f * k, -15f);
        return root;
    }

    /// <summary>A floating island: a grassy disc over a rock cone pointing down into the void.</summary>
    private void Mound(SceneObject root, float width)
    {
        // Centring the flipped cone half its height down puts its wide end at y = 0 and its point
        // at -width, whatever the width.
        Shapes.Visual(root, "Rock", PrimitiveType.Cone, new Vector3(0f, -width * 0.5f, 0f), new Vector3(width, width, width), m.PropAccent,
            new Vector3(180f, 0f, 0f));
        // A cylinder's Y scale is half its height, so the disc spans -0.15 to 0.15 and hides the
        // feet of whatever is planted at y = 0.
        Shapes.Visual(root, "Top", PrimitiveType.Cylinder, new Vector3(0f, 0f, 0f), new Vector3(width + 0.3f, 0.15f, width + 0.3f), m.PropMain);
    }

    private void Tree(SceneObject root, Vector3 at, float s)
    {
        // The trunk runs from 0 to 1.8 s and the crown begins at about 1.45 s, so they overlap and
        // no gap shows at any scale.
        Shapes.Visual(root, "Trunk", PrimitiveType.Cylinder, at + new Vector3(0f, 0.9f * s, 0f), new Vector3(0.35f * s, 0.9f * s, 0.35f * s), m.PropAccent);
        Shapes.Visual(root, "Crown", PrimitiveType.Sphere, at + new Vector3(0f, 2.4f * s, 0f), new Vector3(2f * s, 1.9f * s, 2f * s), m.PropMain);
        Shapes.Visual(root, "Fruit", PrimitiveType.Sphere, at + new Vector3(0.7f * s, 2.7f * s, -0.5f * s), new Vector3(0.3f * s), m.PropDetail);
    }

    private void Pine(SceneObject root, Vector3 at, float s)
    {
        Shapes.Visual(root, "Trunk", PrimitiveType.Cylinder, at + new Vector3(0f, 0.5f * s, 0f), new Vector3(0.3f * s, 0.5f * s, 0.3f * s), m.PropAccent);
        // Each cone starts below the top of the part under it: Low spans 0.9 to 2.5 s, High 2.05
        // to 3.35 s, Cap 3.05 to 3.65 s.
        Shapes.Visual(root, "Low", PrimitiveType.Cone, at + new Vector3(0f, 1.7f * s, 0f), new Vector3(1.9f * s, 1.6f * s, 1.9f * s), m.PropMain);
        Shapes.Visual(root, "High", PrimitiveType.Cone, at + new Vector3(0f, 2.7f * s, 0f), new Vector3(1.3f * s, 1.3f * s, 1.3f * s), m.PropMain);
        Shapes.Visual(root, "Cap", PrimitiveType.Cone, at + new Vector3(0f, 3.35f * s, 0f), new Vector3(0.6f * s, 0.6f * s, 0.6f * s), m.PropDetail);
    }

    /// <summary>
    /// Window heights are measured from the root, so callers keep at.Y at 0. The foot lies at -10
    /// for every size, which makes -8 the limit that ends the window rows. A height of 20 gives a
    /// roof at 10 and 13 rows, from 8.8 down to -6.8; a height of 7.4 gives 4 rows, from -3.8 to
    /// -7.7.
    /// </summary>
    private void Building(SceneObject root, Vector3 at, Vector3 size)
    {
        // The tower stands with its roof at size.Y − 10 above the spawner: its foot is lost in the void.
        float roof = size.Y - 10f;
        Box(root, at + new Vector3(0f, roof - size.Y * 0.5f, 0f), size, m.PropMain);
        Box(root, at + new Vector3(0f, roof + 0.15f, 0f), new Vector3(size.X * 0.8f, 0.3f, size.Z * 0.8f), m.PropAccent);
        for (float y = roof - 1.2f; y > roof - size.Y + 1f && y > -8f; y -= 1.3f)
            for (int i = -1; i <= 1; i++)
            {
                // Each row puts three windows on the -Z, -X and +X faces and leaves +Z blank. That
                // is nine boxes a row, 117 on the tallest block, so extra rows or faces add
                // objects quickly.
                float x = at.X + i * size.X * 0.28f;
                // The pane is 0.05 thick and centred 0.02 outside the wall, so its back is just
                // sunk in and its front stands clear; flush with the wall, the two surfaces would
                // flicker.
                Box(root, new Vector3(x, y, at.Z - size.Z * 0.5f - 0.02f), new Vector3(size.X * 0.16f, 0.55f, 0.05f), m.PropDetail);
                Box(root, new Vector3(at.X - size.X * 0.5f - 0.02f, y, at.Z + i * size.Z * 0.28f), new Vector3(0.05f, 0.55f, size.Z * 0.16f), m.PropDetail);
                Box(root, new Vector3(at.X + size.X * 0.5f + 0.02f, y, at.Z + i * size.Z * 0.28f), new Vector3(0.05f, 0.55f, size.Z * 0.16f), m.PropDetail);
            }
    }

    private void Cactus(SceneObject root, Vector3 at, float s)
    {
        // A capsule's Y scale is half its height, so the stem spans 0 to 3.2 s and the bloom at
        // 3.25 s sits on its top.
        Shapes.Visual(root, "Stem", PrimitiveType.Capsule, at + new Vector3(0f, 1.6f * s, 0f), new Vector3(0.55f * s, 1.6f * s, 0.55f * s), m.PropMain);
        Shapes.Visual(root, "ArmL", PrimitiveType.Capsule, at + new Vector3(-0.55f * s, 2f * s, 0f), new Vector3(0.35f * s, 0.6f * s, 0.35f * s), m.PropMain);
        Shapes.Visual(root, "ArmR", PrimitiveType.Capsule, at + new Vector3(0.55f * s, 1.6f * s, 0f), new Vector3(0.35f * s, 0.5f * s, 0.35f * s), m.PropMain);
        Shapes.Visual(root, "Bloom", PrimitiveType.Sphere, at + new Vector3(0f, 3.25f * s, 0f), new Vector3(0.3f * s), m.PropDetail);
    }

    private void Spire(SceneObject root, Vector3 at, float s)
    {
        Shapes.Visual(root, "Rock", PrimitiveType.Cone, at, new Vector3(2.4f * s, 8f * s, 2.4f * s), m.PropAccent);
        // Tip and rock share their apex at 4 s. The tip's base is 0.7 s wide where the rock has
        // narrowed to about 0.36 s, so it covers the rock there.
        Shapes.Visual(root, "Tip", PrimitiveType.Cone, at + new Vector3(0f, 3.4f * s, 0f), new Vector3(0.7f * s, 1.2f * s, 0.7f * s), m.PropDetail);
        Shapes.Visual(root, "Ledge", PrimitiveType.Cylinder, at + new Vector3(0f, -0.5f * s, 0f), new Vector3(1.9f * s, 0.12f * s, 1.9f * s), m.PropMain);
    }

    private void Crystal(SceneObject root, Vector3 at, float s, float tilt)
    {
        Shapes.Visual(root, "Crystal", PrimitiveType.Cone, at + new Vector3(0f, 1.3f * s, 0f), new Vector3(0.8f * s, 1.4f * s, 0.8f * s), m.PropMain, new Vector3(0f, 45f, tilt));
        Shapes.Visual(root, "Glint", PrimitiveType.Cone, at + new Vector3(0f, 2.5f * s, 0f), new Vector3(0.3f * s, 0.4f * s, 0.3f * s), m.PropDetail, new Vector3(0f, 45f, tilt));
    }

    /// <summary>
    /// Takes the centre of the box, not its foot. Every box is named "Block", so a single one can't
    /// be told apart by name.
    /// </summary>
    private static void Box(SceneObject root, Vector3 center, Vector3 size, Material material) =>
        Shapes.Visual(root, "Block", PrimitiveType.Cube, center, size, material);
}
