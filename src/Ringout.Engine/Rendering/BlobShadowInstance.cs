using System.Numerics;

namespace Ringout.Engine.Rendering;

/// <summary>One blob shadow to draw this frame: a disc on the ground.</summary>
public readonly struct BlobShadowInstance
{
    public BlobShadowInstance(Vector3 position, float radius, float opacity)
    {
        Position = position;
        Radius = radius;
        Opacity = opacity;
    }

    /// <summary>Centre of the disc, on the ground.</summary>
    public Vector3 Position { get; }

    public float Radius { get; }

    public float Opacity { get; }
}
