using System.Globalization;
using Ringout.Engine.Raylib;

namespace Ringout.Desktop;

/// <summary>
/// With --dev, a line on the debug overlay with the frame rate, the draw calls of the last frame
/// and the window size. It asks for the line while the frame is drawn, just before the overlay
/// layer draws it; the text is rebuilt twice a second, so it costs nothing in between.
/// </summary>
public sealed class DevStatsLayer : IRenderLayer
{
    private const float RefreshSeconds = 0.5f;

    private readonly RaylibRenderer renderer;
    private string line = "";
    private float sinceRefresh = float.MaxValue;
    private int frames;

    public DevStatsLayer(RaylibRenderer renderer)
    {
        this.renderer = renderer;
    }

    /// <summary>After the UI, before the overlay layer (5000).</summary>
    public int Order => 4000;

    public RenderPhase Phase => RenderPhase.Screen;

    public void Draw(RenderContext context)
    {
        var time = context.Scene.Time;
        frames++;
        sinceRefresh += time.UnscaledDeltaTime;
        if (sinceRefresh >= RefreshSeconds)
        {
            float fps = sinceRefresh < float.MaxValue && sinceRefresh > 0f ? frames / sinceRefresh : 0f;
            line = string.Create(CultureInfo.InvariantCulture,
                $"{fps:0} fps   {renderer.LastFrame.DrawCalls} draw calls   {context.Width}x{context.Height}");
            sinceRefresh = 0f;
            frames = 0;
        }
        context.Scene.DebugOverlay.Line(line);
    }
}
