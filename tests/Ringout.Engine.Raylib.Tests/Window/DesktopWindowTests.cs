/*
 * Drives a real desktop window through a few frames at a time and checks that the canvas, camera,
 * saved placement and screenshots agree with its size. Most checks go through WindowScene.Capture,
 * which runs the scene, saves the last frame as a PNG and loads it back, so sizes are those of the
 * drawn picture. KeyPresser feeds F11 and F12 into the scene's input on a chosen frame. Raylib has
 * one window per process, so the class joins the desktop window collection and each test disposes
 * its window before the next opens one.
 */
using System.Numerics;
using Ringout.Engine.Input;
using Ringout.Engine.UI;
using RL = Raylib_cs.Raylib;

namespace Ringout.Engine.Raylib.Tests.Window;

[Collection(DesktopWindowCollection.Name)]
public class DesktopWindowTests
{
    [WindowFact]
    public void Resizing_the_window_rescales_the_canvas_and_the_picture()
    {
        using var fixture = new WindowScene();
        var canvas = fixture.Scene.CreateObject("Canvas").AddComponent<Canvas>();
        var panel = fixture.Scene.CreateObject("Panel", canvas.Transform).AddComponent<RectTransform>();
        // The canvas reference is 1080 × 1920, so a 540 × 960 window scales it by 0.5 and this
        // panel covers 270 pixels. Centred, it starts at (540 - 270) / 2 = 135 across and (960 -
        // 270) / 2 = 345 up.
        panel.SizeDelta = new Vector2(540, 540);

        using var window = WindowScene.OpenWindow();
        var before = fixture.Capture(window, "before", frames: 2);
        Assert.Equal((540, 960), (before.Width, before.Height));
        Assert.Equal(0.5f, canvas.ScaleFactor, 4);
        Assert.Equal(new UIRect(135, 345, 270, 270), panel.ScreenRect);

        // The width ratio is now 720 / 1080 = 0.667 and the height ratio 640 / 1920 = 0.333. The
        // smaller one wins, which shrinks the 540-unit panel to 180 pixels around the new centre
        // (360, 320).
        RL.SetWindowSize(720, 640);
        var after = fixture.Capture(window, "after", frames: 2);

        Assert.Equal((720, 640), (after.Width, after.Height));
        Assert.Equal(new Vector2(720, 640), fixture.Scene.Input.ScreenSize);
        // The reference 1080 × 1920 fits inside by its height now: a third of a pixel per unit.
        Assert.Equal(1f / 3f, canvas.ScaleFactor, 4);
        var rect = panel.ScreenRect;
        Assert.Equal(new Vector2(360, 320), rect.Center);
        Assert.Equal(180f, rect.Width, 3);
        Assert.Equal(720f / 640f, fixture.Camera.Aspect, 4);
    }

    [WindowFact]
    public void A_window_opened_hidden_before_its_placement_is_known_shows_where_it_was_left_and_remembers_it()
    {
        using var fixture = new WindowScene();
        var prefs = new Engine.Services.MemoryPreferences();
        // Saved under the preferences before the window exists, but passed only to Show, so Open
        // has to work without knowing this placement.
        new WindowPlacement(600, 900, 40, 30, false).Save(prefs);

        // Disposed by hand in the finally block rather than with a using declaration, because the
        // last assertion reads what closing writes to the preferences and so must come after
        // Dispose.
        var window = new DesktopWindow(new WindowOptions { Title = "Ringout window test", Hidden = true });
        try
        {
            window.Open();
            Assert.True(RL.IsWindowState(Raylib_cs.ConfigFlags.HiddenWindow));
            window.Show(prefs);
            Assert.False(RL.IsWindowState(Raylib_cs.ConfigFlags.HiddenWindow));
            var shown = fixture.Capture(window, "shown", frames: 2);
            Assert.Equal((600, 900), (shown.Width, shown.Height));
            // A size different from the saved 600 × 900 tells a placement written on closing apart
            // from the one stored at the start.
            RL.SetWindowSize(640, 700);
            fixture.Capture(window, "resized", frames: 2);
        }
        finally
        {
            window.Dispose();
        }
        // The preferences handed over late are the ones the closing window writes to.
        Assert.Equal((640, 700), (WindowPlacement.Load(prefs)!.Value.Width, WindowPlacement.Load(prefs)!.Value.Height));
    }

