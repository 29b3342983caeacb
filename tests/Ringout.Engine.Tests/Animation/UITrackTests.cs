/*
 * Checks animation tracks for interface widgets, and the ready-made entrance and exit that
 * UIScreenAnimation attaches to a screen. ScreenFixture builds the canvas, screen and panel, and
 * its Play method puts an animator on the screen, so an empty track path means the screen itself
 * and "Panel" its child. The track tests play a single clip; the screen tests set the show and
 * hide triggers and follow alpha, scale, interactability and the active flag over the frames.
 * DisableReceiver takes the call that ends an exit.
 */
using System.Numerics;
using Ringout.Engine.Animation;
using Ringout.Engine.Logging;
using Ringout.Engine.UI;

namespace Ringout.Engine.Tests.Animation;

public class UITrackTests
{
    /// <summary>A canvas holding a "Screen" with a child "Panel", each with a rectangle, a group and an image.</summary>
    private sealed class ScreenFixture
    {
        public ScreenFixture()
        {
            Sink = new CapturingLogSink();
            Scene = new Engine.Scene(new Log(Sink)) { RethrowExceptions = true };
            // Raised so that the 0.25 s steps used below are not cut short by the limit on frame
            // time.
            Scene.Time.MaximumDeltaTime = 10f;
            Scene.Input.ScreenSize = new Vector2(540, 960);
            var canvas = Scene.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            Screen = Scene.CreateObject("Screen", canvas.Transform);
            Rect = Screen.AddComponent<RectTransform>();
            Rect.AnchoredPosition = new Vector2(10, 20);
            Rect.SizeDelta = new Vector2(300, 200);
            Group = Screen.AddComponent<CanvasGroup>();
            Image = Screen.AddComponent<Image>();
            Panel = Scene.CreateObject("Panel", Screen.Transform);
            PanelRect = Panel.AddComponent<RectTransform>();
        }

        public CapturingLogSink Sink { get; }
        public Engine.Scene Scene { get; }
        public SceneObject Screen { get; }
        public RectTransform Rect { get; }
        public CanvasGroup Group { get; }
        public Image Image { get; }
        public SceneObject Panel { get; }
        public RectTransform PanelRect { get; }

        public Animator Play(AnimationClip clip)
        {
            var c = new AnimatorController();
            c.AddState("S", clip);
            var a = Screen.AddComponent<Animator>();
            a.Controller = c;
            return a;
        }

        /// <summary>Frames of real time; the game clock is stopped, as in a paused game.</summary>
        public void Run(float seconds, float step = 0.05f)
        {
            // Rounded, not truncated: a quotient such as 0.15 / 0.05 may land just under 3 in
            // floating point and would lose a frame.
            int frames = (int)MathF.Round(seconds / step);
            for (int i = 0; i < frames; i++)
                Scene.Frame(step);
        }
    }

    /// <summary>
    /// Counts its calls as well as switching the screen off, so a test can tell an exit that
    /// finished from one that was interrupted.
    /// </summary>
    private sealed class DisableReceiver : Component
    {
        public int Calls;

        public void DisableNow()
        {
            Calls++;
            SceneObject.SetActive(false);
        }
    }

