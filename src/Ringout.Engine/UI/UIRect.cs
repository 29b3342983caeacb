/*
 * Stores the bottom-left corner and size, and derives the other points from them on each read.
 */
using System.Numerics;

namespace Ringout.Engine.UI;

/// <summary>An axis-aligned rectangle; x grows right and y grows up.</summary>
public readonly record struct UIRect(float X, float Y, float Width, float Height)
{
    public Vector2 Min => new(X, Y);

    public Vector2 Max => new(X + Width, Y + Height);

    public Vector2 Size => new(Width, Height);

    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    /// <summary>
    /// All edges count as inside: a rectangle (0, 0, 10, 5) contains (10, 5).
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= X && p.Y >= Y && p.X <= X + Width && p.Y <= Y + Height;

    /// <summary>
    /// Corners are not reordered, so swapped ones give a negative size that contains no point.
    /// </summary>
    public static UIRect FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);
}
