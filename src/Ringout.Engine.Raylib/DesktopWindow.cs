using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Ringout.Engine.Raylib;

/// <summary>
/// The native window and its loop: each turn polls the window, runs one frame of the scene
/// (which draws through the renderer) and handles the window keys, F11 for full screen and
/// F12 for a screenshot into the screenshot folder. Raylib allows one window per process.
/// </summary>
public sealed class DesktopWindow : IDisposable
{
    private readonly WindowOptions options;
    private int appliedFrameRate = int.MinValue;
    private bool open;

    public DesktopWindow(WindowOptions options)
    {
        this.options = options;
    }

    public RaylibRenderer Renderer { get; private set; } = null!;

    public ThumbnailRenderer Thumbnails { get; private set; } = null!;

    public int FramesRun { get; private set; }

    /// <summary>Opens the window; throws if there is no display (check <see cref="DisplayCheck"/> first).</summary>
    public void Open()
    {
        if (open)
            return;
        if (!DisplayCheck.HasDisplay())
            throw new InvalidOperationException(DisplayCheck.NoDisplayMessage);
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.Msaa4xHint;
        if (options.Resizable)
            flags |= ConfigFlags.ResizableWindow;
        if (options.Hidden)
            flags |= ConfigFlags.HiddenWindow;
        RL.SetConfigFlags(flags);
        RL.InitWindow(options.Width, options.Height, options.Title);
        if (!RL.IsWindowReady())
            throw new InvalidOperationException("The window could not be opened.");
        RL.SetWindowMinSize(180, 320);
        RL.SetExitKey(KeyboardKey.Null); // Escape is the game's back key, not "quit"
        open = true;
        Renderer = new RaylibRenderer();
        Thumbnails = new ThumbnailRenderer(Renderer);
    }

    /// <summary>
    /// Runs the scene until the window is closed, or for <paramref name="frames"/> frames; with
    /// <paramref name="screenshotPath"/> the last frame is written there as a PNG.
    /// </summary>
    public void Run(Scene scene, int? frames = null, string? screenshotPath = null)
    {
        Open();
        scene.Renderer = Renderer;
        // A scene that brings its own input (the autoplay bot) keeps it.
        scene.InputSource ??= new RaylibInputSource(scene);
        if (frames is <= 0)
            return;
        while (!RL.WindowShouldClose())
        {
            ApplyFrameRate(scene.Time.TargetFrameRate);
            HandleWindowKeys();
            bool last = frames.HasValue && FramesRun == frames.Value - 1;
            if (last && screenshotPath is not null)
                Renderer.RequestCapture(screenshotPath);
            scene.Frame(FramesRun == 0 ? 1f / 60f : RL.GetFrameTime());
            FramesRun++;
            if (frames.HasValue && FramesRun >= frames.Value)
                break;
        }
        scene.SendApplicationQuit();
    }

    private void ApplyFrameRate(int target)
    {
        int fps = target > 0 ? target : 0;
        if (fps == appliedFrameRate)
            return;
        appliedFrameRate = fps;
        RL.SetTargetFPS(fps);
    }

    private void HandleWindowKeys()
    {
        if (RL.IsKeyPressed(KeyboardKey.F11))
            RL.ToggleFullscreen();
        if (RL.IsKeyPressed(KeyboardKey.F12))
            Renderer.RequestCapture(NextScreenshotPath());
    }

    private string NextScreenshotPath()
    {
        var folder = options.ScreenshotFolder ?? Environment.CurrentDirectory;
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", System.Globalization.CultureInfo.InvariantCulture);
        return Path.Combine(folder, $"screenshot-{stamp}.png");
    }

    public void Dispose()
    {
        if (!open)
            return;
        Renderer.Dispose();
        RL.CloseWindow();
        open = false;
    }
}
