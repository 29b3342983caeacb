namespace Ringout.Engine.Animation;

/// <summary>
/// One key of a curve: a value at a time and the slopes leaving it on either side. An infinite
/// tangent makes the segment a step that holds the earlier value.
/// </summary>
public readonly record struct Keyframe(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);
