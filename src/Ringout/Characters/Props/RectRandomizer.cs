using System.Numerics;
using Korvel.Toolkit;
using Ringout.Engine;

namespace Ringout.Characters.Props;

/// <summary>Shifts its object at creation to a random spot in a width × height rectangle around where it was placed.</summary>
public sealed class RectRandomizer : Component
{
    public float width;
    public float height;

    /// <summary>The generator to draw from; the shared one when left unset.</summary>
    [NonSerialized] public RandomGenerator? random;

    protected override void Awake()
    {
        var rng = random ?? SharedRandom.Generator;
        float u = rng.MinMax(-width / 2f, width / 2f);
        float v = rng.MinMax(-height / 2f, height / 2f);
        Transform.LocalPosition += new Vector3(u, 0f, v);
    }
}
