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
            UvMax = Vector2.One,
        });
    }
}
