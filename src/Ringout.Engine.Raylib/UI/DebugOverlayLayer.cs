using Ringout.Engine.UI;

namespace Ringout.Engine.Raylib.UI;

/// <summary>Draws the scene's debug overlay over everything else in the window, the UI included.</summary>
public sealed class DebugOverlayLayer : IRenderLayer
{
    private readonly RaylibUIRenderer renderer;
    private readonly UIDrawList list = new();

    public DebugOverlayLayer(RaylibUIRenderer renderer)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        this.renderer = renderer;
    }

    /// <summary>Above the UI (1000), below probes that draw nothing.</summary>
    public int Order => 5000;

    public RenderPhase Phase => RenderPhase.Screen;

    public void Draw(RenderContext context)
    {
        var overlay = context.Scene.DebugOverlayIfUsed;
        if (overlay is null || overlay.Count == 0)
            return;
        list.Clear();
        overlay.BuildDrawList(list);
        renderer.Draw(list, context.Height);
        context.CountDrawCalls(renderer.LastDrawCalls);
        Raylib_cs.Rlgl.DrawRenderBatchActive();
    }
}
