using System.Numerics;

namespace Ringout.Engine.UI;

/// <summary>
/// A picture for images. Either a texture handle the backend understands, or a shape the backend
/// draws itself (solid, rounded rectangle, circle) so that screens can be built without files.
/// Shared between clones like any asset.
/// </summary>
public sealed class Sprite : ISharedAsset
{
    public Sprite(string name, SpriteKind kind, Vector2 size, object? texture = null)
    {
        Name = name;
        Kind = kind;
        Size = size;
        Texture = texture;
    }

    public string Name { get; }

    public SpriteKind Kind { get; }

    /// <summary>An opaque handle for the backend (a texture or thumbnail); null for procedural shapes.</summary>
    public object? Texture { get; set; }

    /// <summary>Natural size in pixels.</summary>
    public Vector2 Size { get; }

    /// <summary>Nine-slice border in pixels: left, bottom, right, top. Zero means no slicing.</summary>
    public Vector4 Border { get; init; }

    /// <summary>Corner radius of a rounded rectangle, in pixels of the sprite.</summary>
    public float CornerRadius { get; init; }

    public bool HasBorder => Border != Vector4.Zero;

    public static Sprite Solid(string name) => new(name, SpriteKind.Solid, new Vector2(4, 4));

    public static Sprite Circle(string name, float diameter = 64) => new(name, SpriteKind.Circle, new Vector2(diameter, diameter));

    /// <summary>A rounded rectangle whose corners stay round when stretched (sliced by the radius).</summary>
    public static Sprite RoundedRect(string name, float cornerRadius = 24) =>
        new(name, SpriteKind.RoundedRect, new Vector2(cornerRadius * 2 + 2, cornerRadius * 2 + 2))
        {
            CornerRadius = cornerRadius,
            Border = new Vector4(cornerRadius),
        };

    public override string ToString() => Name;
}
