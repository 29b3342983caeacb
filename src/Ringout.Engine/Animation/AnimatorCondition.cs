namespace Ringout.Engine.Animation;

/// <summary>One test of a transition on a parameter; the threshold serves floats and ints.</summary>
public readonly record struct AnimatorCondition(AnimatorConditionMode Mode, string Parameter, float Threshold = 0f);
