/*
 * Turns a sprite or a plain colour into at most one draw command per Draw call. The properties
 * only store settings, which Draw reads afresh each time. A linear fill crops the rectangle and
 * the UV window by the same share, while a radial fill leaves both whole and passes amount, origin
 * and direction on in the command.
 */
using System.Numerics;

namespace Ringout.Engine.UI;

/// <summary>A sprite or a plain coloured rectangle, optionally sliced or partly filled.</summary>
public class Image : Graphic
{
    [SerializeField] private Sprite? sprite;
    [SerializeField] private ImageType type;
    [SerializeField] private FillMethod fillMethod = FillMethod.Horizontal;
    [SerializeField] private int fillOrigin;
    [SerializeField] private bool fillClockwise = true;
    [SerializeField] private float fillAmount = 1f;

    public Sprite? Sprite
    {
        get => sprite;
        set => sprite = value;
    }

    public ImageType Type
    {
        get => type;
        set => type = value;
    }

    public FillMethod FillMethod
    {
        get => fillMethod;
        set => fillMethod = value;
    }

    public int FillOrigin
    {
        get => fillOrigin;
        set => fillOrigin = value;
    }

    public bool FillClockwise
    {
        get => fillClockwise;
        set => fillClockwise = value;
    }

    /// <summary>Part shown when filled, kept in 0..1.</summary>
    public float FillAmount
    {
        get => fillAmount;
        // NaN becomes 0 because Math.Clamp would return it unchanged, and NaN also slips past the
        // empty-fill check in Draw.
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Gives the rectangle the sprite's natural size.</summary>
    public void SetNativeSize()
    {
        if (sprite is not null)
            RectTransform.SetSize(sprite.Size);
    }

    protected internal override void Draw(UIDrawList list, in UIDrawState state)
    {
        var rect = state.Rect;
        Vector2 uvMin = Vector2.Zero, uvMax = Vector2.One;
        bool radial = false;
        if (type == ImageType.Filled)
        {
            if (fillAmount <= 0f)
                return;
            switch (fillMethod)
            {
                case FillMethod.Horizontal:
                    float w = rect.Width * fillAmount;
                    // Any origin other than 1 fills from the left. With X -100, width 200 and
                    // amount 0.25, origin 1 gives w 50, X 50 and uvMin.X 0.75: the right quarter,
                    // cropped rather than squeezed.
                    if (fillOrigin == 1)
                    {
                        rect = rect with { X = rect.X + rect.Width - w, Width = w };
                        uvMin.X = 1f - fillAmount;
                    }
                    else
                    {
                        rect = rect with { Width = w };
                        uvMax.X = fillAmount;
                    }
                    break;
                case FillMethod.Vertical:
                    float h = rect.Height * fillAmount;
                    // Y points up, so origin 1 raises Y to hold the top edge in place while the
                    // height shrinks.
                    if (fillOrigin == 1)
                    {
                        rect = rect with { Y = rect.Y + rect.Height - h, Height = h };
                        uvMin.Y = 1f - fillAmount;
                    }
                    else
                    {
                        rect = rect with { Height = h };
                        uvMax.Y = fillAmount;
                    }
                    break;
                // Radial360 and any undefined value land here.
                default:
                    radial = true;
                    break;
            }
        }
        var c = Color * Tint;
        // Inherited alpha scales only W, leaving RGB as it is. Types other than Filled send an
        // amount of 1 whatever is stored.
        list.Add(new UIDrawCommand
        {
            Kind = UIDrawKind.Image,
            Source = this,
            LocalToScreen = state.LocalToScreen,
            Rect = rect,
            Color = c with { W = c.W * state.Alpha },
            Sprite = sprite,
            ImageType = type,
            UvMin = uvMin,
            UvMax = uvMax,
            Radial = radial,
            FillAmount = type == ImageType.Filled ? fillAmount : 1f,
            FillOrigin = fillOrigin,
            FillClockwise = fillClockwise,
        });
    }
}