    /// <summary>
    /// Halfway values are the mean of the first and last key: anchored goes from 10 to 100, so 55,
    /// and from 20 to 220, so 120. Interactable is still 1 at that point because it switches at 1.5
    /// s.
    /// </summary>
    public static TheoryData<string, Vector4, Vector4> Tracks => new()
    {
        // track, value at 1 s of 2 (halfway, linear), value at the end
        { "anchored", new Vector4(55, 120, 0, 0), new Vector4(100, 220, 0, 0) },
        { "size", new Vector4(350, 250, 0, 0), new Vector4(400, 300, 0, 0) },
        { "scale", new Vector4(1.5f, 0.75f, 0, 0), new Vector4(2f, 0.5f, 0, 0) },
        { "rotation", new Vector4(45, 0, 0, 0), new Vector4(90, 0, 0, 0) },
        { "alpha", new Vector4(0.6f, 0, 0, 0), new Vector4(0.2f, 0, 0, 0) },
        { "color", new Vector4(0.5f, 0.75f, 1f, 0.5f), new Vector4(0f, 0.5f, 1f, 0f) },
        { "interactable", new Vector4(1, 0, 0, 0), new Vector4(0, 0, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(Tracks))]
    public void Widget_tracks_move_their_property_over_time_and_give_it_back_when_no_clip_plays(string track, Vector4 halfway, Vector4 end)
    {
        var f = new ScreenFixture();
        var clip = new AnimationClip("c", 2f);
        // Read before the animator exists, so this is the authored value that must come back at
        // the end.
        var from = Read(f, track);
        switch (track)
        {
            case "anchored": clip.AnchoredPosition("", new TrackKey(0f, new Vector2(10, 20)), new TrackKey(2f, new Vector2(100, 220))); break;
            case "size": clip.SizeDelta("", new TrackKey(0f, new Vector2(300, 200)), new TrackKey(2f, new Vector2(400, 300))); break;
            case "scale": clip.RectScale("", new TrackKey(0f, Vector2.One), new TrackKey(2f, new Vector2(2f, 0.5f))); break;
            case "rotation": clip.RectRotation("", new TrackKey(0f, 0f), new TrackKey(2f, 90f)); break;
            case "alpha": clip.GroupAlpha("", new TrackKey(0f, 1f), new TrackKey(2f, 0.2f)); break;
            case "color": clip.GraphicColor("", new TrackKey(0f, Vector4.One), new TrackKey(2f, new Vector4(0f, 0.5f, 1f, 0f))); break;
            // Two keys at the same time make a step: the value is 1 up to 1.5 s and 0 after it,
            // with no ramp between.
            case "interactable": clip.GroupInteractable("", new TrackKey(0f, 1f), new TrackKey(1.5f, 1f), new TrackKey(1.5f, 0f)); break;
        }
        var animator = f.Play(clip);

        f.Run(1f, 0.25f);
        AssertNear(halfway, Read(f, track));
        // This brings the total to 3 s for a clip of 2 s, so the last key must be held past the
        // end.
        f.Run(2f, 0.25f);
        AssertNear(end, Read(f, track));

        // Other code owns the property again once no clip drives it.
        animator.Controller = null;
        // No frame runs in between: removing the controller must restore the value at once.
        AssertNear(from, Read(f, track));
    }

    [Fact]
    public void A_widget_track_on_a_child_path_moves_only_that_child_and_the_layout_follows()
    {
        var f = new ScreenFixture();
        f.Play(new AnimationClip("c", 1f).AnchoredPosition("Panel", new TrackKey(0f, Vector2.Zero), new TrackKey(1f, new Vector2(0, 100))));
        // Taken before the clip moves the panel, so the check below depends only on the distance
        // moved.
        float before = f.PanelRect.Position.Y;

        f.Run(1f, 0.25f);

        Assert.Equal(new Vector2(0, 100), f.PanelRect.AnchoredPosition);
        Assert.Equal(new Vector2(10, 20), f.Rect.AnchoredPosition);
        // 100 canvas units are 50 pixels in a 540 × 960 window.
        Assert.Equal(before + 50f, f.PanelRect.Position.Y, 3);
    }

    /// <summary>
    /// Panel has neither a group nor an image, so the first two tracks have nothing to drive. The
    /// scale track on the screen must still play to its end.
    /// </summary>
    [Fact]
    public void A_track_whose_object_lacks_the_component_is_skipped()
    {
        var f = new ScreenFixture();
        f.Play(new AnimationClip("c", 1f)
            .GroupAlpha("Panel", new TrackKey(0f, 0f))
            .GraphicColor("Panel", new TrackKey(0f, Vector4.Zero))
            .RectScale("", new TrackKey(0f, Vector2.One), new TrackKey(1f, new Vector2(3f))));

        f.Run(1f);

        Assert.Equal(new Vector2(3f), f.Rect.LocalScale);
    }

    [Fact]
    public void The_screen_entrance_fades_in_and_overshoots_a_little_before_settling()
    {
        var f = new ScreenFixture();
        // Scale goes to the panel, while alpha and interactability stay on the screen's group.
        var animator = UIScreenAnimation.Attach(f.Screen, scalePath: "Panel");
        // With the game clock stopped, the entrance can only advance on unscaled time. Until Show
        // is set the screen waits, invisible and not interactable.
        f.Scene.Time.TimeScale = 0f;
        f.Run(0.5f);
        Assert.Equal(0f, f.Group.Alpha);
        Assert.False(f.Group.Interactable);

        animator.SetTrigger(UIScreenAnimation.ShowTrigger);
        float peak = 0f;
        var seen = new List<float>();
        // 20 frames are a third of a second. By the last one alpha must be exactly 1, and the peak
        // scale must have passed 1 by 0.5 to 5 percent.
        for (int i = 0; i < 20; i++)
        {
            f.Scene.Frame(1f / 60f);
            peak = MathF.Max(peak, f.PanelRect.LocalScale.X);
            seen.Add(f.Group.Alpha);
        }

        Assert.InRange(seen[0], 0f, 0.2f);
        Assert.True(seen.Zip(seen.Skip(1)).All(p => p.Second >= p.First), "the fade in never dips");
        Assert.Equal(1f, seen[^1]);
        Assert.InRange(peak, 1.005f, 1.05f);
        f.Run(0.2f);
        Assert.Equal(Vector2.One, f.PanelRect.LocalScale);
        Assert.True(f.Group.Interactable);
        // The screen's own scale stays at one, because the scale path pointed at the panel.
        Assert.Equal(Vector2.One, f.Rect.LocalScale);
    }

    /// <summary>
    /// Interactability drops in the first frame, so a press can't reach a leaving screen, while
    /// alpha is still fading in the second. After 0.25 s in total the screen is inactive and the
    /// receiver was called once.
    /// </summary>
    [Fact]
    public void The_screen_exit_switches_buttons_off_at_once_and_ends_by_calling_DisableNow()
    {
        var f = new ScreenFixture();
        var receiver = f.Screen.AddComponent<DisableReceiver>();
        var animator = UIScreenAnimation.Attach(f.Screen);
        animator.SetTrigger(UIScreenAnimation.ShowTrigger);
        f.Run(0.5f);

        animator.SetTrigger(UIScreenAnimation.HideTrigger);
        f.Scene.Frame(0.05f);
        Assert.False(f.Group.Interactable);
        f.Scene.Frame(0.05f);
        Assert.InRange(f.Group.Alpha, 0.5f, 0.99f);
        Assert.True(f.Screen.ActiveSelf);

        f.Run(0.15f);
        Assert.False(f.Screen.ActiveSelf);
        Assert.Equal(1, receiver.Calls);
        Assert.InRange(UIScreenAnimation.ExitSeconds, 0.1f, UIScreenAnimation.EntranceSeconds);
    }

    [Fact]
    public void Hiding_a_screen_that_never_showed_ends_at_once_and_showing_a_leaving_screen_brings_it_back()
    {
        var f = new ScreenFixture();
        var receiver = f.Screen.AddComponent<DisableReceiver>();
        var animator = UIScreenAnimation.Attach(f.Screen);
        // Hide without an earlier Show: a single frame must be enough to reach DisableNow, with
        // alpha still at 0.
        animator.SetTrigger(UIScreenAnimation.HideTrigger);
        f.Scene.Frame(1f / 60f);
        Assert.False(f.Screen.ActiveSelf);
        Assert.Equal(0f, f.Group.Alpha);

        f.Screen.SetActive(true);
        animator.SetTrigger(UIScreenAnimation.ShowTrigger);
        f.Run(0.5f);
        animator.SetTrigger(UIScreenAnimation.HideTrigger);
        f.Scene.Frame(0.05f);
        // Clears Hide before Show is set, so that no pending Hide can send the screen away again.
        animator.ResetTrigger(UIScreenAnimation.HideTrigger);
        animator.SetTrigger(UIScreenAnimation.ShowTrigger);
        f.Run(0.5f);

        Assert.True(f.Screen.ActiveSelf);
        Assert.Equal(1f, f.Group.Alpha);
        Assert.True(f.Group.Interactable);
        // The one call comes from the first hide. The second exit was turned round before its end
        // and must not call DisableNow.
        Assert.Equal(1, receiver.Calls);
    }

    /// <summary>
    /// Packs whichever property the track drives into a Vector4 and fills up with zeros, so the
    /// theory can compare all kinds in one way. Booleans become 1 or 0.
    /// </summary>
    private static Vector4 Read(ScreenFixture f, string track) => track switch
    {
        "anchored" => new Vector4(f.Rect.AnchoredPosition, 0, 0),
        "size" => new Vector4(f.Rect.SizeDelta, 0, 0),
        "scale" => new Vector4(f.Rect.LocalScale, 0, 0),
        "rotation" => new Vector4(f.Rect.LocalRotation, 0, 0, 0),
        "alpha" => new Vector4(f.Group.Alpha, 0, 0, 0),
        "color" => f.Image.Color,
        "interactable" => new Vector4(f.Group.Interactable ? 1 : 0, 0, 0, 0),
        _ => throw new ArgumentOutOfRangeException(nameof(track)),
    };

    /// <summary>
    /// Compares by distance, so small errors in several components add up towards the limit of
    /// 0.001.
    /// </summary>
    private static void AssertNear(Vector4 expected, Vector4 actual) =>
        Assert.True(Vector4.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
