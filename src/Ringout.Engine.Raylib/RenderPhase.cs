namespace Ringout.Engine.Raylib;

/// <summary>Where a render layer draws: in the 3D view of the main camera, or flat over the window.</summary>
public enum RenderPhase
{
    World,
    Screen,
}
