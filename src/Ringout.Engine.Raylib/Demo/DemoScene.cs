using System.Numerics;
using Ringout.Engine.Rendering;

namespace Ringout.Engine.Raylib.Demo;

/// <summary>
/// A small stand-in scene for the window until the game's own run scene takes its place:
/// platforms in a row, figures of capsules and spheres with blob shadows, a sun, fog.
/// Also the fixture of the window tests and the rendering benchmarks.
/// </summary>
public static class DemoScene
{
    /// <summary>The platforms' colour; lit from above it shows as itself on their tops.</summary>
    public static readonly Color PlatformColor = Color.FromHex("#E8A33C");

    public static readonly Color SkyColor = Color.FromHex("#8CC8EE");

    /// <summary>Fills <paramref name="scene"/> with <paramref name="platforms"/> platforms and <paramref name="figures"/> figures.</summary>
    public static Camera Build(Scene scene, int figures = 9, int platforms = 3, int seed = 1)
    {
        var palette = new DemoPalette();
        var settings = scene.RenderSettings;
        settings.FogEnabled = true;
        settings.FogColor = SkyColor;
        settings.FogDensity = 0.012f;
        settings.AmbientColor = new Color(0.35f, 0.35f, 0.35f);

        var sun = scene.CreateObject("Sun").AddComponent<Light>();
        sun.Transform.Rotation = MathUtil.FromEulerDegrees(50f, -30f, 0f);
        // With this ambient, a face turned up is lit to exactly its own colour.
        sun.Intensity = (1f - 0.35f) / MathF.Sin(50f * MathF.PI / 180f);

        var cam = scene.CreateObject("Main Camera").AddComponent<Camera>();
        cam.FieldOfView = 50f;
        cam.BackgroundColor = SkyColor;
        cam.Transform.Position = new Vector3(0f, 14f, -9f);
        cam.Transform.Rotation = MathUtil.FromEulerDegrees(52f, 0f, 0f);

        var level = scene.CreateObject("Level");
        const float size = 10f, gap = 3f;
        for (int i = 0; i < platforms; i++)
            AddPlatform(scene, level.Transform, palette, new Vector3(0, 0, i * (size + gap)), size);

        var rng = new Random(seed);
        for (int i = 0; i < figures; i++)
        {
            int p = i % Math.Max(1, platforms);
            var at = new Vector3(((float)rng.NextDouble() - 0.5f) * (size - 2f), 0f,
                (p * (size + gap)) + (((float)rng.NextDouble() - 0.5f) * (size - 2f)));
            var fig = AddFigure(scene, palette, at, i == 0 ? palette.Player : palette.Opponent);
            fig.Transform.Rotation = MathUtil.FromEulerDegrees(0f, (float)rng.NextDouble() * 360f, 0f);
        }
        return cam;
    }

    /// <summary>A box platform whose top is at the height of <paramref name="center"/>.</summary>
    public static SceneObject AddPlatform(Scene scene, Transform? parent, DemoPalette palette, Vector3 center, float size)
    {
        var obj = scene.CreateObject("Platform", parent);
        obj.Transform.Position = center - new Vector3(0, 0.5f, 0);
        obj.Transform.LocalScale = new Vector3(size, 1f, size);
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.GetPrimitive(PrimitiveType.Cube);
        r.SharedMaterial = palette.Platform;
        return obj;
    }

    /// <summary>A figure of five primitives standing at <paramref name="feet"/>, facing +Z.</summary>
    public static SceneObject AddFigure(Scene scene, DemoPalette palette, Vector3 feet, Material body)
    {
        var figure = CreateFigureTemplate(palette, body);
        figure.Transform.Position = feet;
        return scene.Add(figure);
    }

    /// <summary>A figure outside any scene, to clone or to picture; its feet at its origin.</summary>
    public static SceneObject CreateFigureTemplate(DemoPalette palette, Material body)
    {
        var root = new SceneObject("Figure");
        var shadow = root.AddComponent<BlobShadow>();
        shadow.Radius = 0.6f;
        shadow.Opacity = 0.5f;
        shadow.Offset = new Vector3(0, 0.1f, 0);

        Part(root, PrimitiveType.Capsule, body, new Vector3(0, 0.6f, 0), new Vector3(0.6f, 0.6f, 0.6f));
        Part(root, PrimitiveType.Sphere, palette.Skin, new Vector3(0, 1.45f, 0), new Vector3(0.5f));
        Part(root, PrimitiveType.Capsule, body, new Vector3(-0.38f, 0.7f, 0), new Vector3(0.18f, 0.3f, 0.18f));
        Part(root, PrimitiveType.Capsule, body, new Vector3(0.38f, 0.7f, 0), new Vector3(0.18f, 0.3f, 0.18f));
        var weapon = Part(root, PrimitiveType.Cylinder, palette.Weapon, new Vector3(0.45f, 0.9f, 0.35f), new Vector3(0.1f, 0.5f, 0.1f));
        weapon.Transform.LocalRotation = MathUtil.FromEulerDegrees(60f, 0f, 0f);
        return root;
    }

    private static SceneObject Part(SceneObject root, PrimitiveType type, Material material, Vector3 at, Vector3 scale)
    {
        var obj = new SceneObject(type.ToString());
        obj.Transform.SetParent(root.Transform);
        obj.Transform.LocalPosition = at;
        obj.Transform.LocalScale = scale;
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.GetPrimitive(type);
        r.SharedMaterial = material;
        r.CastsBlobShadow = true;
        return obj;
    }
}
