using System.Numerics;
using Ringout.Engine.Input;

namespace Ringout.Engine.UI;

/// <summary>
/// The scene's UI: the canvases, the ray cast into them, pointer events for widgets, the keyboard
/// focus of text fields and the draw list for the backend.
///
/// Pointer events are dispatched in the Update phase, after every component's Update: a component
/// asking <see cref="IsPointerOverBlockingWidget"/> in its own Update sees this frame's widgets, and
/// a button pressed this frame raises its click after those Updates, in the same frame.
/// Ray casts resolve layout lazily, so they answer correctly at any point of the frame.
/// </summary>
public sealed class UISystem : SceneSystem
{
    private readonly List<Canvas> canvases = new();
    private readonly List<Canvas> ordered = new();
    private readonly List<UIRaycastResult> dispatchHits = new();
    private readonly List<UIRaycastResult> queryHits = new();
    private readonly PointerEventData pointer = new();
    private int registrations;
    private SceneObject? pressStart;
    private SceneObject? clickCandidate;
    private InputField? focused;

    /// <summary>Fonts of the backend; the headless estimate until one is set.</summary>
    public ITextMeasurer TextMeasurer { get; set; } = MonospaceTextMeasurer.Instance;

    /// <summary>Enabled canvases, in the order they were enabled.</summary>
    public IReadOnlyList<Canvas> Canvases => canvases;

    public InputField? FocusedInputField => focused;

    /// <summary>Whether the system reads the scene's input each frame (off for tests that dispatch by hand).</summary>
    public bool ProcessInput { get; set; } = true;

    /// <summary>Raised after a widget took a click, with the widget's object (the game's click sound listens).</summary>
    public GameEvent<SceneObject> OnClick { get; } = new();

