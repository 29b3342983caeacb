using System.Numerics;

namespace Ringout.Engine.UI;

/// <summary>
/// The rectangle of a widget: anchors in the parent's rectangle, a pivot, an offset and a size,
/// a z rotation and a scale. The scene object's <see cref="Transform"/> keeps only the hierarchy;
/// a widget's placement lives here, in canvas units, and is resolved lazily to window pixels
/// (origin bottom-left, y up) when something asks for it after a change here or above.
/// </summary>
public sealed class RectTransform : Component
{
    [SerializeField] private Vector2 anchorMin = new(0.5f, 0.5f);
    [SerializeField] private Vector2 anchorMax = new(0.5f, 0.5f);
    [SerializeField] private Vector2 pivot = new(0.5f, 0.5f);
    [SerializeField] private Vector2 anchoredPosition;
    [SerializeField] private Vector2 sizeDelta = new(100, 100);
    [SerializeField] private float localRotation;
    [SerializeField] private Vector2 localScale = Vector2.One;

    // Resolved layout; rebuilt when this rectangle, its parent's or the window changes.
    private bool dirty = true;
    private Transform? cachedParentTransform;
    private RectTransform? parentRect;
    private RectTransform? cachedParent;
    private Canvas? cachedCanvas;
    private int cachedParentStamp = -1;
    private int stamp;
    private UIRect rect;
    private Vector2 localPosition;
    private Vector2 anchorReference;
    private Matrix3x2 localToScreen = Matrix3x2.Identity;
    private Matrix3x2 screenToLocal = Matrix3x2.Identity;
    private bool invertible = true;

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set => Set(ref anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set => Set(ref anchorMax, value);
    }

    public Vector2 Pivot
    {
        get => pivot;
        set => Set(ref pivot, value);
    }

    /// <summary>Offset of the pivot from the point the anchors pick in the parent, in canvas units.</summary>
    public Vector2 AnchoredPosition
    {
        get => anchoredPosition;
        set => Set(ref anchoredPosition, value);
    }