    [WindowFact]
    public void F12_writes_a_screenshot_of_the_window_into_the_screenshot_folder()
    {
        using var fixture = new WindowScene();
        // With nothing else to draw, the background fills the whole picture, so each pixel of the
        // screenshot can be checked against this colour.
        fixture.Camera.BackgroundColor = new Engine.Color(0.2f, 0.6f, 0.3f);
        fixture.Scene.CreateObject("Player").AddComponent<KeyPresser>().Frame = 2;
        var folder = Path.Combine(fixture.Folder, "shots"); // not there yet

        using var window = WindowScene.OpenWindow(folder);
        window.Run(fixture.Scene, frames: 6);

        // Frames keep running after the press, so finding a single file also shows that one press
        // gives one screenshot.
        var shot = Assert.Single(Directory.GetFiles(folder, "screenshot-*.png"));
        Assert.Equal(shot, window.Renderer.LastCapture);
        var picture = TextureFile.Load(shot);
        Assert.Equal((540, 960), (picture.Width, picture.Height));
        // The tolerance of 0.02 is about five steps of an 8-bit channel, enough to absorb the
        // rounding of a colour stored in a PNG.
        Assert.Equal(picture.Width * picture.Height, WindowScene.Count(picture, c => MathF.Abs(c.G - 0.6f) < 0.02f && MathF.Abs(c.R - 0.2f) < 0.02f));
    }

    [WindowFact]
    public void F11_fills_the_monitor_and_gives_the_window_back_and_the_canvas_follows_both_ways()
    {
        using var fixture = new WindowScene();
        var canvas = fixture.Scene.CreateObject("Canvas").AddComponent<Canvas>();
        var coins = fixture.Scene.CreateObject("Coins", canvas.Transform).AddComponent<RectTransform>();
        // Anchors and pivot all sit in the top-right corner, so the offset of -48 puts the panel's
        // own top-right corner 48 canvas units in from the screen's, whatever the window's size.
        coins.AnchorMin = coins.AnchorMax = coins.Pivot = Vector2.One;
        coins.AnchoredPosition = new Vector2(-48, -48);
        coins.SizeDelta = new Vector2(200, 100);
        var presser = fixture.Scene.CreateObject("Player").AddComponent<KeyPresser>();
        presser.Key = Key.F11;
        presser.Frame = 2;

        using var window = new DesktopWindow(new WindowOptions { Title = "Ringout window test", Width = 1280, Height = 720 });
        // Only one frame runs here, so the F11 press set for frame 2 falls in the next capture and
        // this picture still shows the window as opened.
        var opened = fixture.Capture(window, "opened", frames: 1);
        Assert.Equal((1280, 720), (opened.Width, opened.Height));

        var full = fixture.Capture(window, "full", frames: 4);
        var monitor = new Vector2(RL.GetMonitorWidth(RL.GetCurrentMonitor()), RL.GetMonitorHeight(RL.GetCurrentMonitor()));
        Assert.True(window.IsFullScreen);
        Assert.Equal(((int)monitor.X, (int)monitor.Y), (full.Width, full.Height));
        Assert.Equal(monitor, fixture.Scene.Input.ScreenSize);
        // The same rule as for a window: the smaller of the two ratios to the reference size. It
        // is computed from the monitor because the machine running the test decides its size.
        float s = MathF.Min(monitor.X / 1080f, monitor.Y / 1920f);
        Assert.Equal(s, canvas.ScaleFactor, 4);
        Assert.True(Vector2.Distance(monitor - new Vector2(48 * s), coins.ScreenRect.Max) < 0.01f, "the coins stay in the top-right corner");
        Assert.Equal(monitor.X / monitor.Y, fixture.Camera.Aspect, 4);

        // The presser acts only when the frame count equals its Frame, so a second press needs a
        // frame still to come.
        presser.Frame = fixture.Scene.Time.FrameCount + 1;
        var back = fixture.Capture(window, "back", frames: 4);
        Assert.False(window.IsFullScreen);
        Assert.Equal((1280, 720), (back.Width, back.Height));
        // Back at 1280 × 720 the scale is min(1280 / 1080, 720 / 1920) = 0.375, so the margin is
        // 48 × 0.375 = 18 pixels and the corner lies at (1262, 702).
        Assert.True(Vector2.Distance(new Vector2(1280, 720) - new Vector2(48 * 0.375f), coins.ScreenRect.Max) < 0.01f, "and back in the window's corner");
    }

    // Presses a key the way the window does, through the frame's input.
    private sealed class KeyPresser : Behaviour
    {
        public int Frame;
        public Key Key = Key.F12;

        protected override void Update()
        {
            // Equality rather than "at or after" makes this a single press. The key is never
            // released from here.
            if (Time.FrameCount == Frame)
                Scene!.Input.SetKey(Key, held: true);
        }
    }
}
