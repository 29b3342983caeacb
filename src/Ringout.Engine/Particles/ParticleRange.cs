namespace Ringout.Engine.Particles;

/// <summary>A start value drawn uniformly between two bounds; a plain number converts to a constant range.</summary>
public readonly record struct ParticleRange(float Min, float Max)
{
    public ParticleRange(float constant)
        : this(constant, constant)
    {
    }

    public bool IsConstant => Min == Max;

    /// <summary>The value of a constant range (the upper bound otherwise).</summary>
    public float Constant => Max;

    public float Lerp(float t) => Min + (Max - Min) * t;

    public static implicit operator ParticleRange(float constant) => new(constant);
}
