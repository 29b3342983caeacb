using System.Numerics;

namespace Ringout.Engine.Rendering;

/// <summary>
/// A perspective camera looking along its object's forward axis (+Z), up along its up axis.
/// Viewport coordinates run 0..1 from the bottom-left corner; screen coordinates are pixels,
/// also from the bottom-left, y up. The z of a viewport or screen point is the depth along
/// the camera's forward axis (negative behind it).
/// </summary>
public sealed class Camera : Behaviour
{
    [SerializeField] private float fieldOfView = 60f;
    [SerializeField] private float nearClipPlane = 0.3f;
    [SerializeField] private float farClipPlane = 1000f;
    [SerializeField] private Color backgroundColor = new(0.19f, 0.3f, 0.47f);
    [SerializeField] private int cullingMask = -1;
    [SerializeField] private float depth;
    [SerializeField] private bool renderDepthTexture;
    [SerializeField] private float minimumAspect;

    private int targetWidth;
    private int targetHeight;
    private RenderTexture? targetTexture;

    /// <summary>Vertical field of view in degrees, kept within 1..179.</summary>
    public float FieldOfView
    {
        get => fieldOfView;
        set => fieldOfView = Math.Clamp(value, 1f, 179f);
    }

    public float NearClipPlane
    {
        get => nearClipPlane;
        set => nearClipPlane = MathF.Max(1e-4f, value);
    }

    public float FarClipPlane
    {
        get => farClipPlane;
        set => farClipPlane = value;
    }

    public Color BackgroundColor
    {
        get => backgroundColor;
        set => backgroundColor = value;
    }

    /// <summary>Bit i set: objects on layer i are drawn.</summary>
    public int CullingMask
    {
        get => cullingMask;
        set => cullingMask = value;
    }

    /// <summary>Cameras draw in ascending depth; the main camera is the lowest-depth enabled one unless chosen.</summary>
    public float Depth
    {
        get => depth;
        set => depth = value;
    }

    /// <summary>
    /// The narrowest picture the authored <see cref="FieldOfView"/> is framed for (width over
    /// height; 0, the default, for none). A wider picture keeps the vertical field of view and so
    /// sees more at the sides; a narrower one widens the vertical field of view until the sides
    /// show what they show at this aspect, so nothing at the edges of the framing is cut off.
    /// </summary>
    public float MinimumAspect
    {
        get => minimumAspect;
        set => minimumAspect = MathF.Max(0f, value);
    }

    /// <summary>The vertical field of view the picture is drawn with, after <see cref="MinimumAspect"/>.</summary>
    public float EffectiveFieldOfView => MathF.Atan(TanHalfY) * 360f / MathF.PI;

    /// <summary>Asked for by effects that read depth; the desktop renderer always has a depth buffer.</summary>
    public bool RenderDepthTexture
    {
        get => renderDepthTexture;
        set => renderDepthTexture = value;
    }

    /// <summary>Draws into an off-screen target of this size instead of the window (thumbnails); 0 = the window.</summary>
    public void SetTargetSize(int width, int height)
    {
        targetWidth = Math.Max(0, width);
        targetHeight = Math.Max(0, height);
    }

    public bool HasTargetSize => targetWidth > 0 && targetHeight > 0;

    /// <summary>
    /// Set: the camera films into this texture every frame it is enabled (a screen's live preview),
    /// never into the window. Its size is the camera's target size.
    /// </summary>
    public RenderTexture? TargetTexture
    {
        get => targetTexture;
        set
        {
            targetTexture = value;
            if (value is null)
                SetTargetSize(0, 0);
            else
                SetTargetSize(value.Width, value.Height);
        }
    }

    public int PixelWidth => HasTargetSize ? targetWidth : Scene?.RenderSettings.OutputWidth ?? RenderSettings.DefaultWidth;

    public int PixelHeight => HasTargetSize ? targetHeight : Scene?.RenderSettings.OutputHeight ?? RenderSettings.DefaultHeight;

    public float Aspect => PixelHeight > 0 ? (float)PixelWidth / PixelHeight : 1f;

    private float TanHalfY
    {
        get
        {
            float tan = MathF.Tan(fieldOfView * MathF.PI / 360f);
            float aspect = Aspect;
            return minimumAspect > 0f && aspect < minimumAspect ? tan * (minimumAspect / aspect) : tan;
        }
    }

    // ---------------------------------------------------------------- projections

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var local = ToView(world);
        float z = local.Z;
        float d = MathF.Abs(z) < 1e-7f ? 1e-7f : z;
        float tanY = TanHalfY;
        return new Vector3(
            0.5f + (0.5f * local.X / (d * tanY * Aspect)),
            0.5f + (0.5f * local.Y / (d * tanY)),
            z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        float tanY = TanHalfY;
        float z = viewport.Z;
        var local = new Vector3(((2f * viewport.X) - 1f) * z * tanY * Aspect, ((2f * viewport.Y) - 1f) * z * tanY, z);
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    public Vector3 ScreenToViewportPoint(Vector3 screen) =>
        new(screen.X / Math.Max(1, PixelWidth), screen.Y / Math.Max(1, PixelHeight), screen.Z);

    public Vector3 ViewportToScreenPoint(Vector3 viewport) =>
        new(viewport.X * PixelWidth, viewport.Y * PixelHeight, viewport.Z);

    /// <summary>The ray from the near plane through a screen pixel, away from the camera.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var near = ScreenToWorldPoint(new Vector3(screen, nearClipPlane));
        return new Ray(near, near - Transform.Position);
    }

    public Ray ViewportPointToRay(Vector2 viewport)
    {
        var near = ViewportToWorldPoint(new Vector3(viewport, nearClipPlane));
        return new Ray(near, near - Transform.Position);
    }

    private Vector3 ToView(Vector3 world) =>
        Vector3.Transform(world - Transform.Position, Quaternion.Conjugate(Transform.Rotation));

    // ---------------------------------------------------------------- matrices for the GPU

    /// <summary>
    /// World → view → clip in the GPU's convention (right-handed view looking along −Z, depth
    /// −1..1), as row-vector matrices: clip = world · view · projection. The view mirrors z,
    /// since our world is left-handed, so the picture matches <see cref="WorldToViewportPoint"/>.
    /// </summary>
    public void GetClipMatrices(out Matrix4x4 view, out Matrix4x4 projection)
    {
        var lh = Matrix4x4.CreateTranslation(-Transform.Position) *
                 Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(Transform.Rotation));
        view = lh * Matrix4x4.CreateScale(1f, 1f, -1f);
        projection = PerspectiveProjection(EffectiveFieldOfView, Aspect, nearClipPlane, farClipPlane);
    }

    public static Matrix4x4 PerspectiveProjection(float fovDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovDegrees * MathF.PI / 360f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2f * far * near / (near - far), 0);
    }

    /// <summary>The view volume, for culling.</summary>
    public ViewFrustum GetFrustum() =>
        new(Transform.Position, Transform.Rotation, TanHalfY, Aspect, nearClipPlane, farClipPlane);

    protected override void OnEnable() => Scene?.Renderables.Add(this);

    protected override void OnDisable() => Scene?.Renderables.Remove(this);
}
