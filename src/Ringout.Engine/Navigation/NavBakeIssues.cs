namespace Ringout.Engine.Navigation;

/// <summary>What went wrong in a bake that still produced a (possibly empty) surface, so callers can warn.</summary>
[Flags]
public enum NavBakeIssues
{
    None = 0,

    /// <summary>The agent type or the cell size held unusable values that were replaced.</summary>
    ClampedSettings = 1,

    /// <summary>Shapes with NaN or infinite numbers were left out.</summary>
    SkippedShapes = 2,

    /// <summary>The geometry spans more cells than a bake allows; the surface is empty.</summary>
    GridTooLarge = 4,
}
