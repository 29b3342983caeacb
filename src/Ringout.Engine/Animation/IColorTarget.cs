using System.Numerics;

namespace Ringout.Engine.Animation;

/// <summary>A component whose named colours (RGBA, 0..1) an animation can drive, such as a renderer's material tint.</summary>
public interface IColorTarget
{
    Vector4 GetAnimatedColor(string property);

    void SetAnimatedColor(string property, Vector4 value);
}
