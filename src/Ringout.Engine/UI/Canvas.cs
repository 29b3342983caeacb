using System.Numerics;

namespace Ringout.Engine.UI;

/// <summary>
/// The root of a screen-space widget tree. The canvas is laid out in reference units
/// (1080×1920 by default) and scaled to the window by <see cref="ScaleFactor"/>; with the default
/// <see cref="CanvasScaleMode.FitInside"/> the reference area always fits, and the spare room on
/// the longer axis widens the canvas on that axis. A canvas nested under another one is laid
/// out as a plain rectangle of its parent.
/// </summary>
public sealed class Canvas : Behaviour
{
    public static readonly Vector2 DefaultReferenceResolution = new(1080, 1920);

    [SerializeField] private Vector2 referenceResolution = DefaultReferenceResolution;
    [SerializeField] private CanvasScaleMode scaleMode = CanvasScaleMode.FitInside;
    [SerializeField] private int sortingOrder;

    private Vector2 screenSize = new(-1, -1);
    private float scaleFactor = 1f;
    internal int layoutStamp;
    internal int registrationIndex;

    public Vector2 ReferenceResolution
    {
        get => referenceResolution;
        set
        {
            referenceResolution = value;
            screenSize = new(-1, -1);
        }
    }

    public CanvasScaleMode ScaleMode
    {
        get => scaleMode;
        set
        {
            scaleMode = value;
            screenSize = new(-1, -1);
        }
    }

    /// <summary>Canvases with a higher order are drawn later and hit first.</summary>
    public int SortingOrder
    {
        get => sortingOrder;
        set => sortingOrder = value;
    }

    /// <summary>Window pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            Refresh();
            return scaleFactor;
        }
    }

    /// <summary>Size of the canvas in canvas units.</summary>
    public Vector2 Size
    {
        get
        {
            Refresh();
            return screenSize / scaleFactor;
        }
    }

    /// <summary>The window size the canvas is laid out for, in pixels.</summary>
    public Vector2 ScreenSize
    {
        get
        {
            Refresh();
            return screenSize;
        }
    }

    /// <summary>Whether no canvas sits above this one; only root canvases map to the window.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
                if (t.SceneObject.GetComponent<Canvas>() is not null)
                    return false;
            return true;
        }
    }

    public RectTransform RectTransform => SceneObject.GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    public static float ComputeScaleFactor(Vector2 screen, Vector2 reference, CanvasScaleMode mode)
    {
        if (reference.X <= 0 || reference.Y <= 0 || screen.X <= 0 || screen.Y <= 0)
            return 1f;
        float w = screen.X / reference.X, h = screen.Y / reference.Y;
        return mode switch
        {
            CanvasScaleMode.MatchWidth => w,
            CanvasScaleMode.MatchHeight => h,
            _ => MathF.Min(w, h),
        };
    }

    /// <summary>Picks up the current window size; a change re-lays the whole tree out.</summary>
    internal void Refresh()
    {
        var screen = Scene?.Input.ScreenSize ?? referenceResolution;
        if (screen == screenSize)
            return;
        screenSize = screen;
        scaleFactor = ComputeScaleFactor(screen, referenceResolution, scaleMode);
        layoutStamp++;
    }

    protected override void Awake()
    {
        if (SceneObject.GetComponent<RectTransform>() is null)
            SceneObject.AddComponent<RectTransform>();
    }

    protected override void OnEnable() => RunningScene.UI.Register(this);

    protected override void OnDisable() => Scene?.UI.Unregister(this);
}
