namespace Ringout.Engine.Rendering;

/// <summary>
/// Turns its object to face the main camera after the updates, so a bar or a label above a figure
/// reads flat on the screen whichever way the figure turns.
/// </summary>
public sealed class Billboard : Behaviour
{
    protected override void LateUpdate()
    {
        var camera = Scene?.RenderSettings.MainCamera;
        if (camera is null)
            return;
        var rotation = camera.Transform.Rotation;
        if (Transform.Rotation != rotation)
            Transform.Rotation = rotation;
    }
}
