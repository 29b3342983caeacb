using System.Numerics;

namespace Ringout.Bench.Physics;

/// <summary>
/// The crowd both physics benchmarks build: 300 figures on a ring around the centre of a
/// 60×60 platform with 10 static boxes, each steered towards the centre every step the way
/// the game's locomotion does (drag prediction, acceleration clamp).
/// </summary>
internal static class CrowdScene
{
    public const int Figures = 300;
    public const float Step = 0.02f;
    public const float Drag = 2f;
    public const float MaxSpeed = 4f;
    public const float MaxAccel = 1f;
    public const float Radius = 0.4f;
    public const float Height = 2f;

    public static Vector3 FigurePosition(int i)
    {
        float ring = 8f + i % 5 * 4f;
        float angle = i * 2.39996f;
        return new Vector3(MathF.Cos(angle) * ring, 0.01f, MathF.Sin(angle) * ring);
    }

    public static (Vector3 Centre, Vector3 Size) StaticBox(int i)
    {
        float angle = i * MathF.Tau / 10f;
        return (new Vector3(MathF.Cos(angle) * 25f, 0.75f, MathF.Sin(angle) * 25f), new Vector3(2f, 1.5f, 2f));
    }

    /// <summary>The acceleration that brings the velocity towards the centre at full speed.</summary>
    public static Vector3 Steering(Vector3 position, Vector3 velocity)
    {
        var toCentre = new Vector3(-position.X, 0f, -position.Z);
        float len = toCentre.Length();
        var wanted = len > 0.5f ? toCentre / len : Vector3.Zero;
        var predicted = velocity * (1f - Drag * Step);
        var accel = (wanted * MaxSpeed - predicted) / Step;
        accel.Y = 0f;
        float max = MaxAccel / Step;
        if (accel.LengthSquared() > max * max)
            accel = Vector3.Normalize(accel) * max;
        return accel;
    }
}
