using Raylib_cs;
using Ringout.Engine.Input;
using Ringout.Engine.Raylib.Particles;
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
    private Ringout.Engine.Services.IPreferences? placement;

    public DesktopWindow(WindowOptions options)
    {
        this.options = options;
        placement = options.Placement;
    }

    public RaylibRenderer Renderer { get; private set; } = null!;

    public ThumbnailRenderer Thumbnails { get; private set; } = null!;

    /// <summary>The scene's particles, drawn as one of the renderer's world layers.</summary>
    public ParticleRenderLayer Particles { get; private set; } = null!;

    /// <summary>Frames run since the window opened, over every <see cref="Run"/>.</summary>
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
        // The icon is drawn in code: on a worker while the GL context is made.
        var icon = Task.Run(() => GameIcon.Pixels(GameIcon.WindowIconSize));
        RL.InitWindow(options.Width, options.Height, options.Title);
        if (!RL.IsWindowReady())
            throw new InvalidOperationException("The window could not be opened.");
        GameIcon.ApplyToWindow(icon.GetAwaiter().GetResult());
        RL.SetWindowMinSize(WindowOptions.MinWidth, WindowOptions.MinHeight);
        if (placement is { } prefs)
            Place(prefs);
        RL.SetExitKey(KeyboardKey.Null); // Escape is the game's back key, not "quit"
        open = true;
        Renderer = new RaylibRenderer();
        Thumbnails = new ThumbnailRenderer(Renderer);
        Particles = new ParticleRenderLayer();
        Renderer.AddLayer(Particles);
    }

    /// <summary>
    /// Shows a window opened hidden, first moving it where <paramref name="remembered"/> says the
    /// player left it (and remembering it there when it closes): the window can open while the game
    /// is still being built, before the preferences that place it are read.
    /// </summary>
    public void Show(Ringout.Engine.Services.IPreferences? remembered)
    {
        Open();
        if (remembered is not null && placement is null)
        {
            placement = remembered;
            Place(remembered);
        }
        if (RL.IsWindowState(ConfigFlags.HiddenWindow))
            RL.ClearWindowState(ConfigFlags.HiddenWindow);
    }

    /// <summary>
    /// Runs the scene until the window is closed, or for <paramref name="frames"/> frames; with
    /// <paramref name="screenshotPath"/> the last frame is written there as a PNG.
    /// </summary>
    /// <remarks>With <paramref name="clock"/> the frames last what it says (a replay) rather than the time they took.</remarks>
    public void Run(Scene scene, int? frames = null, string? screenshotPath = null, IClockSource? clock = null)
    {
        Open();
        scene.Renderer = Renderer;
        // A scene that brings its own input (the autoplay bot) keeps it.
        scene.InputSource ??= new RaylibInputSource(scene);
        if (frames is <= 0)
            return;
        // Counted per call: a window runs several times in tests and benchmarks, and the frame
        // limit and the last frame's screenshot belong to this run.
        int ran = 0;
        while (!RL.WindowShouldClose())
        {
            ApplyFrameRate(scene.Time.TargetFrameRate);
            bool last = frames.HasValue && ran == frames.Value - 1;
            if (last && screenshotPath is not null)
                Renderer.RequestCapture(screenshotPath);
            scene.Frame(clock?.NextFrameDelta() ?? (FramesRun == 0 ? 1f / 60f : RL.GetFrameTime()));
            FramesRun++;
            ran++;
            HandleWindowKeys(scene.Input);
            if (frames.HasValue && ran >= frames.Value)
                break;
        }
        scene.SendApplicationQuit();
    }

    /// <summary>
    /// One turn of the loop for a caller that keeps its own (an autoplay session in the window):
    /// runs a frame of <paramref name="delta"/> seconds; false, running nothing, once the window
    /// was asked to close.
    /// </summary>
    public bool RunFrame(Scene scene, float delta)
    {
        Open();
        scene.Renderer = Renderer;
        scene.InputSource ??= new RaylibInputSource(scene);
        if (RL.WindowShouldClose())
            return false;
        ApplyFrameRate(scene.Time.TargetFrameRate);
        scene.Frame(delta);
        FramesRun++;
        HandleWindowKeys(scene.Input);
        return true;
    }

    private void ApplyFrameRate(int target)
    {
        int fps = target > 0 ? target : 0;
        if (fps == appliedFrameRate)
            return;
        appliedFrameRate = fps;
        RL.SetTargetFPS(fps);
    }

    // Read from the frame's input rather than the window, so that a script or the bot can take
    // a screenshot the way a player does; the picture is of the next frame drawn.
    private void HandleWindowKeys(InputState input)
    {
        if (input.GetKeyDown(Key.F11))
        {
            // The windowed placement is what the next launch (and leaving full screen) comes back to.
            if (!IsFullScreen)
                RememberWindowed();
            ToggleFullScreen();
        }
        if (input.GetKeyDown(Key.F12))
            Renderer.RequestCapture(NextScreenshotPath());
    }

    /// <summary>
    /// Full screen as a borderless window the size of the monitor, and back to the window as it
    /// was. Raylib's exclusive full screen would keep the window's resolution and switch the
    /// monitor's mode to it, so the picture would not grow and the layout could not follow; a
    /// borderless window is resized like any other, and the next frame lays the canvas out anew.
    /// </summary>
    public void ToggleFullScreen()
    {
        if (!open)
            return;
        RL.ToggleBorderlessWindowed();
    }

    /// <summary>Whether the window fills the monitor (after <see cref="ToggleFullScreen"/>).</summary>
    public bool IsFullScreen => open && RL.IsWindowState(ConfigFlags.BorderlessWindowMode);

    private string NextScreenshotPath()
    {
        var folder = options.ScreenshotFolder ?? Environment.CurrentDirectory;
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", System.Globalization.CultureInfo.InvariantCulture);
        return Path.Combine(folder, $"screenshot-{stamp}.png");
    }

    // The remembered placement, or on a first launch a portrait window sized to the screen.
    private void Place(Ringout.Engine.Services.IPreferences prefs)
    {
        int monitor = RL.GetCurrentMonitor();
        int sw = RL.GetMonitorWidth(monitor);
        int sh = RL.GetMonitorHeight(monitor);
        if (sw <= 0 || sh <= 0)
            return;
        var placement = WindowPlacement.Load(prefs)?.ClampedTo(sw, sh) ?? WindowPlacement.FirstLaunch(sw, sh);
        RL.SetWindowSize(placement.Width, placement.Height);
        RL.SetWindowPosition(placement.X, placement.Y);
        if (placement.FullScreen && !RL.IsWindowState(ConfigFlags.BorderlessWindowMode))
            RL.ToggleBorderlessWindowed();
        windowed = placement with { FullScreen = false };
    }

    private WindowPlacement windowed;

    private void RememberWindowed()
    {
        var pos = RL.GetWindowPosition();
        windowed = new WindowPlacement(RL.GetScreenWidth(), RL.GetScreenHeight(), (int)pos.X, (int)pos.Y, false);
    }

    private void RememberPlacement()
    {
        if (placement is not { } prefs)
            return;
        bool full = IsFullScreen;
        if (!full)
            RememberWindowed();
        // In full screen the windowed size from before is what comes back when it is left.
        if (windowed.Width > 0)
            (windowed with { FullScreen = full }).Save(prefs);
    }

    public void Dispose()
    {
        if (!open)
            return;
        RememberPlacement();
        Particles.Dispose();
        Renderer.Dispose();
        RL.CloseWindow();
        open = false;
    }
}
