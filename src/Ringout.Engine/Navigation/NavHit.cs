using System.Numerics;

namespace Ringout.Engine.Navigation;

/// <summary>The result of a nearest-point query on a surface.</summary>
public readonly struct NavHit
{
    public NavHit(Vector3 position, float distance, int mask)
    {
        Position = position;
        Distance = distance;
        Mask = mask;
    }

    /// <summary>The walkable point found, on the surface's height.</summary>
    public Vector3 Position { get; }

    /// <summary>Distance from the queried point to <see cref="Position"/>.</summary>
    public float Distance { get; }

    /// <summary>The area bit of the point found (1 for the walkable area).</summary>
    public int Mask { get; }
}
