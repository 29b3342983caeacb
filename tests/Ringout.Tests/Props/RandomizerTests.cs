/*
 * Checks that the rectangle and circle randomizers keep a prop within their area and still use all
 * parts of it. Both tests go through Offsets, which places 300 props with one seeded generator and
 * returns how far each moved, so a given seed repeats the same draws.
 */
using System.Numerics;
using Korvel.Toolkit;
using Ringout.Engine;
using Ringout.Characters.Props;

namespace Ringout.Tests.Props;

[Collection("Toolkit statics")]
public sealed class RandomizerTests
{
    private static readonly Vector3 Placed = new(4f, 1.5f, -2f);

    /// <summary>
    /// The configure callback runs before the object joins the scene, because the randomizer moves
    /// the prop once it is added and needs its size and generator by then.
    /// </summary>
    private static List<Vector3> Offsets<T>(Action<T, RandomGenerator> configure, long seed) where T : Component, new()
    {
        using var f = new PropsFixture();
        var rng = new RandomGenerator(seed);
        var offsets = new List<Vector3>();
        for (int i = 0; i < 300; i++)
        {
            var obj = new SceneObject("Prop");
            obj.Transform.LocalPosition = Placed;
            configure(obj.AddComponent<T>(), rng);
            f.Scene.Add(obj, f.Level.Transform);
            // Subtracting the start position leaves only the random shift, which also shows that
            // the prop is moved relative to where it was placed.
            offsets.Add(obj.Transform.LocalPosition - Placed);
        }
        return offsets;
    }

    [Theory]
    [InlineData(1L)]
    [InlineData(987654321L)]
    public void Rect_randomizer_stays_in_its_rectangle_and_covers_it(long seed)
    {
        var offsets = Offsets<RectRandomizer>((r, rng) => { r.width = 4f; r.height = 1f; r.random = rng; }, seed);

        Assert.All(offsets, o =>
        {
            Assert.InRange(o.X, -2f, 2f);
            Assert.Equal(0f, o.Y);
            Assert.InRange(o.Z, -0.5f, 0.5f);
        });
        // Each half of each axis is reached: the draw is not stuck on one side or one axis.
        Assert.Contains(offsets, o => o.X < -1f);
        Assert.Contains(offsets, o => o.X > 1f);
        Assert.Contains(offsets, o => o.Z < -0.25f);
        Assert.Contains(offsets, o => o.Z > 0.25f);
    }

    [Theory]
    [InlineData(1L)]
    [InlineData(987654321L)]
    public void Circle_randomizer_stays_in_its_disc_and_reaches_its_rim(long seed)
    {
        var offsets = Offsets<CircleRandomizer>((r, rng) => { r.randRadius = 3f; r.random = rng; }, seed);

        Assert.All(offsets, o =>
        {
            Assert.Equal(0f, o.Y);
            Assert.True(new Vector2(o.X, o.Z).Length() <= 3f + 1e-4f, $"{o} is outside the disc");
        });
        // Uniform over the area puts three quarters of the points beyond half the radius (a uniform radius would put half).
        int outer = offsets.Count(o => new Vector2(o.X, o.Z).Length() > 1.5f);
        // Of 300 points about 225 should lie beyond 1.5; a uniform radius would give about 150 and
        // fall below the lower bound of 180.
        Assert.InRange(outer, 180, 270);
        Assert.Contains(offsets, o => o.X < -1.5f);
        Assert.Contains(offsets, o => o.Z > 1.5f);
    }
}
