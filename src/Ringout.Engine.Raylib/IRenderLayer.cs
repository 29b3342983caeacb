namespace Ringout.Engine.Raylib;

/// <summary>
/// One pass of the window's frame. The renderer draws its world layers inside the main
/// camera's 3D view and then its screen layers, each phase in ascending order. The scene's
/// meshes (order 0), blob shadows (100) and transparent meshes (200) are built in; particles
/// and the UI plug in as further layers.
/// </summary>
public interface IRenderLayer
{
    int Order { get; }

    RenderPhase Phase { get; }

    void Draw(RenderContext context);
}
