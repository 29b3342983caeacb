using System.Numerics;
using Ringout.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace Ringout.Engine.Raylib;

/// <summary>
/// Pictures of templates (weapons, skins) for the shop and the wheel: the template is drawn
/// by a small off-screen camera that frames it from the front, three-quarters, on a clear
/// background. The result is a plain texture with its pixels on the CPU, the right way up.
/// </summary>
public sealed class ThumbnailRenderer
{
    private readonly BatchDrawer drawer;
    private readonly RenderList list = new();
    private readonly List<MeshRenderer> scratch = new();
    private readonly SceneObject cameraObject = new("Thumbnail Camera");
    private readonly Camera camera;
    private readonly RenderSettings lighting;

    public ThumbnailRenderer(RaylibRenderer renderer)
    {
        drawer = renderer.Drawer;
        camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 30f;
        // Fixed, friendly studio light, whatever the level's theme.
        lighting = new Scene(new Logging.Log(new Logging.CapturingLogSink()), "Thumbnails").RenderSettings;
        lighting.AmbientColor = new Engine.Color(0.55f, 0.55f, 0.6f);
        lighting.DefaultLightDirection = Vector3.Normalize(new Vector3(-0.4f, -0.8f, 0.6f));
    }

    /// <summary>Yaw and pitch of the view, degrees; the default looks at the template's front from its right.</summary>
    public Vector3 ViewAngles { get; set; } = new(15f, 210f, 0f);

    public Texture2D Render(SceneObject template, int size)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (size <= 0 || size > 4096)
            throw new ArgumentOutOfRangeException(nameof(size), $"A thumbnail is 1 to 4096 pixels wide, not {size}.");
        var texture = new Texture2D(size, size, template.Name + " thumbnail");
        list.BuildFromTree(template, scratch);
        if (!list.TryGetBounds(out var bounds))
            return texture; // nothing to draw: transparent

        // Drawn at twice the size and scaled down, for smooth edges without multisampling.
        int drawn = Math.Min(size * 2, 4096);
        camera.SetTargetSize(drawn, drawn);
        var rotation = MathUtil.FromEulerDegrees(ViewAngles);
        var e = bounds.Extents;
        // Frame the largest side with a small margin; the bounding sphere would leave tall
        // figures lost in the middle.
        float radius = MathF.Max(MathF.Max(e.X, e.Y), e.Z) * 1.2f;
        radius = MathF.Max(radius, 1e-3f);
        float distance = radius / MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        camera.NearClipPlane = MathF.Max(0.01f, distance - (radius * 2f));
        camera.FarClipPlane = distance + (radius * 2f);
        camera.Transform.Rotation = rotation;
        camera.Transform.Position = bounds.Center - (Vector3.Transform(Vector3.UnitZ, rotation) * distance);
        camera.GetClipMatrices(out var view, out var projection);

        var target = RL.LoadRenderTexture(drawn, drawn);
        RL.BeginTextureMode(target);
        RL.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        drawer.BeginView(new FrameLighting(camera.Transform.Position, lighting, 0f, fog: false));
        View3D.Begin(view, projection);
        drawer.DrawBatches(list, transparent: false);
        drawer.DrawBatches(list, transparent: true);
        View3D.End();
        RL.EndTextureMode();

        var image = RL.LoadImageFromTexture(target.Texture);
        RL.ImageFormat(ref image, Raylib_cs.PixelFormat.UncompressedR8G8B8A8);
        // Render targets come out bottom row first.
        RL.ImageFlipVertical(ref image);
        if (drawn != size)
            RL.ImageResize(ref image, size, size);
        unsafe
        {
            texture.SetPixels(new ReadOnlySpan<byte>(image.Data, size * size * 4));
        }
        RL.UnloadImage(image);
        RL.UnloadRenderTexture(target);
        return texture;
    }
}
