using Ringout.Engine.Rendering;

namespace Ringout.Engine;

public sealed partial class Scene
{
    private RenderRegistry? renderables;
    private RenderSettings? renderSettings;

    /// <summary>The enabled renderers, shadows, cameras and lights of this scene.</summary>
    public RenderRegistry Renderables => renderables ??= new RenderRegistry();

    /// <summary>Fog, ambient, sun, main camera and output size of this scene.</summary>
    public RenderSettings RenderSettings => renderSettings ??= new RenderSettings(Renderables);
}
