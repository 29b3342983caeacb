using System.Numerics;
using Ringout.Engine;
using Ringout.Engine.UI;

namespace Ringout.UI;

/// <summary>Pushes a two-tone button's face down onto its base while the button is held.</summary>
public sealed class UIPushDown : Behaviour
{
    public Button? button;
    public RectTransform? face;

    /// <summary>How far the face sinks, in canvas units.</summary>
    public float depth = 10f;

    private Vector2 rest;
    private bool pressedShown;

    protected override void Awake()
    {
        if (face is not null)
            rest = face.AnchoredPosition;
    }

    protected override void LateUpdate()
    {
        bool pressed = button is not null && button.IsPressed;
        if (pressed == pressedShown || face is null)
            return;
        pressedShown = pressed;
        face.AnchoredPosition = pressed ? rest - new Vector2(0f, depth) : rest;
    }
}
