namespace Ringout.Engine.Raylib;

/// <summary>The blob shadows, over the opaque ground and under anything transparent.</summary>
internal sealed class BlobShadowLayer : IRenderLayer
{
    public int Order => 100;

    public RenderPhase Phase => RenderPhase.World;

    public void Draw(RenderContext context) => context.Drawer.DrawShadows(context.List.Shadows);
}
