/*
 * Each call to Render first draws the cameras that film into textures, then opens the window
 * frame, clears it, runs the world layers inside the main camera's 3D view and the screen layers
 * after it. The layers share one RenderContext and one BatchDrawer, which Render refills before
 * any layer draws. Texture cameras use a RenderList of their own, and their GPU targets are kept
 * from first use until Dispose. A requested capture is taken after the last layer and before the
 * frame ends.
 */
using System.Diagnostics;
using Ringout.Engine.Rendering;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Ringout.Engine.Raylib;

/// <summary>
/// Draws a scene into the window at the render point of each frame: the main camera's view
/// through the world layers, then the screen layers. Set it as the scene's renderer; it needs
/// an open window.
/// </summary>
public sealed class RaylibRenderer : IFrameRenderer, IDisposable
{
    private readonly BatchDrawer drawer = new();
    private readonly List<IRenderLayer> layers = new();
    private readonly RenderContext context;
    private readonly Stopwatch watch = new();
    private readonly RenderList targetList = new();
    /// <summary>
    /// Keyed by object identity, so two textures with the same contents still get separate GPU
    /// targets.
    /// </summary>
    private readonly Dictionary<Rendering.RenderTexture, (Raylib_cs.RenderTexture2D Gpu, UI.RaylibTextureHandle Handle)> targets =
        new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Null while no capture is pending; a second request before the next frame replaces the first.
    /// </summary>
    private string? capturePath;

    public RaylibRenderer()
    {
        context = new RenderContext(drawer);
        AddLayer(new MeshLayer(transparent: false));
        AddLayer(new BlobShadowLayer());
        AddLayer(new MeshLayer(transparent: true));
    }

    public IReadOnlyList<IRenderLayer> Layers => layers;

    public FrameStats LastFrame { get; private set; }

    internal BatchDrawer Drawer => drawer;

    /// <summary>Adds a pass (particles, UI…); layers of equal order keep the order they were added in.</summary>
    public void AddLayer(IRenderLayer layer)
    {
        int i = 0;
        // Stepping past equal orders is what keeps ties in the order added: with orders 0, 10, 10,
        // 20, a new layer of order 10 goes in at index 3.
        while (i < layers.Count && layers[i].Order <= layer.Order)
            i++;
        layers.Insert(i, layer);
    }

    public bool RemoveLayer(IRenderLayer layer) => layers.Remove(layer);

    /// <summary>Writes the next frame drawn to a PNG at <paramref name="path"/>.</summary>
    public void RequestCapture(string path) => capturePath = path;

    /// <summary>Where the last capture went; null until one was written.</summary>
    public string? LastCapture { get; private set; }

    public event Action<string>? CaptureFailed;

    public void Render(Scene scene)
    {
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        watch.Restart();
        // Zeroed before the texture cameras draw, so their draws and instances count towards the
        // frame too.
        drawer.DrawCalls = 0;
        drawer.Instances = 0;
        var settings = scene.RenderSettings;
        int width = RL.GetRenderWidth();
        int height = RL.GetRenderHeight();
        settings.SetOutputSize(width, height);
        var camera = settings.MainCamera;
        context.Scene = scene;
        context.Camera = camera;
        context.Width = width;
        context.Height = height;

        // Must come before the window's view, so that a surface showing one of these textures
        // samples this frame's picture.
        DrawTargetCameras(scene);

        RL.BeginDrawing();
        RL.ClearBackground(ToRaylib(camera?.BackgroundColor ?? Engine.Color.Black));
        double listMs = 0;
        if (camera is not null)
        {
            long t0 = Stopwatch.GetTimestamp();
            // The list, the matrices and the lighting have to be in place before DrawPhase,
            // because the layers draw from them.
            context.List.Build(scene, camera);
            listMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            camera.GetClipMatrices(out var view, out var projection);
            context.View = view;
            context.Projection = projection;
            drawer.BeginView(new FrameLighting(camera.Transform.Position, settings, scene.Time.UnscaledTime, fog: true));
            View3D.Begin(view, projection);
            DrawPhase(RenderPhase.World);
            View3D.End();
        }
        // Runs outside the 3D view and also without a main camera, so a screen layer has to cope
        // with a null context.Camera.
        DrawPhase(RenderPhase.Screen);
        if (capturePath is not null)
            Capture();

        // Stopped before EndDrawing, which keeps the buffer swap and any frame-rate wait out of
        // the measured time.
        watch.Stop();
        LastFrame = new FrameStats(drawer.DrawCalls, context.List.Batches.Count, drawer.Instances,
            context.List.VisibleRenderers, watch.Elapsed.TotalMilliseconds, listMs,
            GC.GetAllocatedBytesForCurrentThread() - allocatedBefore);
        RL.EndDrawing();
    }

