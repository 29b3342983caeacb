/*
 * Each update projects the target's position into viewport coordinates, clamps it to the screen's
 * bounds and turns the result into a position and rotation on the canvas. A missing, destroyed or
 * dead target hides the arrow. Awake fills in the two rectangles unless they are already assigned,
 * and Update does nothing further without them.
 */
using System.Numerics;
using Ringout.Characters;
using Ringout.Engine;
using Ringout.Engine.UI;

namespace Ringout.UI;

/// <summary>
/// An arrow at the edge of the screen pointing at an opponent out of view (or, unless
/// <see cref="onlyOffscreen"/>, at one in view, pointing towards the centre).
/// </summary>
public class UITargetArrow : Behaviour
{
    public Character? target;
    public SceneObject? visual;
    public bool onlyOffscreen = true;
    public float bottomMargin;
    public RectTransform? rectTransform;
    public RectTransform? canvasRect;
    public Vector2 uiOffset;

    protected override void Awake()
    {
        rectTransform ??= GetComponent<RectTransform>();
        canvasRect ??= GetComponentInParent<Canvas>(true)?.RectTransform;
        ShowVisual(false);
    }

    protected override void OnEnable()
    {
        if (canvasRect is not null)
            uiOffset = canvasRect.Rect.Size * 0.5f;
    }

    protected override void Update()
    {
        var t = target;
        if (t is null || t.IsDestroyed || t.Dead)
        {
            ShowVisual(false);
            return;
        }
        var camera = RunningScene.RenderSettings.MainCamera;
        if (camera is null || rectTransform is null || canvasRect is null)
            return;
        ShowVisual(true);
        var v = camera.WorldToViewportPoint(t.Transform.Position);
        // The bottom bound is raised by bottomMargin: at 0.1, a target at height 0.05 counts as
        // out of view and its arrow sits at 0.1.
        bool offscreen = v.X < 0f || v.X > 1f || v.Y > 1f || v.Y < bottomMargin;
        float factor = 1f;
        if (!offscreen)
        {
            if (onlyOffscreen)
            {
                ShowVisual(false);
                return;
            }
            factor = -1f;
        }
        float x = Math.Clamp(v.X, 0f, 1f);
        float y = Math.Clamp(v.Y, bottomMargin, 1f);
        // With zero or negative depth the arrow keeps its last position and rotation.
        if (v.Z <= 0f)
            return;
        var size = canvasRect.Rect.Size;
        uiOffset = size * 0.5f;
        var local = new Vector2(x * size.X, y * size.Y) - uiOffset;
        rectTransform.LocalPosition = new Vector3(local, 0f);
        var up = local * factor;
        // Zero rotation means pointing up: an offset of (0, 500) gives 90 - 90 = 0 degrees, and a
        // factor of -1 turns that to -180. A zero offset has no direction, so the rotation is
        // kept.
        if (up != Vector2.Zero)
            rectTransform.LocalRotation = MathF.Atan2(up.Y, up.X) * (180f / MathF.PI) - 90f;
    }

    private void ShowVisual(bool shown)
    {
        if (visual is not null && !visual.IsDestroyed && visual.ActiveSelf != shown)
            visual.SetActive(shown);
    }
}
