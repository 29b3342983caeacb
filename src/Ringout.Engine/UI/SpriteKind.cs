namespace Ringout.Engine.UI;

/// <summary>What a sprite is made of; the procedural kinds need no file to be drawn.</summary>
public enum SpriteKind
{
    Texture,
    Solid,
    RoundedRect,
    Circle,
}
