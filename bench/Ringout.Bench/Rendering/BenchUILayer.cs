using Ringout.Engine.Raylib;
using Ringout.Engine.Raylib.UI;
using Ringout.Engine.UI;

namespace Ringout.Bench.Rendering;

/// <summary>Draws the scene's UI over the 3D view, as the game's own screen layer does, and counts its calls.</summary>
internal sealed class BenchUILayer : IRenderLayer
{
    private readonly RaylibUIRenderer renderer;
    private readonly UIDrawList list = new();

    public BenchUILayer(RaylibUIRenderer renderer)
    {
        this.renderer = renderer;
    }

    public int Order => 0;

    public RenderPhase Phase => RenderPhase.Screen;

    public int LastDrawCalls { get; private set; }

    public void Draw(RenderContext context)
    {
        context.Scene.UI.BuildDrawList(list);
        renderer.Draw(list);
        LastDrawCalls = renderer.LastDrawCalls;
        context.CountDrawCalls(LastDrawCalls);
    }
}
