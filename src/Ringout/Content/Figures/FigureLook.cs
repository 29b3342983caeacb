using Ringout.Engine;

namespace Ringout.Content.Figures;

/// <summary>What distinguishes one figure's build from another: size, colours, mass and collision layer.</summary>
public sealed record FigureLook(string Name, int Layer, Color BodyColor, float Scale = 1f, float Mass = 1f)
{
    /// <summary>Height of a figure of scale 1, feet at the root.</summary>
    public const float BaseHeight = 1.6f;

    public const float BaseRadius = 0.4f;

    /// <summary>An optional hat or crest colour, to tell kinds and skins apart from above.</summary>
    public Color? HatColor { get; init; }

    /// <summary>Round hat (sphere) or pointed (capsule stood up).</summary>
    public bool PointedHat { get; init; }
}