    /// <summary>Cameras that film into a texture (a screen's live preview) draw before the window's view.</summary>
    private void DrawTargetCameras(Scene scene)
    {
        var cameras = scene.Renderables.Cameras;
        for (int i = 0; i < cameras.Count; i++)
        {
            var c = cameras[i];
            // A camera that is switched off is skipped, and its texture keeps the picture last
            // drawn into it.
            if (c.TargetTexture is not { } texture || !c.IsActiveAndEnabled)
                continue;
            if (!targets.TryGetValue(texture, out var target))
            {
                var gpu = RL.LoadRenderTexture(texture.Width, texture.Height);
                RL.SetTextureFilter(gpu.Texture, Raylib_cs.TextureFilter.Bilinear);
                target = (gpu, UI.RaylibTextureHandle.FromRenderTexture(gpu));
                targets[texture] = target;
            }
            // One list serves all texture cameras in turn, so each camera's batches must be drawn
            // before the next Build.
            targetList.Build(scene, c);
            c.GetClipMatrices(out var view, out var projection);
            RL.BeginTextureMode(target.Gpu);
            RL.ClearBackground(ToRaylib(c.BackgroundColor));
            drawer.BeginView(new FrameLighting(c.Transform.Position, scene.RenderSettings, scene.Time.UnscaledTime, fog: false));
            View3D.Begin(view, projection);
            // Opaque batches go first so that transparent ones blend over them. The layers are not
            // run here, so blob shadows and added passes do not appear in these textures.
            drawer.DrawBatches(targetList, transparent: false);
            drawer.DrawBatches(targetList, transparent: true);
            View3D.End();
            RL.EndTextureMode();
            texture.MarkDrawn(target.Handle);
        }
    }

    private void DrawPhase(RenderPhase phase)
    {
        for (int i = 0; i < layers.Count; i++)
            if (layers[i].Phase == phase)
                layers[i].Draw(context);
    }

    // Read before the buffers swap, while the back buffer still holds this frame.
    private void Capture()
    {
        string path = capturePath!;
        // Cleared before the attempt, so a failing path is tried once and not again every frame.
        capturePath = null;
        try
        {
            // Made absolute first, so that a bare name such as "shot.png" also yields a directory.
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir))
                Directory.CreateDirectory(dir);
            var image = RL.LoadImageFromScreen();
            // A failed export is reported by the return value, not by an exception, so both routes
            // end in CaptureFailed and leave LastCapture as it was.
            bool ok = RL.ExportImage(image, path);
            RL.UnloadImage(image);
            if (ok)
                LastCapture = path;
            else
                CaptureFailed?.Invoke(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            CaptureFailed?.Invoke(path);
        }
    }

    internal static RlColor ToRaylib(Engine.Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RlColor(r, g, b, a);
    }

    public void Dispose()
    {
        // Unloading needs the GL context, so dispose while the window is still open.
        foreach (var (gpu, _) in targets.Values)
            RL.UnloadRenderTexture(gpu);
        targets.Clear();
        drawer.Dispose();
    }
}
