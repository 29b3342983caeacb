using System.Numerics;
using Ringout.Engine.Input;
using Ringout.Engine.UI;

namespace Ringout.Engine.Diagnostics;

/// <summary>
/// The scene's immediate-mode debug overlay: any code may ask for lines of text, rows of labels
/// and buttons during a frame (its updates, late updates or routines), and the backend draws
/// them over everything, the UI included, when the frame is drawn. Nothing is kept: what is not
/// asked for again the next frame disappears. Entries stack down from the top-left corner of the
/// window and grow with the window's height, so they stay readable at any size.
/// <para>
/// A button answers on the frame the pointer is released over it after being pressed on it. The
/// overlay's panels keep the pointer from the game and from the widgets under them.
/// </para>
/// Asking allocates nothing beyond the texts the caller builds.
/// </summary>
public sealed class DebugOverlay
{
    /// <summary>The row style with a dark panel behind it; any other style draws no panel.</summary>
    public const string BoxStyle = "Box";

    /// <summary>Window height at which <see cref="FontSize"/> holds as it is; taller windows scale it up.</summary>
    public const float ReferenceHeight = 960f;

    public static readonly Vector4 BoxColor = new(0.05f, 0.06f, 0.1f, 0.72f);
    public static readonly Vector4 ButtonColor = new(0.28f, 0.32f, 0.42f, 0.95f);

    private readonly Scene scene;
    private DebugOverlayItem[] items = new DebugOverlayItem[32];
    private UIRect[] panels = new UIRect[16];
    private UIRect[] lastPanels = new UIRect[16];
    private int panelCount;
    private int lastPanelCount;
    private float nextTop;
    private bool inRow;
    private int rowBox = -1;
    private float rowLeft;
    private float rowTop;
    private float rowX;
    private Vector2 pressPosition;
    private bool pressed;
    private bool released;

    internal DebugOverlay(Scene scene)
    {
        this.scene = scene;
        Reset();
    }

    /// <summary>Text size in window pixels at a window <see cref="ReferenceHeight"/> pixels high.</summary>
    public float FontSize { get; set; } = 18f;

    /// <summary>Entries asked for this frame, back to front.</summary>
    public ReadOnlySpan<DebugOverlayItem> Items => items.AsSpan(0, Count);

    public int Count { get; private set; }

    /// <summary>Window pixels per overlay pixel: 1 up to the reference height, then growing with the window.</summary>
    public float Scale => Math.Clamp(scene.Input.ScreenSize.Y / ReferenceHeight, 1f, 4f);

    private float PixelFontSize => FontSize * Scale;

    private float Pad => 5f * Scale;

    private float Margin => 8f * Scale;

    private float Spacing => 4f * Scale;

    private float ItemHeight => scene.UI.TextMeasurer.LineHeight(PixelFontSize) + 2f * 3f * Scale;

    /// <summary>A line of text on its own panel.</summary>
    public void Line(string text) => Line(text, Color.White);

    public void Line(string text, Color color)
    {
        if (inRow)
        {
            Label(text, color);
            return;
        }
        BeginHorizontal();
        Label(text, color);
        EndHorizontal();
    }

    /// <summary>Starts a row: the labels and buttons until <see cref="EndHorizontal"/> sit side by side.</summary>
    public void BeginHorizontal(string? style = BoxStyle)
    {
        if (inRow)
            EndHorizontal();
        inRow = true;
        rowLeft = Margin;
        rowTop = nextTop;
        bool boxed = style == BoxStyle;
        rowBox = boxed ? Add(new DebugOverlayItem(DebugOverlayItemKind.Box, default, BoxColor, null)) : -1;
        rowX = rowLeft + (boxed ? Pad : 0f);
    }

    public void EndHorizontal()
    {
        if (!inRow)
            return;
        inRow = false;
        bool boxed = rowBox >= 0;
        float pad = boxed ? Pad : 0f;
        float height = ItemHeight + 2f * pad;
        float right = rowX - Spacing + pad;
        var bounds = new UIRect(rowLeft, rowTop - height, MathF.Max(0f, right - rowLeft), height);
        if (boxed)
        {
            items[rowBox] = items[rowBox] with { Rect = bounds };
            AddPanel(bounds);
        }
        rowBox = -1;
        nextTop = rowTop - height - Spacing;
    }

