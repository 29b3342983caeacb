using System.Numerics;
using Ringout.Engine.UI;

namespace Ringout.Engine.Animation;

/// <summary>
/// The shared entrance and exit of a screen, as animator data: a "Show" trigger plays a short
/// scale-and-fade in that eases out with a little overshoot, a "Hide" trigger fades and shrinks
/// it out faster and ends with an event (by default "DisableNow", the menus' hook that
/// deactivates the screen). Screens differ only in which child scales (the panel, while the
/// whole screen fades), so they share these clips instead of animating in code.
/// <para>
/// A screen at rest is "Hidden" (transparent, not interactable). Hiding a screen that never
/// showed skips straight to the end of the exit, so a menu framework that hides every screen at
/// start-up gets no flash of fading screens; showing a screen while it leaves brings it back.
/// The exit switches the screen's buttons off at once, so a second press on a leaving screen
/// does nothing. Screens animate on real time, so a paused game still opens and closes them.
/// </para>
/// </summary>
public static class UIScreenAnimation
{
    public const string ShowTrigger = "Show";
    public const string HideTrigger = "Hide";
    public const string DefaultEndEvent = "DisableNow";

    public const float EntranceSeconds = 0.25f;
    public const float FadeInSeconds = 0.15f;
    public const float ExitSeconds = 0.15f;

    /// <summary>Scale the entrance starts from; the overshoot carries it a little past 1.</summary>
    public const float EntranceStartScale = 0.85f;

    public const float ExitEndScale = 0.9f;

    /// <summary>
    /// The entrance: the object at <paramref name="scalePath"/> grows from
    /// <see cref="EntranceStartScale"/> to 1 with a little overshoot while the screen's canvas
    /// group fades in.
    /// </summary>
    public static AnimationClip Entrance(string scalePath = "", string name = "Screen_Show") =>
        new AnimationClip(name, EntranceSeconds)
            .RectScale(scalePath, Scale(0f, EntranceStartScale), Scale(EntranceSeconds, 1f, Easing.OutBack))
            .GroupAlpha("", new TrackKey(0f, 0f), new TrackKey(FadeInSeconds, 1f, Easing.OutQuad), new TrackKey(EntranceSeconds, 1f))
            .GroupInteractable("", new TrackKey(0f, 1f));

    /// <summary>The exit: fades and shrinks a little, buttons off from the first frame, then the end event.</summary>
    public static AnimationClip Exit(string scalePath = "", string? endEvent = DefaultEndEvent, string name = "Screen_Hide")
    {
        var clip = new AnimationClip(name, ExitSeconds)
            .RectScale(scalePath, Scale(0f, 1f), Scale(ExitSeconds, ExitEndScale, Easing.InQuad))
            .GroupAlpha("", new TrackKey(0f, 1f), new TrackKey(ExitSeconds, 0f, Easing.InQuad))
            .GroupInteractable("", new TrackKey(0f, 0f));
        if (endEvent is not null)
            clip.AddEvent(ExitSeconds, endEvent);
        return clip;
    }

    /// <summary>
    /// A controller with the "Show" and "Hide" triggers over <see cref="Entrance"/> and
    /// <see cref="Exit"/>; build one per screen layout and share it between screens and clones.
    /// </summary>
    public static AnimatorController CreateController(string scalePath = "", string? endEvent = DefaultEndEvent, string name = "Screen")
    {
        var c = new AnimatorController(name);
        c.AddTrigger(ShowTrigger);
        c.AddTrigger(HideTrigger);
        var hidden = c.AddState("Hidden", Hidden(scalePath));
        var show = c.AddState(ShowTrigger, Entrance(scalePath));
        var hide = c.AddState(HideTrigger, Exit(scalePath, endEvent));
        c.BaseLayer.DefaultState = hidden;
        c.AddAnyStateTransition(show).WhenSet(ShowTrigger).NotToSelf();
        show.AddTransition(hide).WhenSet(HideTrigger);
        hidden.AddTransition(hide).WhenSet(HideTrigger).WithOffset(1f);
        return c;
    }

    /// <summary>
    /// Gives <paramref name="screen"/> the animator (and the canvas group the fade needs) playing
    /// <paramref name="controller"/> on real time, or a new controller scaling
    /// <paramref name="scalePath"/>.
    /// </summary>
    public static Animator Attach(SceneObject screen, AnimatorController? controller = null, string scalePath = "")
    {
        ArgumentNullException.ThrowIfNull(screen);
        if (screen.GetComponent<RectTransform>() is null)
            screen.AddComponent<RectTransform>();
        if (screen.GetComponent<CanvasGroup>() is null)
            screen.AddComponent<CanvasGroup>();
        var animator = screen.GetComponent<Animator>() ?? screen.AddComponent<Animator>();
        animator.Controller = controller ?? CreateController(scalePath);
        animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        return animator;
    }

    private static AnimationClip Hidden(string scalePath) =>
        new AnimationClip("Screen_Hidden", 1f, loop: true)
            .RectScale(scalePath, Scale(0f, EntranceStartScale))
            .GroupAlpha("", new TrackKey(0f, 0f))
            .GroupInteractable("", new TrackKey(0f, 0f));

    private static TrackKey Scale(float time, float scale, Func<float, float>? ease = null) => new(time, new Vector2(scale), ease);
}
