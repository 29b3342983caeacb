namespace Ringout.Engine.Animation;

/// <summary>What a clip track drives on the object its path leads to.</summary>
public enum TrackProperty
{
    LocalPosition,
    /// <summary>Local rotation keyed as Euler angles in degrees (Z, then X, then Y).</summary>
    LocalEuler,
    LocalScale,
    /// <summary>A named colour (RGBA 0..1) on the first component implementing <see cref="IColorTarget"/>.</summary>
    Color,
    /// <summary>A named float on the first component implementing <see cref="IFloatTarget"/>.</summary>
    Float,
}
