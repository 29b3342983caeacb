using Ringout.Engine.Raylib;
using Ringout.Engine.Raylib.UI;
using Ringout.Engine.UI;

namespace Ringout.Desktop;

/// <summary>Draws the scene's canvases over the 3D view, through the UI model's draw list.</summary>
public sealed class UIRenderLayer : IRenderLayer
{
    private readonly RaylibUIRenderer renderer;
    private readonly UIDrawList list = new();

    public UIRenderLayer(RaylibUIRenderer renderer)
    {
        this.renderer = renderer;
    }

    public int Order => 1000;

    public RenderPhase Phase => RenderPhase.Screen;

    public void Draw(RenderContext context)
    {
        context.Scene.UI.BuildDrawList(list);
        renderer.Draw(list, context.Height);
        context.CountDrawCalls(renderer.LastDrawCalls);
        // Flush the batch now: a screenshot reads the frame before the window's own flush.
        Raylib_cs.Rlgl.DrawRenderBatchActive();
    }
}