    /// <summary>Size beyond the span between the anchors (the plain size when both anchors meet).</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set => Set(ref sizeDelta, value);
    }

    /// <summary>Rotation about the screen normal, degrees, counter-clockwise.</summary>
    public float LocalRotation
    {
        get => localRotation;
        set
        {
            if (localRotation == value)
                return;
            localRotation = value;
            dirty = true;
        }
    }

    public Vector2 LocalScale
    {
        get => localScale;
        set => Set(ref localScale, value);
    }

    /// <summary>Rotation about the screen normal summed up the hierarchy, degrees.</summary>
    public float Rotation
    {
        get => localRotation + (ParentRect?.Rotation ?? 0f);
        set => LocalRotation = value - (ParentRect?.Rotation ?? 0f);
    }

    /// <summary>The rectangle in its own units, relative to the pivot.</summary>
    public UIRect Rect
    {
        get
        {
            EnsureLayout();
            return rect;
        }
    }

    /// <summary>
    /// The pivot relative to the parent's pivot, in the parent's units (z is always 0). Setting it
    /// moves the anchored position by the same amount.
    /// </summary>
    public Vector3 LocalPosition
    {
        get
        {
            EnsureLayout();
            return new Vector3(localPosition, 0f);
        }
        set
        {
            EnsureLayout();
            AnchoredPosition = new Vector2(value.X, value.Y) - anchorReference;
        }
    }

    /// <summary>The pivot in window pixels.</summary>
    public Vector2 Position
    {
        get
        {
            EnsureLayout();
            return localToScreen.Translation;
        }
    }

    /// <summary>Own units to window pixels.</summary>
    public Matrix3x2 LocalToScreenMatrix
    {
        get
        {
            EnsureLayout();
            return localToScreen;
        }
    }

    /// <summary>Bounds of the four corners in window pixels.</summary>
    public UIRect ScreenRect
    {
        get
        {
            Span<Vector2> c = stackalloc Vector2[4];
            GetWorldCorners(c);
            var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
            var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
            return UIRect.FromMinMax(min, max);
        }
    }

    public RectTransform? ParentRect
    {
        get
        {
            var p = Transform.Parent;
            if (p != cachedParentTransform)
            {
                cachedParentTransform = p;
                parentRect = p?.SceneObject.GetComponent<RectTransform>();
            }
            return parentRect;
        }
    }

    /// <summary>The outermost canvas above (or on) this widget.</summary>
    public Canvas? RootCanvas
    {
        get
        {
            Canvas? found = null;
            for (var t = Transform; t is not null; t = t.Parent)
                if (t.SceneObject.GetComponent<Canvas>() is { } c)
                    found = c;
            return found;
        }
    }

    /// <summary>Corners in window pixels: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4)
            throw new ArgumentException("Four corners are needed.", nameof(corners));
        EnsureLayout();
        var min = rect.Min;
        var max = rect.Max;
        corners[0] = Vector2.Transform(min, localToScreen);
        corners[1] = Vector2.Transform(new Vector2(min.X, max.Y), localToScreen);
        corners[2] = Vector2.Transform(max, localToScreen);
        corners[3] = Vector2.Transform(new Vector2(max.X, min.Y), localToScreen);
    }

    /// <summary>Converts a window pixel into own units; false when the widget is scaled to nothing.</summary>
    public bool ScreenPointToLocal(Vector2 screenPoint, out Vector2 local)
    {
        EnsureLayout();
        local = invertible ? Vector2.Transform(screenPoint, screenToLocal) : default;
        return invertible;
    }

    public bool ContainsScreenPoint(Vector2 screenPoint)
    {
        EnsureLayout();
        return ContainsResolved(screenPoint);
    }

    /// <summary>Gives the rectangle a plain size with both anchors at one point.</summary>
    public void SetSize(Vector2 size)
    {
        AnchorMax = AnchorMin;
        SizeDelta = size;
    }

    /// <summary>Makes the rectangle fill its parent exactly.</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Resolves the layout of this rectangle and every one above it that changed.</summary>
    public void EnsureLayout()
    {
        var parent = ParentRect;
        if (parent is not null)
        {
            parent.EnsureLayout();
            LayoutUnder(parent);
        }
        else
        {
            LayoutAsRoot();
        }
    }

    internal Matrix3x2 ResolvedLocalToScreen => localToScreen;

    internal UIRect ResolvedRect => rect;

    internal bool ContainsResolved(Vector2 screenPoint)
    {
        if (!invertible)
            return false;
        return rect.Contains(Vector2.Transform(screenPoint, screenToLocal));
    }

    internal bool ContainsResolved(Vector2 screenPoint, out Vector2 local)
    {
        local = default;
        if (!invertible)
            return false;
        local = Vector2.Transform(screenPoint, screenToLocal);
        return rect.Contains(local);
    }

    /// <summary>Resolves against a parent whose own layout is already resolved (the top-down walks).</summary>
    internal void LayoutUnder(RectTransform parent)
    {
        if (!dirty && cachedParent == parent && cachedParentStamp == parent.stamp && cachedCanvas is null)
            return;
        cachedParent = parent;
        cachedCanvas = null;
        cachedParentStamp = parent.stamp;
        Resolve(parent.rect, parent.localToScreen);
    }

    internal void LayoutAsRoot()
    {
        var canvas = SceneObject.GetComponent<Canvas>();
        if (canvas is null)
        {
            if (!dirty && cachedParent is null && cachedCanvas is null && cachedParentStamp == 0)
                return;
            cachedParent = null;
            cachedCanvas = null;
            cachedParentStamp = 0;
            Resolve(default, Matrix3x2.Identity);
            return;
        }
        canvas.Refresh();
        if (!dirty && cachedCanvas == canvas && cachedParentStamp == canvas.layoutStamp)
            return;
        cachedParent = null;
        cachedCanvas = canvas;
        cachedParentStamp = canvas.layoutStamp;
        float s = canvas.ScaleFactor;
        var size = canvas.Size;
        rect = new UIRect(-size.X * 0.5f, -size.Y * 0.5f, size.X, size.Y);
        localPosition = anchorReference = Vector2.Zero;
        localToScreen = Matrix3x2.CreateScale(s) * Matrix3x2.CreateTranslation(canvas.ScreenSize * 0.5f);
        Finish();
    }

    private void Resolve(UIRect parentRectLocal, Matrix3x2 parentToScreen)
    {
        var pMin = parentRectLocal.Min;
        var pSize = parentRectLocal.Size;
        var aMin = pMin + pSize * anchorMin;
        var aMax = pMin + pSize * anchorMax;
        var size = aMax - aMin + sizeDelta;
        var min = -pivot * size;
        rect = new UIRect(min.X, min.Y, size.X, size.Y);
        anchorReference = Vector2.Lerp(aMin, aMax, pivot);
        localPosition = anchorReference + anchoredPosition;
        var local = Matrix3x2.CreateScale(localScale);
        if (localRotation != 0f)
            local *= Matrix3x2.CreateRotation(localRotation * (MathF.PI / 180f));
        local *= Matrix3x2.CreateTranslation(localPosition);
        localToScreen = local * parentToScreen;
        Finish();
    }

    private void Finish()
    {
        invertible = Matrix3x2.Invert(localToScreen, out screenToLocal);
        dirty = false;
        stamp++;
    }

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field == value)
            return;
        field = value;
        dirty = true;
    }
}
