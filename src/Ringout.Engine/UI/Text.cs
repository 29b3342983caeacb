using System.Numerics;

namespace Ringout.Engine.UI;

/// <summary>
/// A run of text in a rectangle. One widget serves both the plain labels and the richer text
/// widgets the screens use.
/// </summary>
public class Text : Graphic
{
    [SerializeField] private string text = "";
    [SerializeField] private float fontSize = 36f;
    [SerializeField] private TextAnchor alignment = TextAnchor.UpperLeft;
    [SerializeField] private bool wrap = true;
    [SerializeField] private TextOverflowMode overflow = TextOverflowMode.Overflow;
    [SerializeField] private bool bold;
    [SerializeField] private Vector4 shadowColor;
    [SerializeField] private Vector2 shadowOffset = DefaultShadowOffset;

    /// <summary>A few canvas units down and right: a soft lift that reads at any size.</summary>
    public static readonly Vector2 DefaultShadowOffset = new(5f, -6f);

    public string Value
    {
        get => text;
        set => text = value ?? "";
    }

    public float FontSize
    {
        get => fontSize;
        set => fontSize = MathF.Max(0f, value);
    }

    public TextAnchor Alignment
    {
        get => alignment;
        set => alignment = value;
    }

    public bool Wrap
    {
        get => wrap;
        set => wrap = value;
    }

    public TextOverflowMode Overflow
    {
        get => overflow;
        set => overflow = value;
    }

    public bool Bold
    {
        get => bold;
        set => bold = value;
    }

    /// <summary>
    /// Colour of a drop shadow drawn under the glyphs (transparent, the default, draws none); a dark
    /// shadow keeps white text readable over any background. It fades with the text.
    /// </summary>
    public Vector4 ShadowColor
    {
        get => shadowColor;
        set => shadowColor = value;
    }

    /// <summary>Offset of the shadow in canvas units (x right, y up).</summary>
    public Vector2 ShadowOffset
    {
        get => shadowOffset;
        set => shadowOffset = value;
    }

    /// <summary>Size of the text on one line, in canvas units, with the scene's measurer.</summary>
    public Vector2 PreferredSize =>
        (Scene?.UI.TextMeasurer ?? MonospaceTextMeasurer.Instance).Measure(text, fontSize, bold);

    protected internal override void Draw(UIDrawList list, in UIDrawState state)
    {
        if (text.Length == 0)
            return;
        var c = Color * Tint;
        list.Add(new UIDrawCommand
        {
            Kind = UIDrawKind.Text,
            Source = this,
            LocalToScreen = state.LocalToScreen,
            Rect = state.Rect,
            Color = c with { W = c.W * state.Alpha },
            Text = text,
            FontSize = fontSize,
            Alignment = alignment,
            Wrap = wrap,
            Overflow = overflow,
            Bold = bold,
            ShadowColor = shadowColor with { W = shadowColor.W * c.W * state.Alpha },
            ShadowOffset = shadowOffset,
            UvMax = Vector2.One,
        });
    }
}
