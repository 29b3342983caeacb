/*
 * Passes the context's batch list to its drawer; one flag picks both the batches and the order,
 * putting transparent meshes after opaque ones.
 */
namespace Ringout.Engine.Raylib;

/// <summary>The scene's opaque or transparent mesh batches.</summary>
internal sealed class MeshLayer : IRenderLayer
{
    private readonly bool transparent;

    public MeshLayer(bool transparent)
    {
        this.transparent = transparent;
    }

    public int Order => transparent ? 200 : 0;

    public RenderPhase Phase => RenderPhase.World;

    public void Draw(RenderContext context) => context.Drawer.DrawBatches(context.List, transparent);
}
