using System.Numerics;
using Ringout.Engine;
using Ringout.Engine.UI;

namespace Ringout.Characters.PlayerControl;

/// <summary>
/// The on-screen stick: its knob shows the input controller's deflection, its direction marker
/// shows only while touching, and its base may jump to where the finger went down.
/// </summary>
public sealed class VirtualJoystick : Behaviour
{
    public InputController? inputController;
    public RectTransform? joystick;
    public RectTransform? tip;
    public RectTransform? fx;
    public float tipRadius;
    public bool realSize;
    public bool matchFingerPos;
    public bool comeBackOnRelease;

    /// <summary>Knob travel for a full deflection, in canvas units.</summary>
    public float radius;

    /// <summary>The base's resting local position.</summary>
    public Vector3 initPos;

    public Canvas? canvas;

    protected override void Awake()
    {
        canvas = GetComponentInParent<Canvas>(true);
    }

    protected override void Start()
    {
        if (joystick is null)
            return;
        initPos = joystick.LocalPosition;
        if (realSize && inputController is not null && canvas is not null)
        {
            radius = inputController.maxScreenRatio * canvas.Size.Y;
            float side = 2f * radius + tipRadius;
            joystick.SizeDelta = new Vector2(side, side);
        }
        else
            radius = joystick.Rect.Height * 0.5f;
    }

    protected override void LateUpdate()
    {
        var input = inputController;
        bool touching = input is not null && input.downValid;
        var move = input?.lastMove ?? Vector2.Zero;

        if (tip is not null)
            tip.LocalPosition = touching ? new Vector3(move * radius, 0f) : Vector3.Zero;
        if (fx is not null)
        {
            if (touching)
                fx.LocalRotation = MathF.Atan2(move.Y, move.X) * (180f / MathF.PI);
            if (fx.SceneObject.ActiveSelf != touching)
                fx.SceneObject.SetActive(touching);
        }

        if (!matchFingerPos || joystick is null)
            return;
        if (touching)
            joystick.LocalPosition = CanvasPosition(input!.refMouse);
        else if (comeBackOnRelease)
            joystick.LocalPosition = initPos;
    }

    /// <summary>A screen point in the canvas' units, relative to its centre.</summary>
    private Vector3 CanvasPosition(Vector2 screen)
    {
        var scene = RunningScene;
        var cam = scene.RenderSettings.MainCamera;
        Vector2 viewport;
        if (cam is not null)
        {
            var v = cam.ScreenToViewportPoint(new Vector3(screen, 0f));
            viewport = new Vector2(v.X, v.Y);
        }
        else
            viewport = screen / Vector2.Max(scene.Input.ScreenSize, Vector2.One);
        var size = canvas?.Size ?? scene.Input.ScreenSize;
        return new Vector3(viewport * size - size * 0.5f, 0f);
    }
}
