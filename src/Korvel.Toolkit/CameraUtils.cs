using Ringout.Engine.Rendering;

namespace Korvel.Toolkit;

/// <summary>
/// Frustum arithmetic for a perspective camera looking along +z: how tall and wide the view is at
/// a depth, and where to put the camera so a given width fills the view.
/// </summary>
public static partial class CameraUtils
{
    private const float DegToRad = 0.017453292f;

    public static float GetFrustumHeightAtZ(Camera cam, float z) =>
        MathF.Abs(cam.Transform.Position.Z - z) * 2f * MathF.Tan(cam.FieldOfView * 0.5f * DegToRad);

    public static float GetFrustumWidthAtZ(Camera cam, float z) => GetFrustumHeightAtZ(cam, z) * cam.Aspect;

    public static CamBounds GetCamBounds(Camera cam, float z)
    {
        float h = GetFrustumHeightAtZ(cam, z);
        float y = cam.Transform.Position.Y;
        return new CamBounds { top = y + h * 0.5f, bottom = y - h * 0.5f };
    }

    /// <summary>The camera z at which the view is <paramref name="width"/> wide at the plane <paramref name="z"/>.</summary>
    public static float GetCamZForFrustumWidthAtZ(Camera cam, float z, float width) =>
        z - width / (2f * MathF.Tan(cam.FieldOfView * 0.5f * DegToRad) * cam.Aspect);
}
