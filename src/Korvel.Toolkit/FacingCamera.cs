using Ringout.Engine;

namespace Korvel.Toolkit;

/// <summary>A billboard: turns its object each frame to the main camera's rotation.</summary>
public sealed class FacingCamera : Behaviour
{
    protected override void LateUpdate()
    {
        var cam = Scene?.RenderSettings.MainCamera;
        if (cam.IsAlive())
            Transform.Rotation = cam.Transform.Rotation;
    }
}
