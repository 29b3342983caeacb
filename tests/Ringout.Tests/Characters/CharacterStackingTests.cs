using System.Numerics;
using Ringout.Engine.Physics;
using Ringout.Characters;

namespace Ringout.Tests.Characters;

/// <summary>
/// A figure that ends up on top of another (a giant that climbed onto the player's head, a
/// brawler on a captive) could be neither pushed nor reached, and never fell: it slides off.
/// </summary>
public sealed class CharacterStackingTests
{
    [Theory]
    [InlineData(0f, false, PhysicsLayers.Player, PhysicsLayers.AI)]
    [InlineData(0.1f, false, PhysicsLayers.Player, PhysicsLayers.AI)]
    [InlineData(0.1f, true, PhysicsLayers.Player, PhysicsLayers.AI)]
    // The player on a hostile opponent (a raider, a gunner).
    [InlineData(0.1f, false, PhysicsLayers.Enemy, PhysicsLayers.Player)]
    public void A_figure_resting_on_another_slides_off_onto_the_ground(float offset, bool topKnockedDown, int belowLayer, int aboveLayer)
    {
        var f = new CharacterFixture();
        f.Ground();
        var below = f.Figure(Vector3.Zero, floating: false, layer: belowLayer);
        // Steering as hard as the quickest opponent does.
        var above = f.Figure(new Vector3(offset, 2.02f, 0f), t => t.maxAccel = 0.4f, floating: false, layer: aboveLayer);
        // The one on top keeps pressing towards the one below, as an opponent chasing it does.
        above.StartMoving();
        f.Steps(5);
        if (topKnockedDown)
            above.Fall(Vector3.UnitX);

        for (int i = 0; i < 150; i++)
        {
            var to = below.Transform.Position - above.Transform.Position;
            above.Move(new Vector2(to.X, to.Z) * 4f is var m && m.Length() > 1f ? Vector2.Normalize(m) : m);
            f.Steps(1);
        }

        Assert.True(above.Transform.Position.Y < 0.2f, $"still on top, at {above.Transform.Position}");
        Assert.True(below.Transform.Position.Y < 0.2f, $"the one below was lifted to {below.Transform.Position}");
    }

    [Theory]
    [InlineData(0.3f, 1.8f, 3f)] // a shield panel
    [InlineData(1.1f, 1.1f, 1.1f)] // a crate
    [InlineData(6f, 1.2f, 0.6f)] // a long wall
    public void A_figure_thrown_onto_a_wall_slides_off_whatever_it_steers_for(float sizeX, float height, float sizeZ)
    {
        var f = new CharacterFixture();
        f.Ground();
        var wall = f.Box("Wall", new Vector3(0f, height * 0.5f, 0f), new Vector3(sizeX, height, sizeZ), PhysicsLayers.PlayerWall);
        // Steering as hard as the player does.
        var c = f.Figure(new Vector3(0.05f, height + 0.02f, 0.05f), t => t.maxAccel = 0.9f, floating: false);
        c.StartMoving();

        for (int i = 0; i < 150; i++)
        {
            // Pressing back towards the middle of the top, as a figure chasing something behind it would.
            var to = wall.Transform.Position - c.Transform.Position;
            c.Move(Vector2.Normalize(new Vector2(to.X, to.Z) + new Vector2(1e-4f, 0f)));
            f.Steps(1);
        }

        Assert.True(c.Transform.Position.Y < 0.2f, $"still on top, at {c.Transform.Position}");
    }
}
