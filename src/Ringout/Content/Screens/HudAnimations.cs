using System.Numerics;
using Korvel.Toolkit.Pooling;
using Ringout.Engine;
using Ringout.Engine.Animation;
using Ringout.UI;

namespace Ringout.Content.Screens;

/// <summary>
/// The small animations of the HUD and the end screens as animator data: the bump of a number
/// that changes, the marks of the level strip, the stars of the kill gauge, and the pop-ups that
/// rise and fade before they hand themselves back to their pool.
/// </summary>
public static class HudAnimations
{
    public const string IncrementTrigger = "Increment";
    public const string DecrementTrigger = "Decrement";

    public static readonly Vector4 MarkerIdle = new(1f, 1f, 1f, 0.55f);
    public static readonly Vector4 MarkerCurrent = Color.FromHex("#FF8A1F").ToVector4();
    public static readonly Vector4 MarkerComplete = Color.FromHex("#34C759").ToVector4();
    public static readonly Vector4 StarDark = new(0.2f, 0.22f, 0.32f, 0.85f);
    public static readonly Vector4 StarLit = Color.FromHex("#FFD23F").ToVector4();

    /// <summary>A number that grows a little and settles when its counter counts up (or down).</summary>
    public static AnimatorController CreateBump(string path = "", string trigger = IncrementTrigger, float scale = 1.25f)
    {
        var c = new AnimatorController("Bump_" + trigger);
        c.AddTrigger(trigger);
        if (trigger != DecrementTrigger)
            c.AddTrigger(DecrementTrigger);
        if (trigger != IncrementTrigger)
            c.AddTrigger(IncrementTrigger);
        var rest = c.AddState("Rest", new AnimationClip("Bump_Rest", 1f, loop: true).RectScale(path, new TrackKey(0f, Vector2.One)));
        var bump = c.AddState("Bump", new AnimationClip("Bump", 0.22f)
            .RectScale(path, new TrackKey(0f, Vector2.One), new TrackKey(0.07f, new Vector2(scale), Easing.OutQuad),
                new TrackKey(0.22f, Vector2.One, Easing.OutBack)));
        c.BaseLayer.DefaultState = rest;
        c.AddAnyStateTransition(bump).WhenSet(trigger);
        bump.AddTransition(rest).WithExitTime(1f);
        return c;
    }

    /// <summary>A level marker: dim, current (bigger, orange) or complete (green).</summary>
    public static AnimatorController CreateMarker(string disc)
    {
        var c = new AnimatorController("LevelMarker");
        c.AddBool(UISection.CurrentParameter);
        c.AddBool(UISection.CompleteParameter);
        var idle = c.AddState("Idle", Marker("Marker_Idle", disc, MarkerIdle, 1f));
        var current = c.AddState("Current", Marker("Marker_Current", disc, MarkerCurrent, 1.22f));
        var complete = c.AddState("Complete", Marker("Marker_Complete", disc, MarkerComplete, 1f));
        c.BaseLayer.DefaultState = idle;
        c.AddAnyStateTransition(current).When(AnimatorConditionMode.If, UISection.CurrentParameter).NotToSelf().WithDuration(0.2f);
        c.AddAnyStateTransition(complete).When(AnimatorConditionMode.IfNot, UISection.CurrentParameter)
            .When(AnimatorConditionMode.If, UISection.CompleteParameter).NotToSelf().WithDuration(0.2f);
        c.AddAnyStateTransition(idle).When(AnimatorConditionMode.IfNot, UISection.CurrentParameter)
            .When(AnimatorConditionMode.IfNot, UISection.CompleteParameter).NotToSelf().WithDuration(0.2f);
        return c;
    }

    private static AnimationClip Marker(string name, string disc, Vector4 color, float scale) =>
        new AnimationClip(name, 1f, loop: true)
            .GraphicColor(disc, new TrackKey(0f, color))
            .RectScale(disc, new TrackKey(0f, new Vector2(scale)));

    /// <summary>A star of the kill gauge: dark until reached, then it pops and shines.</summary>
    public static AnimatorController CreateStar(string picture)
    {
        var c = new AnimatorController("Star");
        c.AddBool(UIVictory.IsReachedParameter);
        var dark = c.AddState("Dark", new AnimationClip("Star_Dark", 1f, loop: true)
            .GraphicColor(picture, new TrackKey(0f, StarDark)).RectScale(picture, new TrackKey(0f, new Vector2(0.85f))));
        var lit = c.AddState("Lit", new AnimationClip("Star_Lit", 0.3f)
            .GraphicColor(picture, new TrackKey(0f, StarLit))
            .RectScale(picture, new TrackKey(0f, new Vector2(0.85f)), new TrackKey(0.12f, new Vector2(1.45f), Easing.OutQuad),
                new TrackKey(0.3f, new Vector2(1.15f), Easing.OutBack)));
        c.BaseLayer.DefaultState = dark;
        c.AddAnyStateTransition(lit).When(AnimatorConditionMode.If, UIVictory.IsReachedParameter).NotToSelf();
        c.AddAnyStateTransition(dark).When(AnimatorConditionMode.IfNot, UIVictory.IsReachedParameter).NotToSelf();
        return c;
    }

    /// <summary>
    /// A pop-up that appears with a pop, rises by <paramref name="rise"/> canvas units and fades out
    /// over <paramref name="seconds"/>; its object holds a <see cref="DelayedDestroy"/> of the same length.
    /// </summary>
    public static AnimatorController CreatePopup(string name, string content, float seconds, float rise, float startScale = 0.6f,
        float peakScale = 1.15f)
    {
        var c = new AnimatorController(name);
        float fadeStart = seconds * 0.65f;
        var clip = new AnimationClip(name, seconds)
            .RectScale(content, new TrackKey(0f, new Vector2(startScale)), new TrackKey(seconds * 0.18f, new Vector2(peakScale), Easing.OutQuad),
                new TrackKey(seconds * 0.35f, Vector2.One, Easing.OutQuad))
            .AnchoredPosition(content, new TrackKey(0f, Vector2.Zero), new TrackKey(seconds, new Vector2(0f, rise), Easing.OutCubic))
            .GroupAlpha(content, new TrackKey(0f, 1f), new TrackKey(fadeStart, 1f), new TrackKey(seconds, 0f, Easing.InQuad));
        var state = c.AddState("Pop", clip);
        c.BaseLayer.DefaultState = state;
        return c;
    }
}
