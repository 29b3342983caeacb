/*
 * Stateless functions that turn a linear progress into an eased one. In shapes put their effect at
 * the start, Out shapes at the end, and InOut shapes join two halves at t = 0.5. InElastic and
 * InBounce are computed from their Out counterparts as 1 - f(1 - t), so changing an Out shape
 * changes its mirror too.
 */
namespace Ringout.Engine.Animation;

/// <summary>
/// Easing shapes over a progress of 0 to 1, for keyframe segments and code-driven tweens. They do
/// not clamp their input; the back and elastic shapes leave the 0..1 range on purpose.
/// </summary>
public static class Easing
{
    private const float BackOvershoot = 1.70158f;

    public static float Linear(float t) => t;

    public static float Step(float t) => t >= 1f ? 1f : 0f;

    public static float SmoothStep(float t) => t * t * (3f - 2f * t);

    public static float InQuad(float t) => t * t;

    public static float OutQuad(float t) => t * (2f - t);

    public static float InOutQuad(float t) => t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);

    public static float InCubic(float t) => t * t * t;

    public static float OutCubic(float t)
    {
        float u = 1f - t;
        return 1f - u * u * u;
    }

    public static float InOutCubic(float t)
    {
        if (t < 0.5f)
            return 4f * t * t * t;
        // Falls from 1 at t = 0.5 to 0 at t = 1, so this half starts at 0.5, where 4t³ ends.
        float u = -2f * t + 2f;
        return 1f - u * u * u / 2f;
    }

    public static float InSine(float t) => 1f - MathF.Cos(t * MathF.PI / 2f);

    public static float OutSine(float t) => MathF.Sin(t * MathF.PI / 2f);

    public static float InOutSine(float t) => -(MathF.Cos(MathF.PI * t) - 1f) / 2f;

    /// <summary>
    /// Dips below zero first: t = 0.5 gives about -0.088.
    /// </summary>
    public static float InBack(float t) => (BackOvershoot + 1f) * t * t * t - BackOvershoot * t * t;

    public static float OutBack(float t)
    {
        float u = t - 1f;
        return 1f + (BackOvershoot + 1f) * u * u * u + BackOvershoot * u * u;
    }

    public static float InOutBack(float t)
    {
        const float c = BackOvershoot * 1.525f;
        return t < 0.5f
            ? 2f * t * 2f * t * ((c + 1f) * 2f * t - c) / 2f
            : ((2f * t - 2f) * (2f * t - 2f) * ((c + 1f) * (2f * t - 2f) + c) + 2f) / 2f;
    }

    public static float OutElastic(float t)
    {
        if (t <= 0f)
            return 0f;
        // The formula alone would give about 1.0005 at t = 1, so the end is returned exactly.
        if (t >= 1f)
            return 1f;
        const float c = 2f * MathF.PI / 3f;
        return MathF.Pow(2f, -10f * t) * MathF.Sin((t * 10f - 0.75f) * c) + 1f;
    }

    public static float InElastic(float t) => 1f - OutElastic(1f - t);

    public static float OutBounce(float t)
    {
        // Four parabolas share the factor n, which equals d squared, so the first reaches exactly
        // 1 at t = 1/d. Each later one is shifted to its own lowest point, 0.75, 0.9375 and
        // 0.984375, and meets its neighbours at 1; changing one constant alone breaks these joins.
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d)
            return n * t * t;
        if (t < 2f / d)
        {
            t -= 1.5f / d;
            return n * t * t + 0.75f;
        }
        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return n * t * t + 0.9375f;
        }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }

    public static float InBounce(float t) => 1f - OutBounce(1f - t);
}
