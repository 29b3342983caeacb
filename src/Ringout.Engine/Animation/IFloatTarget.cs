namespace Ringout.Engine.Animation;

/// <summary>A component whose named float values an animation can drive (a fill ratio, a canvas group's alpha…).</summary>
public interface IFloatTarget
{
    float GetAnimatedFloat(string property);

    void SetAnimatedFloat(string property, float value);
}
