using System.Numerics;
using Ringout.Engine.Physics;

namespace Ringout.Engine.Tests.Physics;

/// <summary>Continuous bodies are swept only while fast, and a fast one never passes through a thin rail or wall.</summary>
public class SweepTests
{
    // The hardest blow in the game's tuning sends a figure off at 22 units a second (the fan's
    // fever storm); size-ups and explosions on top stay well under three times that.
    [Theory]
    [InlineData(22f, 0.12f)]
    [InlineData(66f, 0.12f)]
    [InlineData(66f, 0.4f)]
    public void A_figure_knocked_flying_at_a_rail_stops_at_it(float speed, float railThickness)
    {
        var f = new PhysicsFixture();
        f.Ground(width: 40f);
        f.Box("Rail", new Vector3(3f, 0.6f, 0f), new Vector3(railThickness, 1.2f, 6f));
        var figure = f.Figure("Figure", Vector3.Zero);
        figure.CollisionDetectionMode = CollisionDetectionMode.ContinuousDynamic;
        f.Steps(10); // standing on the ground: too slow to be swept

        Assert.False(figure.IsSwept);
        figure.AddForce(new Vector3(speed, 0f, 0f), ForceMode.VelocityChange);
        bool sweptInFlight = false;
        for (int i = 0; i < 100; i++)
        {
            f.Steps(1);
            sweptInFlight |= figure.IsSwept;
            Assert.True(figure.Transform.Position.X < 3f - railThickness / 2f,
                $"step {i}: the figure is at x = {figure.Transform.Position.X}, through the rail");
        }
        Assert.True(sweptInFlight);
        Assert.False(figure.IsSwept, "at rest against the rail it is no longer swept");
    }

    [Fact]
    public void A_walking_figure_is_not_swept_and_a_discrete_one_never_is()
    {
        var f = new PhysicsFixture();
        f.Ground(width: 40f);
        var walker = f.Figure("Walker", Vector3.Zero);
        walker.CollisionDetectionMode = CollisionDetectionMode.ContinuousDynamic;
        var discrete = f.Figure("Discrete", new Vector3(0f, 0f, 4f));
        discrete.CollisionDetectionMode = CollisionDetectionMode.Discrete;
        f.Steps(5);

        for (int i = 0; i < 50; i++)
        {
            walker.Velocity = new Vector3(4f, walker.Velocity.Y, 0f);
            discrete.Velocity = new Vector3(60f, discrete.Velocity.Y, 0f);
            f.Steps(1);
            Assert.False(walker.IsSwept);
            Assert.False(discrete.IsSwept);
        }
    }
}