    internal void Register(Canvas canvas)
    {
        if (canvases.Contains(canvas))
            return;
        canvas.registrationIndex = registrations++;
        canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => canvases.Remove(canvas);

    /// <summary>
    /// Every widget under a window point, top-most first: higher canvas sorting order first, then
    /// reverse drawing order (children over their parent, later siblings over earlier ones).
    /// Skips inactive objects, disabled graphics, graphics that are not ray-cast targets, and
    /// everything under a canvas group that does not block ray casts.
    /// </summary>
    public void Raycast(Vector2 screenPoint, List<UIRaycastResult> results)
    {
        results.Clear();
        OrderCanvases();
        for (int c = ordered.Count - 1; c >= 0; c--)
        {
            var canvas = ordered[c];
            var rt = canvas.RectTransform;
            rt.EnsureLayout();
            RaycastNode(canvas.SceneObject, rt, canvas, screenPoint, results, 0);
        }
    }

    /// <summary>Whether a widget under the point keeps the pointer from the game (a button, a marked blocker or a debug overlay panel).</summary>
    public bool IsPointerOverBlockingWidget(Vector2 screenPoint)
    {
        if (Scene.DebugOverlayIfUsed?.IsOverPanel(screenPoint) == true)
            return true;
        Raycast(screenPoint, queryHits);
        for (int i = 0; i < queryHits.Count; i++)
        {
            var comps = queryHits[i].SceneObject.Components;
            for (int k = 0; k < comps.Count; k++)
                if (comps[k] is IBlocksGameInput && !comps[k].IsDestroyed)
                    return true;
        }
        return false;
    }

    /// <summary>Whether any ray-cast target is under the point.</summary>
    public bool IsPointerOverWidget(Vector2 screenPoint)
    {
        Raycast(screenPoint, queryHits);
        return queryHits.Count > 0;
    }

    /// <summary>Fills the list with this frame's UI, back to front, in window pixels.</summary>
    public void BuildDrawList(UIDrawList list)
    {
        list.Clear();
        OrderCanvases();
        for (int c = 0; c < ordered.Count; c++)
        {
            var canvas = ordered[c];
            var rt = canvas.RectTransform;
            rt.EnsureLayout();
            DrawNode(canvas.SceneObject, rt, 1f, list);
        }
    }

    /// <summary>Gives the keyboard focus to a field (or to none), ending the edit of the previous one.</summary>
    public void Focus(InputField? field)
    {
        if (focused == field)
            return;
        var previous = focused;
        focused = field;
        if (previous.IsAlive())
            previous.SetFocused(false);
        field?.SetFocused(true);
    }

    public override void Update()
    {
        if (!ProcessInput)
            return;
        var input = Scene.Input;
        if (input.PointerDown)
            PointerDown(input.PointerPosition);
        if (input.PointerUp)
        {
            // A release forced by losing focus ends the press but must not click what is under it.
            if (input.FocusChanged == false)
                clickCandidate = null;
            PointerUp(input.PointerPosition);
        }
        if (focused is not null)
        {
            if (!focused.IsAlive() || !focused.IsActiveAndEnabled)
                focused = null;
            else
                focused.ProcessInput(input);
        }
    }

    /// <summary>A press at a window point: the top-most widget's nearest down handler receives it.</summary>
    public void PointerDown(Vector2 screenPoint)
    {
        Raycast(screenPoint, dispatchHits);
        // A press on the debug overlay belongs to the overlay, not to the widgets under it.
        if (Scene.DebugOverlayIfUsed?.IsOverPanel(screenPoint) == true)
            dispatchHits.Clear();
        var top = dispatchHits.Count > 0 ? dispatchHits[0] : default;
        var start = top.IsValid ? top.SceneObject : null;
        pointer.Position = screenPoint;
        pointer.PressPosition = screenPoint;
        pointer.CurrentRaycast = top;
        pressStart = start;
        clickCandidate = FindHandler<IPointerClickHandler>(start, out _);
        var downObj = FindHandler<IPointerDownHandler>(start, out var down);
        pointer.PointerPress = downObj;
        if (focused is not null && focused.SceneObject != downObj)
            Focus(null);
        down?.OnPointerDown(pointer);
    }

    /// <summary>
    /// A release: the object that took the press gets the up; a click follows when the release
    /// is over the same click handler the press found.
    /// </summary>
    public void PointerUp(Vector2 screenPoint)
    {
        Raycast(screenPoint, dispatchHits);
        var top = dispatchHits.Count > 0 ? dispatchHits[0] : default;
        pointer.Position = screenPoint;
        pointer.CurrentRaycast = top;
        var start = pressStart;
        var candidate = clickCandidate;
        pressStart = null;
        clickCandidate = null;
        if (start.IsAlive())
        {
            FindHandler<IPointerUpHandler>(start, out var up);
            up?.OnPointerUp(pointer);
        }
        if (candidate.IsAlive())
        {
            var clickObj = FindHandler<IPointerClickHandler>(top.IsValid ? top.SceneObject : null, out var click);
            if (clickObj == candidate && click is not null)
            {
                click.OnPointerClick(pointer);
                OnClick.Invoke(clickObj!);
            }
        }
        pointer.PointerPress = null;
    }

    /// <summary>The object itself or its nearest parent with an active handler of the kind.</summary>
    private static SceneObject? FindHandler<T>(SceneObject? start, out T? handler) where T : class
    {
        for (var t = start?.Transform; t is not null; t = t.Parent)
        {
            var comps = t.SceneObject.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is T h && comps[i].IsActiveAndEnabled)
                {
                    handler = h;
                    return t.SceneObject;
                }
            }
        }
        handler = null;
        return null;
    }

    private void OrderCanvases()
    {
        ordered.Clear();
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!c.IsActiveAndEnabled || !c.IsRootCanvas)
                continue;
            int at = ordered.Count;
            while (at > 0 && ordered[at - 1].SortingOrder > c.SortingOrder)
                at--;
            ordered.Insert(at, c);
        }
    }

    private static void RaycastNode(SceneObject obj, RectTransform rt, Canvas canvas, Vector2 point,
                                    List<UIRaycastResult> results, int depth)
    {
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case CanvasGroup { Enabled: true, BlocksRaycasts: false, IsDestroyed: false }:
                    return;
                case GridLayoutGroup { Enabled: true, IsDestroyed: false } grid:
                    grid.SetLayout();
                    break;
            }
        }

        var children = obj.Transform.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var child = children[i].SceneObject;
            if (!child.ActiveSelf || child.GetComponent<RectTransform>() is not { } childRt)
                continue;
            childRt.LayoutUnder(rt);
            RaycastNode(child, childRt, canvas, point, results, depth + 1);
        }

        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Graphic { Enabled: true, RaycastTarget: true, IsDestroyed: false } g &&
                rt.ContainsResolved(point, out var local) && g.IsRaycastLocationValid(local))
                results.Add(new UIRaycastResult(g, canvas, point, depth));
        }
    }

    private void DrawNode(SceneObject obj, RectTransform rt, float alpha, UIDrawList list)
    {
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case CanvasGroup { Enabled: true, IsDestroyed: false } group:
                    alpha *= group.Alpha;
                    break;
                case GridLayoutGroup { Enabled: true, IsDestroyed: false } grid:
                    grid.SetLayout();
                    break;
            }
        }
        if (alpha <= 0f)
            return;

        var state = new UIDrawState(rt.ResolvedLocalToScreen, rt.ResolvedRect, alpha, TextMeasurer);
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic { Enabled: true, IsDestroyed: false } g)
                g.Draw(list, state);

        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (!child.ActiveSelf || child.GetComponent<RectTransform>() is not { } childRt)
                continue;
            childRt.LayoutUnder(rt);
            DrawNode(child, childRt, alpha, list);
        }
    }
}
