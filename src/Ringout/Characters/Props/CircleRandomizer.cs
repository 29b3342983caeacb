using System.Numerics;
using Korvel.Toolkit;
using Ringout.Engine;

namespace Ringout.Characters.Props;

/// <summary>Shifts its object at creation to a random spot in a disc of <see cref="randRadius"/> around where it was placed.</summary>
public sealed class CircleRandomizer : Component
{
    public float randRadius;

    /// <summary>The generator to draw from; the shared one when left unset.</summary>
    [NonSerialized] public RandomGenerator? random;

    protected override void Awake()
    {
        var c = InsideUnitCircle(random ?? SharedRandom.Generator);
        Transform.LocalPosition += new Vector3(c.X * randRadius, 0f, c.Y * randRadius);
    }

    /// <summary>A point uniform over the unit disc (the square root keeps the centre from crowding).</summary>
    public static Vector2 InsideUnitCircle(RandomGenerator rng)
    {
        float r = MathF.Sqrt((float)rng.NextDouble());
        float angle = (float)(rng.NextDouble() * 2.0 * Math.PI);
        return new Vector2(r * MathF.Cos(angle), r * MathF.Sin(angle));
    }
}
