using System.Numerics;

namespace Ringout.Engine.Rendering;

/// <summary>
/// The look of one scene: fog (exponential squared), ambient light, the sun, the main camera,
/// and the size of the picture the backend draws into.
/// </summary>
public sealed class RenderSettings
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    private readonly RenderRegistry registry;
    private Camera? mainCamera;
    private Light? sun;

    internal RenderSettings(RenderRegistry registry)
    {
        this.registry = registry;
    }

    public bool FogEnabled { get; set; }

    public Color FogColor { get; set; } = new(0.75f, 0.85f, 0.95f);

    /// <summary>Fog factor = exp(−(density · distance)²).</summary>
    public float FogDensity { get; set; } = 0.02f;

    public Color AmbientColor { get; set; } = new(0.45f, 0.45f, 0.5f);

    /// <summary>Used when the scene has no enabled <see cref="Light"/>.</summary>
    public Vector3 DefaultLightDirection { get; set; } = Vector3.Normalize(new Vector3(0.4f, -1f, 0.6f));

    public Color DefaultLightColor { get; set; } = Color.White;

    public float DefaultLightIntensity { get; set; } = 1f;

    /// <summary>The chosen camera, or else the enabled camera of lowest depth.</summary>
    public Camera? MainCamera
    {
        get
        {
            if (mainCamera.IsAlive() && mainCamera!.IsActiveAndEnabled)
                return mainCamera;
            Camera? best = null;
            var cameras = registry.Cameras;
            for (int i = 0; i < cameras.Count; i++)
            {
                var c = cameras[i];
                if (!c.HasTargetSize && (best is null || c.Depth < best.Depth))
                    best = c;
            }
            return best;
        }
        set => mainCamera = value;
    }

    /// <summary>The chosen light, or else the first enabled one.</summary>
    public Light? Sun
    {
        get
        {
            if (sun.IsAlive() && sun!.IsActiveAndEnabled)
                return sun;
            return registry.Lights.Count > 0 ? registry.Lights[0] : null;
        }
        set => sun = value;
    }

    public Vector3 LightDirection => Sun?.Direction ?? DefaultLightDirection;

    public Color LightColor => Sun?.Color ?? DefaultLightColor;

    public float LightIntensity => Sun?.Intensity ?? DefaultLightIntensity;

    /// <summary>Where drawing reads dynamic bodies' interpolated poses; null = the transforms.</summary>
    public IPoseSource? PoseSource { get; set; }

    /// <summary>Where blob shadows find the ground; null = the tops of the non-figure renderers' boxes.</summary>
    public IGroundProbe? GroundProbe { get; set; }

    /// <summary>Pictures of templates for the UI; null when nothing can draw them (headless).</summary>
    public IThumbnailRenderer? Thumbnails { get; set; }

    public int OutputWidth { get; private set; } = DefaultWidth;

    public int OutputHeight { get; private set; } = DefaultHeight;

    /// <summary>The backend reports the window's drawable size here each frame.</summary>
    public void SetOutputSize(int width, int height)
    {
        OutputWidth = Math.Max(1, width);
        OutputHeight = Math.Max(1, height);
    }
}
