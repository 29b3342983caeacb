namespace Ringout.Engine.Navigation;

/// <summary>
/// The size and climbing ability a surface is baked for. Values that make no sense (NaN, negative,
/// a slope beyond 90°) are replaced so a bake never fails on them; <see cref="WasClamped"/> tells the
/// caller to warn.
/// </summary>
public sealed class NavAgentType
{
    public const float DefaultRadius = 0.5f;
    public const float DefaultHeight = 2f;
    public const float DefaultMaxStepHeight = 0.4f;
    public const float DefaultMaxSlopeDegrees = 45f;

    public NavAgentType(int id, float radius = DefaultRadius, float height = DefaultHeight,
        float maxStepHeight = DefaultMaxStepHeight, float maxSlopeDegrees = DefaultMaxSlopeDegrees)
    {
        bool clamped = false;
        Id = id;
        Radius = NonNegative(radius, DefaultRadius, ref clamped);
        Height = NonNegative(height, DefaultHeight, ref clamped);
        MaxStepHeight = NonNegative(maxStepHeight, DefaultMaxStepHeight, ref clamped);
        float slope = NonNegative(maxSlopeDegrees, DefaultMaxSlopeDegrees, ref clamped);
        if (slope > 90f)
        {
            slope = 90f;
            clamped = true;
        }
        MaxSlopeDegrees = slope;
        WasClamped = clamped;
    }

    public int Id { get; }
    public float Radius { get; }
    public float Height { get; }
    public float MaxStepHeight { get; }
    public float MaxSlopeDegrees { get; }

    /// <summary>True when a constructor argument was NaN, infinite or out of range and was replaced.</summary>
    public bool WasClamped { get; }

    private static float NonNegative(float value, float fallback, ref bool clamped)
    {
        if (!float.IsFinite(value))
        {
            clamped = true;
            return fallback;
        }
        if (value < 0f)
        {
            clamped = true;
            return 0f;
        }
        return value;
    }
}