    /// <summary>A caption in the current row (or on its own line outside a row).</summary>
    public void Label(string text) => Label(text, Color.White);

    public void Label(string text, Color color)
    {
        if (!inRow)
        {
            Line(text, color);
            return;
        }
        var rect = Place(TextWidth(text));
        Add(new DebugOverlayItem(DebugOverlayItemKind.Text, rect, color.ToVector4(), text));
    }

    /// <summary>A button in the current row (or on its own line); true on the frame it is clicked.</summary>
    public bool Button(string text) => Button(text, Color.White);

    public bool Button(string text, Color captionColor)
    {
        bool ownRow = !inRow;
        if (ownRow)
            BeginHorizontal(null);
        var face = Place(TextWidth(text) + 2f * Pad);
        Add(new DebugOverlayItem(DebugOverlayItemKind.ButtonFace, face, ButtonColor, null));
        Add(new DebugOverlayItem(DebugOverlayItemKind.Text, face, captionColor.ToVector4(), text));
        AddPanel(face);
        if (ownRow)
            EndHorizontal();
        return released && pressed && face.Contains(pressPosition) && face.Contains(scene.Input.PointerPosition);
    }

    /// <summary>Whether a panel or button of this frame or the last one lies under a window point.</summary>
    public bool IsOverPanel(Vector2 screenPoint)
    {
        for (int i = 0; i < panelCount; i++)
            if (panels[i].Contains(screenPoint))
                return true;
        for (int i = 0; i < lastPanelCount; i++)
            if (lastPanels[i].Contains(screenPoint))
                return true;
        return false;
    }

    /// <summary>Appends this frame's entries to a draw list, in window pixels, for the backend.</summary>
    public void BuildDrawList(UIDrawList list)
    {
        if (inRow)
            EndHorizontal();
        float fontSize = PixelFontSize;
        for (int i = 0; i < Count; i++)
        {
            ref readonly var item = ref items[i];
            if (item.Rect.Width <= 0f)
                continue;
            bool text = item.Kind == DebugOverlayItemKind.Text;
            list.Add(new UIDrawCommand
            {
                Kind = text ? UIDrawKind.Text : UIDrawKind.Image,
                Source = null!,
                LocalToScreen = Matrix3x2.Identity,
                Rect = item.Rect,
                Color = item.Color,
                Text = item.Text,
                FontSize = fontSize,
                Alignment = TextAnchor.MiddleCenter,
                Wrap = false,
                UvMax = Vector2.One,
            });
        }
    }

    /// <summary>Called by the scene after the input poll: forgets the last frame's entries and follows the press.</summary>
    internal void BeginFrame(InputState input)
    {
        (lastPanels, panels) = (panels, lastPanels);
        lastPanelCount = panelCount;
        Reset();
        released = input.PointerUp;
        if (input.PointerDown)
        {
            pressed = true;
            pressPosition = input.PointerPosition;
        }
        else if (!input.PointerHeld && !input.PointerUp)
        {
            pressed = false;
        }
    }

    private void Reset()
    {
        Count = 0;
        panelCount = 0;
        inRow = false;
        rowBox = -1;
        nextTop = scene.Input.ScreenSize.Y - Margin;
    }

    private float TextWidth(string text) => scene.UI.TextMeasurer.Measure(text, PixelFontSize, false).X;

    private UIRect Place(float width)
    {
        float pad = rowBox >= 0 ? Pad : 0f;
        float h = ItemHeight;
        var rect = new UIRect(rowX, rowTop - pad - h, width, h);
        rowX += width + Spacing;
        return rect;
    }

    private int Add(in DebugOverlayItem item)
    {
        if (Count == items.Length)
            Array.Resize(ref items, items.Length * 2);
        items[Count] = item;
        return Count++;
    }

    private void AddPanel(UIRect rect)
    {
        if (panelCount == panels.Length)
        {
            Array.Resize(ref panels, panels.Length * 2);
            Array.Resize(ref lastPanels, panels.Length);
        }
        panels[panelCount++] = rect;
    }
}
