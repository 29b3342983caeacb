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
}
