using System.Numerics;
using Ringout.Engine.Rendering;

namespace Ringout.Engine.Raylib;

/// <summary>What a render layer may use while it draws one frame.</summary>
public sealed class RenderContext
{
    internal RenderContext(BatchDrawer drawer)
    {
        Drawer = drawer;
    }

    internal BatchDrawer Drawer { get; }

    public Scene Scene { get; internal set; } = null!;

    /// <summary>The camera of the 3D view; null when the scene has none (screen layers still draw).</summary>
    public Camera? Camera { get; internal set; }

    /// <summary>What the camera sees this frame, batched.</summary>
    public RenderList List { get; } = new();

    public int Width { get; internal set; }

    public int Height { get; internal set; }

    /// <summary>Row-vector world → view matrix of the GPU (see <see cref="Camera.GetClipMatrices"/>).</summary>
    public Matrix4x4 View { get; internal set; }

    public Matrix4x4 Projection { get; internal set; }

    /// <summary>Layers that issue their own GPU draws report them here, for the frame's count.</summary>
    public void CountDrawCalls(int calls) => Drawer.DrawCalls += calls;
}
