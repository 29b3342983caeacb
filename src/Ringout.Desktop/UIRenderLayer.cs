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

    /// <summary>Draw calls of the last frame's UI, a share of the frame's count.</summary>
    public int LastDrawCalls { get; private set; }

    public RenderPhase Phase => RenderPhase.Screen;

    public void Draw(RenderContext context)
    {
        context.Scene.UI.BuildDrawList(list);
        renderer.Draw(list, context.Height);
        LastDrawCalls = renderer.LastDrawCalls;
        context.CountDrawCalls(LastDrawCalls);
        // Flush the batch now: a screenshot reads the frame before the window's own flush.
        Raylib_cs.Rlgl.DrawRenderBatchActive();
    }
}
