using System.Numerics;
using Korvel.Toolkit.Localization;
using Ringout.Engine;
using Ringout.Engine.UI;

namespace Ringout.UI;

/// <summary>
/// The tutorial's hint line: a rounded band across the upper middle of the screen, in the player's
/// language, that pops in when a hint text is shown and goes when it is hidden.
/// </summary>
public sealed class UITutoHint : Behaviour
{
    public const float PopSeconds = 0.25f;

    public Text? text;
    public RectTransform? band;
    public Ringout.Core.CoreController? core;

    private object? owner;
    private float shownAt = float.NegativeInfinity;

    /// <summary>The text shown, in the current language; empty while hidden.</summary>
    public string Shown => band is not null && band.SceneObject.ActiveSelf ? text?.Value ?? "" : "";

    public void Show(object who, string key)
    {
        owner = who;
        if (text is not null)
            text.Value = LocalizationManager.Instance?.Localize(key) ?? key;
        band?.SceneObject.SetActive(true);
        shownAt = Time.UnscaledTime;
        Pop(0f);
    }

    /// <summary>Hides the line if <paramref name="who"/> is the one showing it (a later hint keeps its own).</summary>
    public void Hide(object who)
    {
        if (!ReferenceEquals(owner, who))
            return;
        owner = null;
        band?.SceneObject.SetActive(false);
    }

    protected override void Update()
    {
        if (band is null || owner is null)
            return;
        // An ended run's screens take the middle of the screen: the hint waits for a revive.
        var state = core?.GameStateMachine.CurrentState;
        bool ended = core is not null && (state == core.GS_GAME_OVER || state == core.GS_WON);
        if (band.SceneObject.ActiveSelf == ended)
        {
            band.SceneObject.SetActive(!ended);
            shownAt = Time.UnscaledTime;
        }
        if (!ended)
            Pop((Time.UnscaledTime - shownAt) / PopSeconds);
    }

    private void Pop(float t)
    {
        if (band is null)
            return;
        t = Math.Clamp(t, 0f, 1f);
        // Ease out with a slight overshoot, so the line lands with a little bounce.
        float k = 1f + 2.2f * MathF.Pow(t - 1f, 3f) + 1.2f * MathF.Pow(t - 1f, 2f);
        band.Transform.LocalScale = new Vector3(0.7f + 0.3f * k, 0.7f + 0.3f * k, 1f);
    }

    /// <summary>Adds the hidden banner to a canvas.</summary>
    public static UITutoHint Build(SceneObject canvas, Ringout.Core.CoreController? core)
    {
        var obj = new SceneObject("TutoHint");
        obj.Transform.SetParent(canvas.Transform, false);
        // Stretched over the whole canvas, so the band's anchors are the screen's.
        var full = obj.AddComponent<RectTransform>();
        full.AnchorMin = Vector2.Zero;
        full.AnchorMax = Vector2.One;
        full.SizeDelta = Vector2.Zero;
        var hint = obj.AddComponent<UITutoHint>();
        hint.core = core;
        var bandObj = new SceneObject("Band");
        bandObj.Transform.SetParent(obj.Transform, false);
        var rect = bandObj.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.8f);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = new Vector2(960f, 150f);
        var image = bandObj.AddComponent<Image>();
        image.Color = new Vector4(0.06f, 0.09f, 0.22f, 0.72f);
        image.RaycastTarget = false;
        var label = new SceneObject("Text");
        label.Transform.SetParent(bandObj.Transform, false);
        var labelRect = label.AddComponent<RectTransform>();
        labelRect.AnchorMin = Vector2.Zero;
        labelRect.AnchorMax = Vector2.One;
        labelRect.SizeDelta = new Vector2(-40f, -10f);
        var text = label.AddComponent<Text>();
        text.FontSize = 66f;
        text.Bold = true;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Wrap = true;
        text.Color = new Vector4(1f, 0.93f, 0.45f, 1f);
        hint.text = text;
        hint.band = rect;
        bandObj.SetActive(false);
        return hint;
    }
}
